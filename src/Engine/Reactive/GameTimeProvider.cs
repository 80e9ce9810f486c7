namespace HatTrick.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> on game time: timers fire from the frame loop, after the frame's
/// updates, in order of due time, and never from another thread.
/// </summary>
internal sealed class GameTimeProvider(Clock clock, Action<Exception> onError) : TimeProvider
{
    private static readonly DateTimeOffset s_epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    // Timers in order of (due time, order of arming). A timer armed again or stopped leaves its old entry behind,
    // skipped when it comes up and swept out when the queue fills its room: arming and firing cost the log of the count.
    private readonly PriorityQueue<GameTimer, (double Due, long Seq)> _queue = new(MinRoom);
    // The entries a sweep keeps, as large as the queue's room.
    private (GameTimer Timer, (double Due, long Seq) Key)[] _kept = new (GameTimer, (double, long))[MinRoom];
    private int _room = MinRoom;
    private int _armed;
    private long _nextSeq;
    // Timers made and not disposed: room for twice as many entries is made as each is made, not as it is armed,
    // so stale entries fill at most half of it before a sweep.
    private int _made;
    private const int MinRoom = 16;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(clock.GameTimeAsDouble * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => s_epoch.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        var room = 2 * ++_made + MinRoom;
        if (_room < room) Grow(Math.Max(room, 2 * _room));
        timer.Change(dueTime, period);
        return timer;
    }

    public int ActiveCount => _armed;

    private double Now => clock.GameTimeAsDouble;

    /// <summary>Fires every timer whose due time has come, earliest first (the first armed first among equals); repeating ones re-arm.</summary>
    public void FireDue()
    {
        var now = clock.GameTimeAsDouble + 1e-9;
        while (_queue.TryPeek(out var next, out var key))
        {
            if (!IsCurrent(next, key))
            {
                _queue.Dequeue();
                continue;
            }
            if (key.Due > now) return;
            _queue.Dequeue();
            if (next.Period > 0) next.Arm(next.Due + next.Period, next.Period);
            else Unschedule(next);
            try { next.Fire(); }
            catch (Exception e) { onError(e); }
        }
    }

    public void Clear()
    {
        foreach (var (timer, _) in _queue.UnorderedItems) timer.Armed = false;
        _queue.Clear();
        _armed = 0;
    }

    private static bool IsCurrent(GameTimer timer, (double Due, long Seq) key) => timer.Armed && timer.Seq == key.Seq;

    private void Schedule(GameTimer timer)
    {
        if (!timer.Armed)
        {
            timer.Armed = true;
            _armed++;
        }
        timer.Seq = _nextSeq++;
        if (_queue.Count == _room) Sweep();
        if (_queue.Count == _room) Grow(2 * _room);
        _queue.Enqueue(timer, (timer.Due, timer.Seq));
    }

    private void Unschedule(GameTimer timer)
    {
        if (!timer.Armed) return;
        timer.Armed = false;
        _armed--;
    }

    private void Grow(int room)
    {
        _room = room;
        _queue.EnsureCapacity(room);
        Array.Resize(ref _kept, room);
    }

    // Drops the entries left behind by re-armed and stopped timers.
    private void Sweep()
    {
        var kept = 0;
        foreach (var (timer, key) in _queue.UnorderedItems)
        {
            if (IsCurrent(timer, key)) _kept[kept++] = (timer, key);
        }
        _queue.Clear();
        for (var i = 0; i < kept; i++) _queue.Enqueue(_kept[i].Timer, _kept[i].Key);
        Array.Clear(_kept, 0, kept);
    }

    private sealed class GameTimer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public double Due;
        public double Period;
        public long Seq;
        public bool Armed;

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
