namespace HatTrick.Engine.Input;

/// <summary>The keyboard keys the engine reads. Values stay below 64 so a frame's keys fit one bit set.</summary>
public enum Key
{
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    F11,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Tab,
}
