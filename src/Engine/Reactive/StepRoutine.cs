using System.Collections;

namespace HatTrick.Engine;

/// <summary>
/// A routine advanced by the frame loop: a C# iterator that yields waits
/// (<see cref="WaitForSeconds"/>, <see cref="Wait.NextFrame"/> or null, <see cref="Wait.NextPhysicsStep"/>,
/// <see cref="WaitWhile"/>, <see cref="WaitUntil"/>, another iterator or routine to run first).
/// </summary>
public sealed class StepRoutine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal StepRoutine(IEnumerator body, Component? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    /// <summary>The component it runs on, or null on the <see cref="RoutineRunner"/>.</summary>
    public Component? Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal enum Phase { Frame, Physics }

    internal Phase WaitPhase;
    internal long ResumeFrame;
    internal long ResumeStep;
    internal double ResumeTime;
    internal Func<bool>? WaitCondition;
    internal bool ConditionHolds;
    internal StepRoutine? WaitFor;

    /// <summary>Stops the routine where it stands.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        Owner?.ForgetRoutine(this);
    }

    /// <summary>Runs the routine up to its next wait; false when it has ended.</summary>
    internal bool Advance(Clock clock)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // The body may have stopped its own routine (by switching its object off, say) just before ending.
                if (IsRunning) _stack.Pop();
                continue;
            }
            if (Classify(top.Current, clock)) return IsRunning;
        }
        Stop();
        return false;
    }

    // Returns true when the yielded value makes the routine wait; false to continue at once.
    private bool Classify(object? yielded, Clock clock)
    {
        WaitCondition = null;
        WaitFor = null;
        WaitPhase = Phase.Frame;
        ResumeFrame = clock.FrameCount + 1;
        ResumeStep = clock.PhysicsStepCount + 1; // yielded inside a step, the wait is for the one after it
        ResumeTime = double.NegativeInfinity;
        switch (yielded)
        {
            case null:
                return true;
            case WaitForSeconds w:
                ResumeTime = clock.GameTimeAsDouble + w.Seconds;
                return true;
            case WaitWhile w:
                if (!w.Condition()) return false;
                WaitCondition = w.Condition;
                ConditionHolds = true;
                return true;
            case WaitUntil w:
                if (w.Condition()) return false;
                WaitCondition = w.Condition;
                ConditionHolds = false;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case StepRoutine other:
                if (!other.IsRunning) return false;
                WaitFor = other;
                return true;
            default:
                if (ReferenceEquals(yielded, Wait.NextPhysicsStep)) WaitPhase = Phase.Physics;
                else if (!ReferenceEquals(yielded, Wait.NextFrame))
                    throw new InvalidOperationException($"A routine yielded '{yielded}', which is not a wait.");
                return true;
        }
    }

    /// <summary>Whether a frame-phase wait is over.</summary>
    internal bool FrameWaitOver(Clock clock)
    {
        if (clock.FrameCount < ResumeFrame) return false;
        if (clock.GameTimeAsDouble + 1e-9 < ResumeTime) return false;
        if (WaitFor is { IsRunning: true }) return false;
        if (WaitCondition is not null && WaitCondition() == ConditionHolds) return false;
        return true;
    }
}
