using System.Numerics;

namespace HatTrick.Engine.Input;

/// <summary>
/// The frame's input: the primary pointer, keys and the gamepad, read from the host's
/// <see cref="IInputSource"/>. Values are copied once at the start of each frame, before physics
/// and Update, and stay the same for the whole frame.
/// </summary>
public static class Input
{
    private const float StickActive = 0.5f;

    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    private static readonly RunLocal<State> s_state = new(() => new State { Source = EngineHost.Current.Options.Input });

    /// <summary>Where input comes from: <see cref="HostOptions.Input"/> unless set; null reads nothing.</summary>
    /// <remarks>A new source is first read at the next frame's start.</remarks>
    public static IInputSource? Source
    {
        get => s_state.Value.Source;
        set => s_state.Value.Source = value;
    }

    /// <summary>Takes down every frame's latched input and duration from the next frame on; null stops.</summary>
    public static Replay.ReplayRecorder? Recorder
    {
        get => s_state.Value.Recorder;
        set => s_state.Value.Recorder = value;
    }

    /// <summary>The primary pointer went down in this frame (also when it is already up again).</summary>
    public static bool GetPointerDown() => s_state.Value.Down;

    /// <summary>The primary pointer is held at the end of this frame's changes.</summary>
    public static bool GetPointer() => s_state.Value.Held;

    /// <summary>The primary pointer went up in this frame.</summary>
    public static bool GetPointerUp() => s_state.Value.Up;

    /// <summary>This frame's presses and releases of the primary pointer, oldest first. The list is reused each frame.</summary>
    public static IReadOnlyList<PointerChange> PointerChanges => s_state.Value.Changes;

    /// <summary>The pointer's position in screen pixels (origin bottom-left, Y up).</summary>
    public static Vector2 PointerPosition => s_state.Value.Position;

    /// <summary>Whether <paramref name="key"/> is held in this frame.</summary>
    public static bool GetKey(Key key) => (s_state.Value.Keys & Bit(key)) != 0;

    /// <summary>Whether <paramref name="key"/> went down in this frame, even if a quick tap has let it go again.</summary>
    /// <remarks>
    /// Only a press the source saw counts, not a key found held: a key pressed while the game stood still (closing
    /// the pause menu with Enter) and still held when it runs again presses nothing in the game.
    /// </remarks>
    public static bool GetKeyDown(Key key) => (s_state.Value.PressedKeys & Bit(key)) != 0;

    /// <summary>Whether <paramref name="key"/> went up in this frame.</summary>
    public static bool GetKeyUp(Key key)
    {
        var s = s_state.Value;
        return (s.Keys & Bit(key)) == 0 && ((s.PreviousKeys | s.PressedKeys) & Bit(key)) != 0;
    }

    /// <summary>The gamepad's left stick in this frame, each axis −1..1, +Y up.</summary>
    public static Vector2 GamepadLeftStick => s_state.Value.Stick;

    /// <summary>The gamepad's confirm button went down in this frame.</summary>
    public static bool GetGamepadConfirmDown() => s_state.Value.Confirm;

    /// <summary>The device whose last press (or stick push) is the newest: what a hint should name.</summary>
    public static InputDevice LastDevice => s_state.Value.LastDevice;

    // Called by the UI system at the start of each frame.
    internal static void Latch()
    {
        var s = s_state.Value;
        s.PreviousKeys = s.Keys;
        s.Changes.Clear();
        var source = s.Source;
        if (source is null)
        {
            s.Down = s.Held = s.Up = s.Confirm = false;
            s.Keys = s.PressedKeys = 0;
            s.Stick = Vector2.Zero;
            Record(s);
            return;
        }

        source.Poll();
        s.Down = s.Up = false;
        // By index: a list behind the interface would hand out a boxed enumerator each frame.
        var changes = source.PointerChanges;
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            s.Changes.Add(change);
            if (change.Pressed) s.Down = true;
            else s.Up = true;
        }
        s.Held = source.PointerHeld;
        s.Position = source.PointerPosition;
        var stickWasActive = s.Stick.LengthSquared() >= StickActive * StickActive;
        s.Stick = source.GamepadLeftStick;
        s.Confirm = source.GamepadConfirmDown;
        ulong keys = 0, pressed = 0;
        foreach (var key in s_keys)
        {
            if (source.IsKeyHeld(key)) keys |= Bit(key);
            if (source.WasKeyPressed(key)) pressed |= Bit(key);
        }
        s.Keys = keys;
        s.PressedKeys = pressed;

        if (s.Down) s.LastDevice = InputDevice.Pointer;
        if (pressed != 0) s.LastDevice = InputDevice.Keyboard;
        if (s.Confirm || (!stickWasActive && s.Stick.LengthSquared() >= StickActive * StickActive)) s.LastDevice = InputDevice.Gamepad;
        Record(s);
    }

    // What the frame latched is all a replay needs from the devices: one place takes it down.
    private static void Record(State s)
    {
        if (s.Recorder is not { } recorder) return;
        PointerChange[] changes = s.Changes.Count == 0 ? [] : [.. s.Changes];
        recorder.Add(new Replay.ReplayFrame(Time.UnscaledDeltaTime, Screen.Width, Screen.Height, changes, s.Held, s.Position, s.Stick, s.Confirm, s.Keys, s.PressedKeys));
    }

    private static ulong Bit(Key key) => 1UL << (int)key;

    private sealed class State
    {
        public IInputSource? Source;
        public bool Down, Held, Up, Confirm;
        public Vector2 Position, Stick;
        public ulong Keys, PreviousKeys, PressedKeys;
        public InputDevice LastDevice;
        public Replay.ReplayRecorder? Recorder;
        public readonly List<PointerChange> Changes = [];
    }
}
