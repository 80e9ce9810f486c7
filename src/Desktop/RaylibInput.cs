using System.Numerics;
using Raylib_cs;

namespace HatTrick.Desktop;

/// <summary>
/// The keyboard, mouse and first gamepad as Raylib reports them after each frame's event poll. The desktop's
/// own screens read commands from here; the engine's input sources (pointer, joystick axes) read the same devices.
/// </summary>
internal sealed class RaylibInput
{
    private const int Pad = 0;
    private const float StickThreshold = 0.6f;
    private readonly HashSet<KeyboardKey> _pressed = [];
    private int _stickRow; // -1 up, 1 down, 0 centred: a held stick moves the selection once

    /// <summary>Call once per frame, before any question about keys.</summary>
    public void BeginFrame()
    {
        // A tap shorter than a frame is pressed and released within one poll and never looks "down";
        // Raylib's key queue still has it.
        _pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)key);
    }

    public bool KeyPressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

    private static bool AltDown => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>F11 or Alt+Enter.</summary>
    public bool FullscreenPressed() => KeyPressed(KeyboardKey.F11) || (KeyPressed(KeyboardKey.Enter) && AltDown);

    public MenuCommands ReadMenu()
    {
        var pad = Raylib.IsGamepadAvailable(Pad);
        var stickUp = false;
        var stickDown = false;
        if (pad)
        {
            var y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
            var row = y < -StickThreshold ? -1 : y > StickThreshold ? 1 : 0;
            stickUp = row == -1 && _stickRow != -1;
            stickDown = row == 1 && _stickRow != 1;
            _stickRow = row;
        }

        bool PadPressed(GamepadButton b) => pad && Raylib.IsGamepadButtonPressed(Pad, b);
        var escape = KeyPressed(KeyboardKey.Escape);
        return new MenuCommands(
            Up: KeyPressed(KeyboardKey.Up) || KeyPressed(KeyboardKey.W) || PadPressed(GamepadButton.LeftFaceUp) || stickUp,
            Down: KeyPressed(KeyboardKey.Down) || KeyPressed(KeyboardKey.S) || PadPressed(GamepadButton.LeftFaceDown) || stickDown,
            Confirm: (KeyPressed(KeyboardKey.Enter) && !AltDown) || KeyPressed(KeyboardKey.KpEnter) || KeyPressed(KeyboardKey.Space) || PadPressed(GamepadButton.RightFaceDown),
            Back: escape || PadPressed(GamepadButton.RightFaceRight),
            TogglePause: escape || PadPressed(GamepadButton.MiddleRight),
            Pointer: Raylib.GetMousePosition(),
            PointerMoved: Raylib.GetMouseDelta() != Vector2.Zero,
            PointerPressed: Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerReleased: Raylib.IsMouseButtonReleased(MouseButton.Left));
    }
}
