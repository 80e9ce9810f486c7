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
    private int _stickRow; // -1 up, 1 down, 0 centred: a held stick moves the selection once

    /// <summary>F11 or Alt+Enter.</summary>
    public static bool FullscreenPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    public MenuCommands ReadMenu()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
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
        var mouseDelta = Raylib.GetMouseDelta();
        return new MenuCommands(
            Up: Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.W) || PadPressed(GamepadButton.LeftFaceUp) || stickUp,
            Down: Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.S) || PadPressed(GamepadButton.LeftFaceDown) || stickDown,
            Confirm: (Raylib.IsKeyPressed(KeyboardKey.Enter) && !alt) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space) || PadPressed(GamepadButton.RightFaceDown),
            Back: Raylib.IsKeyPressed(KeyboardKey.Escape) || PadPressed(GamepadButton.RightFaceRight),
            TogglePause: Raylib.IsKeyPressed(KeyboardKey.Escape) || PadPressed(GamepadButton.MiddleRight),
            Pointer: Raylib.GetMousePosition(),
            PointerMoved: mouseDelta != Vector2.Zero,
            PointerPressed: Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerReleased: Raylib.IsMouseButtonReleased(MouseButton.Left));
    }
}
