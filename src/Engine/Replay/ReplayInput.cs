/*
 * Poll copies the next recorded frame into one field, which the input members read until the
 * following Poll.
 */
using System.Numerics;
using HatTrick.Engine.Input;

namespace HatTrick.Engine.Replay;

/// <summary>Plays a replay's input back, one recorded frame per poll; past the end nothing is touched.</summary>
public sealed class ReplayInput(IReadOnlyList<ReplayFrame> frames) : IInputSource
{
    private int _next;
    private ReplayFrame _frame;

    /// <summary>
    /// The default frame, held before the first Poll and past the end, has a null array.
    /// </summary>
    public IReadOnlyList<PointerChange> PointerChanges => _frame.PointerChanges ?? [];

    public bool PointerHeld => _frame.PointerHeld;

    public Vector2 PointerPosition => _frame.Pointer;

    public Vector2 GamepadLeftStick => _frame.Stick;

    public bool GamepadConfirmDown => _frame.Confirm;

    /// <summary>
    /// A ulong shift uses only six bits of its count, so key value 64 would test bit 0.
    /// </summary>
    public bool IsKeyHeld(Key key) => (_frame.Keys & (1UL << (int)key)) != 0;

    public bool WasKeyPressed(Key key) => (_frame.PressedKeys & (1UL << (int)key)) != 0;

    public void Poll() => _frame = _next < frames.Count ? frames[_next++] : default;
}
