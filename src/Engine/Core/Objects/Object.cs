namespace HatTrick.Engine;

/// <summary>
/// Base of everything that lives in a scene or in content: scene objects, components and assets.
/// </summary>
/// <remarks>
/// A destroyed object stays a valid reference; check <see cref="IsDestroyed"/> or <see cref="IsAlive"/>
/// before using one that may have gone.
/// </remarks>
public abstract class Object
{
    private static int s_nextId;
    private List<IDisposable>? _owned;

    protected Object() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>A number unique to this object within the process.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been removed at the end of a frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Object? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>Copies a template's tree under <paramref name="parent"/> (local placement kept).</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Object =>
        Instantiator.Copy(template, parent);

    /// <summary>
    /// Copies a template's tree under <paramref name="parent"/> switched off: none of the copy's
    /// components is created or enabled until something switches it on.
    /// </summary>
    public static T InstantiateInactive<T>(T template, Transform? parent = null) where T : Object =>
        Instantiator.Copy(template, parent, active: false);

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : Object => Instantiator.Copy(template, parent, position, rotation);

    /// <summary>
    /// Removes an object or a component at the end of the frame in which <paramref name="delay"/>
    /// seconds of game time have passed.
    /// </summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineHost.Current.Destruction.Request(obj, delay);
    }

    /// <summary>Ties a disposable to this object: it is disposed when the object is destroyed.</summary>
    internal void Own(IDisposable disposable)
    {
        if (IsDestroyed)
        {
            disposable.Dispose();
            return;
        }
        (_owned ??= []).Add(disposable);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        if (_owned is null) return;
        var owned = _owned;
        _owned = null;
        foreach (var d in owned) d.Dispose();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
