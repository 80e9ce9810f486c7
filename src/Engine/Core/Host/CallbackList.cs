namespace HatTrick.Engine;

/// <summary>
/// Started components that take one per-frame call, kept in execution order then creation order.
/// Removal is lazy: gone components are skipped and swept out after the pass.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component> _items = [];
    private bool _needsSweep;
    // Components made that may join, so that their first start (a pool's copy taken for the first time) grows nothing.
    private int _room;

    /// <summary>Makes room for one more component that may join later.</summary>
    public void Reserve()
    {
        _room++;
        if (_items.Capacity < _room) _items.EnsureCapacity(_room);
    }

    /// <summary>Gives back the room of a component gone.</summary>
    public void Release() => _room = Math.Max(0, _room - 1);

    public void Add(Component component)
    {
        var key = (ComponentType.Of(component.GetType()).Order, component.CreationSeq);
        var lo = 0;
        var hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            var m = _items[mid];
            var mk = (ComponentType.Of(m.GetType()).Order, m.CreationSeq);
            if (mk.CompareTo(key) <= 0) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, component);
    }

    public void MarkForSweep() => _needsSweep = true;

    /// <summary>Calls <paramref name="call"/> on each live, enabled component; those added meanwhile wait for the next pass.</summary>
    public void Run(Action<Component> call, Action<Component, Exception> onError)
    {
        var count = _items.Count;
        for (var i = 0; i < count && i < _items.Count; i++)
        {
            var c = _items[i];
            if (c.IsDestroyed) { _needsSweep = true; continue; }
            if (!c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { onError(c, e); }
        }
        if (_needsSweep)
        {
            _items.RemoveAll(c => c.IsDestroyed);
            _needsSweep = false;
        }
    }

    public void Clear() => _items.Clear();

    public int Count => _items.Count;
}
