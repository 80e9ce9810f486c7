using System.Collections;
using R3;

namespace HatTrick.Game.Platform;

/// <summary>A list with add and remove whose count can be watched.</summary>
public sealed class ObservableList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items = [];
    private readonly ReactiveProperty<int> _count = new(0);

    /// <summary>Number of items now.</summary>
    public int Count => _items.Count;

    /// <summary>The count: the current value at once, then every change.</summary>
    public ReadOnlyReactiveProperty<int> ObservableCount => _count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        _items.Add(item);
        _count.Value = _items.Count;
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/>; false when it was not there.</summary>
    public bool Remove(T item)
    {
        if (!_items.Remove(item)) return false;
        _count.Value = _items.Count;
        return true;
    }

    public void Clear()
    {
        _items.Clear();
        _count.Value = 0;
    }

    public bool Contains(T item) => _items.Contains(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
