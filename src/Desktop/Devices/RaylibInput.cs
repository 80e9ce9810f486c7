using System.Numerics;
using HatTrick.Engine.Input;
using Raylib_cs;

namespace HatTrick.Desktop.Devices;

/// <summary>
/// The keyboard, mouse and first gamepad as Raylib reports them after each frame's event poll. The desktop's
/// own screens read commands from here, and the engine reads it as its input source (polled at the start of
/// every game frame).
/// </summary>
/// <remarks>
/// The primary pointer is the left mouse button; Raylib's desktop backends deliver a touch screen's first
/// touch as that button too. Positions are turned from Raylib's top-left origin into the engine's bottom-left one.
/// </remarks>
internal sealed class RaylibInput : IInputSource
{
    private const int Pad = 0;
    private const float StickThreshold = 0.6f;

    private static readonly KeyboardKey[][] KeysOf = BuildKeyMap();

    private readonly HashSet<KeyboardKey> _pressed = [];
    private readonly List<(bool Pressed, Vector2 Mouse)> _buttonEvents = [];
    private readonly List<PointerChange> _changes = [];
    private int _stickRow; // -1 up, 1 down, 0 centred: a held stick moves the selection once

    /// <summary>Call once per frame, before any question about keys.</summary>
    public void BeginFrame()
    {
        // A tap shorter than a frame is pressed and released within one poll and never looks "down";
        // Raylib's key queue still has it.
        _pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)key);

        // The same for the mouse button; what the game does not read this frame (a paused game) is dropped.
        _buttonEvents.Clear();
        if (GlfwMouseButtons.Install()) GlfwMouseButtons.Drain(_buttonEvents);
        else
        {
            var mouse = Raylib.GetMousePosition();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _buttonEvents.Add((true, mouse));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _buttonEvents.Add((false, mouse));
        }
    }

    private bool AnyButtonEvent(bool pressed) => _buttonEvents.Exists(e => e.Pressed == pressed);

    public bool KeyPressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

    private static bool AltDown => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static bool PadAvailable => Raylib.IsGamepadAvailable(Pad);

    /// <summary>F11 or Alt+Enter.</summary>
    public bool FullscreenPressed() => KeyPressed(KeyboardKey.F11) || (KeyPressed(KeyboardKey.Enter) && AltDown);

    public MenuCommands ReadMenu()
    {
        var pad = PadAvailable;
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
            PointerPressed: AnyButtonEvent(pressed: true),
            PointerReleased: AnyButtonEvent(pressed: false));
    }

    // The engine's view of the same devices. Raylib has already taken the frame's events, so polling here only
    // copies what it knows into the values below.

    public IReadOnlyList<PointerChange> PointerChanges => _changes;

    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 GamepadLeftStick { get; private set; }

    public bool GamepadConfirmDown { get; private set; }

    public void Poll()
    {
        var (sw, sh, rw, rh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _changes.Clear();
        foreach (var (pressed, mouse) in _buttonEvents) _changes.Add(new PointerChange(pressed, ToEngineScreen(mouse, sw, sh, rw, rh)));
        PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerPosition = ToEngineScreen(Raylib.GetMousePosition(), sw, sh, rw, rh);

        var pad = PadAvailable;
        // Raylib's stick Y grows downward; the engine's grows up.
        GamepadLeftStick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero;
        GamepadConfirmDown = pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown);
    }

    public bool WasKeyPressed(Key key)
    {
        // Alt+Enter is the fullscreen switch, not a confirm.
        if (key == Key.Enter && AltDown) return false;
        foreach (var k in KeysOf[(int)key])
        {
            if (_pressed.Contains(k)) return true;
        }
        return false;
    }

    public bool IsKeyHeld(Key key)
    {
        if (key == Key.Enter && AltDown) return false;
        foreach (var k in KeysOf[(int)key])
        {
            // A queued tap counts as held for its frame, so a press shorter than a frame still shows as a key-down.
            if (Raylib.IsKeyDown(k) || _pressed.Contains(k)) return true;
        }
        return false;
    }

    /// <summary>
    /// A mouse position (window points, top-left origin) as engine screen pixels (bottom-left origin): scaled to the
    /// render size when the two differ (a high-density display), then flipped.
    /// </summary>
    public static Vector2 ToEngineScreen(Vector2 mouse, int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        var sx = screenWidth > 0 ? (float)renderWidth / screenWidth : 1f;
        var sy = screenHeight > 0 ? (float)renderHeight / screenHeight : 1f;
        return new Vector2(mouse.X * sx, renderHeight - mouse.Y * sy);
    }

    private static KeyboardKey[][] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length][];
        foreach (var key in Enum.GetValues<Key>())
        {
            map[(int)key] = key switch
            {
                Key.W => [KeyboardKey.W],
                Key.A => [KeyboardKey.A],
                Key.S => [KeyboardKey.S],
                Key.D => [KeyboardKey.D],
                Key.Up => [KeyboardKey.Up],
                Key.Down => [KeyboardKey.Down],
                Key.Left => [KeyboardKey.Left],
                Key.Right => [KeyboardKey.Right],
                Key.Space => [KeyboardKey.Space],
                Key.Enter => [KeyboardKey.Enter, KeyboardKey.KpEnter],
                Key.Escape => [KeyboardKey.Escape],
                Key.F11 => [KeyboardKey.F11],
                Key.Digit1 => [KeyboardKey.One, KeyboardKey.Kp1],
                Key.Digit2 => [KeyboardKey.Two, KeyboardKey.Kp2],
                Key.Digit3 => [KeyboardKey.Three, KeyboardKey.Kp3],
                Key.Digit4 => [KeyboardKey.Four, KeyboardKey.Kp4],
                Key.Digit5 => [KeyboardKey.Five, KeyboardKey.Kp5],
                Key.Tab => [KeyboardKey.Tab],
                _ => [],
            };
        }
        return map;
    }
}
