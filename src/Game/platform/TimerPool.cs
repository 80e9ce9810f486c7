using HatTrick.Engine;

namespace HatTrick.Game.Platform;

/// <summary>
/// One-shot game-time timers, tied to nothing, that are armed again once they have fired: an owner that
/// starts one per event allocates only when more are pending at once than ever before. They fire where
/// <see cref="OneShotTimer"/>'s do, in order of due time.
/// </summary>
public sealed class TimerPool<T>(T target, Action<T> fired) where T : class
{
    private readonly Stack<Entry> _spare = new();
    private readonly T _target = target;
    private readonly Action<T> _fired = fired;

    /// <summary>Calls the pool's action on its target <paramref name="seconds"/> of game time from now.</summary>
    public void Start(float seconds)
    {
        var entry = _spare.Count > 0 ? _spare.Pop() : new Entry(this);
        entry.Timer.Change(TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
    }

    /// <summary>Makes timers ahead, so that the first <paramref name="count"/> pending at once allocate nothing.</summary>
    public TimerPool<T> Reserve(int count)
    {
        while (_spare.Count < count) _spare.Push(new Entry(this));
        return this;
    }

    private sealed class Entry
    {
        private readonly TimerPool<T> _pool;

        public Entry(TimerPool<T> pool)
        {
            _pool = pool;
            Timer = EngineHost.Current.TimeProvider.CreateTimer(static state => ((Entry)state!).Fire(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }

        public ITimer Timer { get; }

        private void Fire()
        {
            _pool._spare.Push(this);
            _pool._fired(_pool._target);
        }
    }
}
