namespace HatTrick.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> on game time: timers fire from the frame loop, after the frame's
/// updates, in order of due time, and never from another thread.
/// </summary>
internal sealed class GameTimeProvider(Clock clock, Action<Exception> onError) : TimeProvider
{
    private static readonly DateTimeOffset s_epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    // A min-heap on (due time, order of arming). A timer armed again or stopped leaves its old entry behind,
    // skipped when it comes up and swept out when the heap fills: arming and firing cost the log of the count.
    private Entry[] _heap = new Entry[MinRoom];
    private int _count;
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
        if (_heap.Length < room) Array.Resize(ref _heap, Math.Max(room, 2 * _heap.Length));
        timer.Change(dueTime, period);
        return timer;
    }

    public int ActiveCount => _armed;

    private double Now => clock.GameTimeAsDouble;

    /// <summary>Fires every timer whose due time has come, earliest first (the first armed first among equals); repeating ones re-arm.</summary>
    public void FireDue()
    {
        var now = clock.GameTimeAsDouble + 1e-9;
        while (_count > 0)
        {
            var top = _heap[0];
            if (!IsCurrent(top))
            {
                PopTop();
                continue;
            }
            if (top.Due > now) return;
            PopTop();
            var next = top.Timer;
            if (next.Period > 0) next.Arm(next.Due + next.Period, next.Period);
            else Unschedule(next);
            try { next.Fire(); }
            catch (Exception e) { onError(e); }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++) _heap[i].Timer.Armed = false;
        Array.Clear(_heap, 0, _count);
        _count = 0;
        _armed = 0;
    }

    private static bool IsCurrent(in Entry e) => e.Timer.Armed && e.Timer.Seq == e.Seq;

    private void Schedule(GameTimer timer)
    {
        if (!timer.Armed)
        {
            timer.Armed = true;
            _armed++;
        }
        timer.Seq = _nextSeq++;
        if (_count == _heap.Length) Sweep();
        if (_count == _heap.Length) Array.Resize(ref _heap, 2 * _heap.Length);
        _heap[_count] = new Entry(timer.Due, timer.Seq, timer);
        SiftUp(_count++);
    }

    private void Unschedule(GameTimer timer)
    {
        if (!timer.Armed) return;
        timer.Armed = false;
        _armed--;
    }

    // Drops the entries left behind by re-armed and stopped timers, then orders the rest into a heap again.
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (IsCurrent(_heap[i])) _heap[kept++] = _heap[i];
        }
        Array.Clear(_heap, kept, _count - kept);
        _count = kept;
        for (var i = _count / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    private void PopTop()
    {
        _count--;
        _heap[0] = _heap[_count];
        _heap[_count] = default;
        if (_count > 0) SiftDown(0);
    }

    private void SiftUp(int i)
    {
        var e = _heap[i];
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (!Earlier(e, _heap[parent])) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = e;
    }

    private void SiftDown(int i)
    {
        var e = _heap[i];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Earlier(_heap[child + 1], _heap[child])) child++;
            if (!Earlier(_heap[child], e)) break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = e;
    }

    private static bool Earlier(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    private readonly record struct Entry(double Due, long Seq, GameTimer Timer);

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
