namespace HatTrick.Engine;

/// <summary>
/// A scene object: a named node of the scene tree that carries components.
/// </summary>
/// <remarks>
/// A new object joins the scene that is being loaded, or else the active scene. A template
/// (<see cref="CreateTemplate"/>) belongs to no scene and is never created; copies of it are.
/// </remarks>
public sealed partial class GameObject : Object
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _removing;

    /// <summary>Makes an active object in the current scene, at its root.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineHost.Current.SceneForNewObjects)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = scene;
        if (scene is not null)
        {
            scene.AddRoot(this);
            scene.Register(this);
            _activeInHierarchy = scene.IsLive;
            Lifecycle.Register(Transform);
        }
    }

    /// <summary>Makes a template object: part of no scene, never created, only copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateDetached(string name) => new(name, null);

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>A label that colliders and game code recognise, "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    // Counts layer changes of every object, so a cache of who is on which layer can tell it still holds.
    private static int s_layerChanges;
    private int _layer;

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Interlocked, as templates may change on other threads.
            Interlocked.Increment(ref s_layerChanges);
        }
    }

    /// <summary>Bumped whenever any object's layer changes.</summary>
    internal static int LayerChanges => Volatile.Read(ref s_layerChanges);

    /// <summary>The scene the object belongs to, or null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for an object that belongs to no scene.</summary>
    public bool IsTemplate => Scene is null;

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and all its ancestors are active, in a live scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// True while the object or one of its ancestors is being removed: its removal calls are running, so it
    /// hears nothing more even though parts of it are not marked destroyed yet.
    /// </summary>
    internal bool IsBeingDestroyed
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject._removing) return true;
            }
            return false;
        }
    }

    internal void MarkRemoving() => _removing = true;

    /// <summary>The parent object, or null at the root.</summary>
    public GameObject? Parent => Transform.Parent?.GameObject;

    /// <summary>The components on this object, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    // Walked on every switch of a pooled object; a List's own enumerator does not box.
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Switches the object on or off. Components of every object that enters the active hierarchy
    /// get <c>OnEnable</c> (after <c>Awake</c> if never created); those that leave it get <c>OnDisable</c>.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = _activeInHierarchy;
        _activeSelf = value;
        HierarchyActivityMayHaveChanged(was);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>The first component of <paramref name="type"/> on this object.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every active <typeparamref name="T"/> on this object and below it to <paramref name="list"/>, depth first.</summary>
    internal void GetComponentsInChildren<T>(List<T> list) where T : class => CollectInChildren(list, includeInactive: false);

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Adds a new component; on an active object it is created at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of <paramref name="type"/>; on an active object it is created at once.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        AttachWithoutCreating(component);
        if (_activeInHierarchy) Lifecycle.Create(component);
        return component;
    }

    internal void AttachWithoutCreating(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (Scene is null) return;
        Scene.HierarchyChanged();
        Lifecycle.Register(component);
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Scene?.HierarchyChanged();
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        var fromTemplate = Scene is null;
        Scene?.Unregister(this);
        Scene = scene;
        scene?.Register(this);
        // Parts of a template had no place in creation order; they take one on entering a scene.
        if (fromTemplate && scene is not null)
        {
            foreach (var c in _components) Lifecycle.Register(c);
        }
        foreach (var child in Transform.ChildList) child.GameObject.MoveToScene(scene);
    }

    /// <summary>Recomputes activity below this object and runs the enable/disable calls that follow.</summary>
    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        var now = _activeSelf && Scene is { IsLive: true } && (Parent?._activeInHierarchy ?? true);
        if (now == wasActive)
        {
            _activeInHierarchy = now;
            return;
        }
        var changed = Lifecycle.RentObjects();
        CollectActivityChange(now, changed);
        if (now) Lifecycle.Activate(changed);
        else Lifecycle.Deactivate(changed);
        Lifecycle.ReturnObjects(changed);
    }

    private void CollectActivityChange(bool now, List<GameObject> changed)
    {
        if (_activeInHierarchy == now) return;
        if (now && !_activeSelf) return;
        _activeInHierarchy = now;
        changed.Add(this);
        foreach (var child in Transform.ChildList) child.GameObject.CollectActivityChange(now, changed);
    }

    internal void SetActiveInHierarchyForLoad(bool value) => _activeInHierarchy = value;

    internal void SetActiveSelfWithoutCallbacks(bool value) => _activeSelf = value;
}
