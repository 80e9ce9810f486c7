using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.UI;

namespace HatTrick.Game.UI;

/// <summary>The hint's words name the controls of the device the player used last: the screen, the keys or the stick.</summary>
public sealed class MoveHint : Behaviour
{
    /// <summary>The label that says how to move.</summary>
    public Text? text_t;

    /// <summary>For a finger or a mouse.</summary>
    public string pointerText = "DRAG TO MOVE";

    /// <summary>For the keyboard.</summary>
    public string keyboardText = "WASD TO MOVE";

    /// <summary>For a gamepad.</summary>
    public string gamepadText = "STICK TO MOVE";

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (text_t is null) return;
        text_t.Value = Input.LastDevice switch
        {
            InputDevice.Keyboard => keyboardText,
            InputDevice.Gamepad => gamepadText,
            _ => pointerText,
        };
    }
}
