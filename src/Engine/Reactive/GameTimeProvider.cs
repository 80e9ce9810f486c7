namespace HatTrick.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> on game time: timers fire from the frame loop, after the frame's
/// updates, in order of due time, and never from another thread.
/// </summary>
internal sealed class GameTimeProvider(Clock clock, Action<Exception> onError) : TimeProvider
{
    private static readonly DateTimeOffset s_epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<GameTimer> _timers = [];
    private long _nextSeq;
    // Timers made and not disposed: the most that can be due at once, room made as each is made, not as it is armed.
    private int _made;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(clock.GameTimeAsDouble * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => s_epoch.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        _timers.EnsureCapacity(++_made);
        timer.Change(dueTime, period);
        return timer;
    }

    public int ActiveCount => _timers.Count;

    private double Now => clock.GameTimeAsDouble;

    /// <summary>Fires every timer whose due time has come, earliest first; repeating ones re-arm.</summary>
    public void FireDue()
    {
        var now = clock.GameTimeAsDouble + 1e-9;
        while (true)
        {
            GameTimer? next = null;
            foreach (var t in _timers)
            {
                if (t.Due <= now && (next is null || t.Due < next.Due || (t.Due == next.Due && t.Seq < next.Seq))) next = t;
            }
            if (next is null) return;
            if (next.Period > 0) next.Arm(next.Due + next.Period, next.Period);
            else _timers.Remove(next);
            try { next.Fire(); }
            catch (Exception e) { onError(e); }
        }
    }

    public void Clear() => _timers.Clear();

    private void Schedule(GameTimer timer)
    {
        timer.Seq = _nextSeq++;
        if (!_timers.Contains(timer)) _timers.Add(timer);
    }

    private void Unschedule(GameTimer timer) => _timers.Remove(timer);

    private sealed class GameTimer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public double Due;
        public double Period;
        public long Seq;

        public void Fire() => callback(state);

        public void Arm(double due, double period)
        {
            Due = due;
            Period = period;
            owner.Schedule(this);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                owner.Unschedule(this);
                return true;
            }
            var p = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            Arm(owner.Now + Math.Max(0, dueTime.TotalSeconds), p);
            return true;
        }

        private bool _disposed;

        public void Dispose()
        {
            owner.Unschedule(this);
            if (_disposed) return;
            _disposed = true;
            owner._made--;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
