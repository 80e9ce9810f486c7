namespace HatTrick.Engine;

/// <summary>One loaded scene: its root objects and every object in it.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly HashSet<GameObject> _objects = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's place in the build list, or -1 for a scene made in code.</summary>
    public int BuildIndex { get; }

    /// <summary>True once loading has finished and until the scene is unloaded.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The objects at the root of the scene, in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Number of objects in the scene, at any depth.</summary>
    public int ObjectCount => _objects.Count;

    // Versions are drawn from one count for every scene, so no two scenes ever show the same one.
    private static long s_lastVersion;

    /// <summary>
    /// Changes whenever an object or a component joins or leaves the scene or an object moves in its
    /// hierarchy, and differs from every other scene's: while it stays the same,
    /// <see cref="FindAll{T}(List{T}, bool)"/> with inactive objects included finds what it found before,
    /// in the same order.
    /// </summary>
    public long HierarchyVersion { get; private set; } = Interlocked.Increment(ref s_lastVersion);

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, inactive ones included when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every component of type <typeparamref name="T"/> in the
    /// scene, in the same order as <see cref="FindAll{T}(bool)"/>; allocates nothing once the list has grown.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var root in _roots) root.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> among active objects, or null.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void AddRoot(GameObject obj)
    {
        _roots.Add(obj);
        HierarchyChanged();
    }

    internal void RemoveRoot(GameObject obj)
    {
        _roots.Remove(obj);
        HierarchyChanged();
    }

    internal void Register(GameObject obj)
    {
        _objects.Add(obj);
        HierarchyChanged();
    }

    internal void Unregister(GameObject obj)
    {
        _objects.Remove(obj);
        HierarchyChanged();
    }

    internal void HierarchyChanged() => HierarchyVersion = Interlocked.Increment(ref s_lastVersion);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
