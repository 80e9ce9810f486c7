namespace HatTrick.Engine.Animation;

public sealed partial class Animator
{
    // Bounds the work of one frame when content makes states hand over to each other without end.
    private const int MaxTransitionsPerFrame = 8;
    private const long MaxPassesPerFrame = 1000;

    private StatePlayback? _current;
    private StatePlayback? _previous;
    private StatePlayback? _spare;
    private double _fadeElapsed;
    private double _fadeDuration;
    private readonly List<PendingEvent> _pending = [];

    /// <summary>Enters the default state at time 0, with no cross-fade.</summary>
    private void Restart()
    {
        ForgetBindings();
        _previous = null;
        var compiled = _compiled;
        if (compiled is null || compiled.DefaultState < 0)
        {
            _current = null;
            return;
        }
        BindAll(compiled);
        (_current ??= new StatePlayback()).Enter(compiled.States[compiled.DefaultState]);
    }

    private void Evaluate(double dt)
    {
        _pending.Clear();
        double done = 0;
        for (var taken = 0; ; taken++)
        {
            var remaining = dt - done;
            var delay = 0.0;
            var next = taken < MaxTransitionsPerFrame ? NextTransition(remaining, out delay) : null;
            if (next is null)
            {
                Advance(remaining, done);
                break;
            }
            Advance(delay, done);
            done += delay;
            Take(next);
        }
        if (ApplyPose()) FireEvents();
        _pending.Clear();
    }

    /// <summary>The transition that comes due first within <paramref name="remaining"/> seconds, earliest listed on ties.</summary>
    private CompiledTransition? NextTransition(double remaining, out double delay)
    {
        var current = _current!;
        CompiledTransition? best = null;
        delay = double.PositiveInfinity;
        foreach (var t in _compiled!.AnyState)
        {
            if (t.To == current.State.Index && !t.CanTransitionToSelf) continue;
            Consider(t, current, remaining, ref best, ref delay);
        }
        foreach (var t in current.State.Transitions) Consider(t, current, remaining, ref best, ref delay);
        return best;
    }

    private void Consider(CompiledTransition t, StatePlayback current, double remaining, ref CompiledTransition? best, ref double bestDelay)
    {
        if (!ConditionsHold(t)) return;
        var d = t.HasExitTime ? DelayUntilExit(current, t.ExitTime) : 0.0;
        if (d <= remaining && d < bestDelay)
        {
            best = t;
            bestDelay = d;
        }
    }

    private bool ConditionsHold(CompiledTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var v = _values[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>Animator seconds until the state reaches the exit time (0 when it may leave now).</summary>
    private static double DelayUntilExit(StatePlayback p, float exitTime)
    {
        var state = p.State;
        var length = state.Length;
        var exitAt = exitTime * length;
        double target;
        if (!state.Loop || exitTime >= 1f)
        {
            if (p.Time >= exitAt) return 0;
            target = exitAt;
        }
        else
        {
            // In a looping state an exit time below 1 comes round once per pass; an instant already
            // passed belongs to an earlier evaluation.
            var passes = (p.Time - exitAt) / length;
            var k = Math.Max(0.0, p.Fresh ? Math.Ceiling(passes) : Math.Floor(passes) + 1);
            target = k * length + exitAt;
        }
        return state.Speed > 0 ? (target - p.Time) / state.Speed : double.PositiveInfinity;
    }

    private void Take(CompiledTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.ConsumesTrigger) _values[c.Parameter] = 0f;
        }
        if (t.Duration > 0)
        {
            // The state left fades out; one fading already is dropped.
            var fresh = _previous ?? _spare ?? new StatePlayback();
            if (ReferenceEquals(fresh, _spare)) _spare = null;
            _previous = _current;
            _current = fresh;
            _fadeElapsed = 0;
            _fadeDuration = t.Duration;
        }
        else if (_previous is not null)
        {
            _spare = _previous;
            _previous = null;
        }
        _current!.Enter(_compiled!.States[t.To]);
    }

    private void Advance(double step, double frameOffset)
    {
        AdvanceOne(_current!, step, frameOffset);
        if (_previous is null) return;
        AdvanceOne(_previous, step, frameOffset);
        _fadeElapsed += step;
        if (_fadeElapsed < _fadeDuration) return;
        _spare = _previous;
        _previous = null;
    }

    private void AdvanceOne(StatePlayback p, double step, double frameOffset)
    {
        var state = p.State;
        var t0 = p.Time;
        var t1 = t0 + step * state.Speed;
        if (state.Clip is { Events.Length: > 0 } clip) CollectEvents(clip, state, t0, t1, p.Fresh, frameOffset);
        p.Time = t1;
        p.Fresh = false;
    }

    /// <summary>Queues the events whose instants lie in (t0, t1] of state time ([t0, t1] just after entering), pass by pass.</summary>
    private void CollectEvents(CompiledClip clip, CompiledState state, double t0, double t1, bool fresh, double frameOffset)
    {
        var times = clip.EventTimes;
        var length = state.Length;
        long first = 0, last = 0;
        if (state.Loop)
        {
            // An event at the very end of a pass can fall in the window of the pass before t0's.
            first = Math.Max(0, (long)Math.Floor(t0 / length) - 1);
            last = (long)Math.Floor(t1 / length);
            first = Math.Max(first, last - MaxPassesPerFrame);
        }
        for (var pass = first; pass <= last; pass++)
        {
            for (var i = 0; i < times.Length; i++)
            {
                var at = pass * length + times[i];
                if (at > t1) break;
                if (at < t0 || (at == t0 && !fresh)) continue;
                var offset = state.Speed > 0 ? frameOffset + (at - t0) / state.Speed : frameOffset;
                Queue(new PendingEvent(clip.Events[i], clip, offset));
            }
        }
    }

    // Keeps the queue in time order; events of one instant stay in the order they were passed.
    private void Queue(PendingEvent e)
    {
        var i = _pending.Count;
        while (i > 0 && _pending[i - 1].At > e.At) i--;
        _pending.Insert(i, e);
    }
}
