namespace HatTrick.Engine;

/// <summary>The host's waiting routines, resumed in the frame phase or the physics phase.</summary>
internal sealed class RoutineScheduler(EngineHost host)
{
    private readonly List<StepRoutine> _waiting = [];

    public int Count => _waiting.Count;

    public void Start(StepRoutine routine)
    {
        if (Advance(routine)) _waiting.Add(routine);
    }

    /// <summary>Physics phase: routines waiting for the next physics step.</summary>
    public void ResumePhysics() => Resume(StepRoutine.Phase.Physics);

    /// <summary>Frame phase: routines waiting for a frame, for seconds or on a condition.</summary>
    public void ResumeFrame() => Resume(StepRoutine.Phase.Frame);

    private void Resume(StepRoutine.Phase phase)
    {
        var count = _waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _waiting[i];
            if (r is null) continue;
            if (!r.IsRunning || r.Owner is { IsDestroyed: true }) { _waiting[i] = null!; continue; }
            if (r.WaitPhase != phase) continue;
            bool due;
            try { due = phase == StepRoutine.Phase.Physics ? host.Clock.PhysicsStepCount >= r.ResumeStep : r.FrameWaitOver(host.Clock); }
            catch (Exception e) { host.ReportException(r.Owner, e); r.Stop(); _waiting[i] = null!; continue; }
            if (!due) continue;
            if (!Advance(r)) _waiting[i] = null!;
        }
        _waiting.RemoveAll(static r => r is null || !r.IsRunning);
    }

    private bool Advance(StepRoutine routine)
    {
        try { return routine.Advance(host.Clock); }
        catch (Exception e)
        {
            routine.Stop();
            host.ReportException(routine.Owner, e);
            return false;
        }
    }

    public void Clear() => _waiting.Clear();
}
