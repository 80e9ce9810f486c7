namespace HatTrick.Engine;

/// <summary>
/// The order of component calls: creation, enable and disable, set-up, per-frame and per-step work.
/// </summary>
internal sealed class Lifecycle(EngineHost host)
{
    private long _nextSeq;
    // Components in scenes, live: the most that can wait for their start at once.
    private int _made;
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBatch = [];
    // Cached once: a method group passed per call would allocate a delegate every frame.
    private readonly Action<Component, Exception> _onError = host.ReportException;
    private readonly CallbackList _update = new();
    private readonly CallbackList _fixedUpdate = new();
    private readonly CallbackList _lateUpdate = new();
    private readonly CallbackList _onGui = new();

    private static Lifecycle Current => EngineHost.Current.Lifecycle;

    /// <summary>How many components have taken a place in creation order: it changes only when components are made.</summary>
    public long Made => _nextSeq;

    /// <summary>Gives a component its place in creation order, and room in the lists it joins once created.</summary>
    public static void Register(Component component)
    {
        var lifecycle = Current;
        component.CreationSeq = lifecycle._nextSeq++;
        lifecycle.MakeRoom(component, +1);
    }

    // Copies made switched off are created and started only when first switched on, often many in one frame: the
    // lists they join are made that long when the copies are made, which allocates anyway.
    private void MakeRoom(Component c, int change)
    {
        _made = Math.Max(0, _made + change);
        _pendingStart.EnsureCapacity(_made);
        _startBatch.EnsureCapacity(_made);
        var type = ComponentType.Of(c.GetType());
        if (type.HasUpdate) Room(_update, change);
        if (type.HasFixedUpdate) Room(_fixedUpdate, change);
        if (type.HasLateUpdate) Room(_lateUpdate, change);
        if (type.HasOnGui) Room(_onGui, change);
    }

    private static void Room(CallbackList list, int change)
    {
        if (change > 0) list.Reserve();
        else list.Release();
    }

    /// <summary>Creates (Awake, OnEnable) one component added to an active object.</summary>
    public static void Create(Component component) => Current.CreateOne(component);

    /// <summary>Objects that entered the active hierarchy: create or re-enable their components, in execution order.</summary>
    public static void Activate(List<GameObject> objects)
    {
        var lifecycle = Current;
        var components = lifecycle.ComponentsOf(objects);
        foreach (var c in components) lifecycle.CreateOne(c);
        lifecycle.Return(components);
    }

    /// <summary>Objects that left the active hierarchy: disable their components and stop their routines.</summary>
    public static void Deactivate(List<GameObject> objects)
    {
        var lifecycle = Current;
        var components = lifecycle.ComponentsOf(objects);
        foreach (var c in components)
        {
            c.StopAllRoutines();
            lifecycle.Disable(c);
        }
        lifecycle.Return(components);
    }

    // Pooled objects switch on and off many times a second, so the lists for one switch are reused;
    // a callback that switches something else gets a list of its own.
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly Stack<List<GameObject>> _spareObjectLists = new();
    private static readonly IComparer<Component> s_byExecutionOrder = Comparer<Component>.Create(CompareExecutionOrder);

    private List<Component> ComponentsOf(List<GameObject> objects)
    {
        var list = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : [];
        foreach (var o in objects)
        {
            foreach (var c in o.ComponentList) list.Add(c);
        }
        // Creation numbers are unique, so the order is total. A few components (one pooled copy) sort in
        // place; List.Sort would make a comparison delegate on every call.
        if (list.Count > 16) list.Sort(s_byExecutionOrder);
        else
        {
            for (var i = 1; i < list.Count; i++)
            {
                var c = list[i];
                var j = i - 1;
                for (; j >= 0 && CompareExecutionOrder(list[j], c) > 0; j--) list[j + 1] = list[j];
                list[j + 1] = c;
            }
        }
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _spareComponentLists.Push(list);
    }

    /// <summary>An empty list for the objects of one activity change; give it back with <see cref="ReturnObjects"/>.</summary>
    public static List<GameObject> RentObjects()
    {
        var spare = Current._spareObjectLists;
        return spare.Count > 0 ? spare.Pop() : [];
    }

    public static void ReturnObjects(List<GameObject> list)
    {
        list.Clear();
        Current._spareObjectLists.Push(list);
    }

    /// <summary>A behaviour's switch changed after it was created.</summary>
    public static void EnabledChanged(Behaviour behaviour)
    {
        var lifecycle = Current;
        if (behaviour.IsActiveAndEnabled) lifecycle.Enable(behaviour);
        else lifecycle.Disable(behaviour);
    }

    private void CreateOne(Component c)
    {
        // What a removal call adds to a tree on its way out is never created, so it cannot add more in turn.
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || c.GameObject.IsBeingDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            _pendingStart.Add(c);
            Invoke(c, static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.EnabledSelf) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnableNotified) return;
        c.EnableNotified = true;
        if (c.AwaitsStart)
        {
            c.AwaitsStart = false;
            _pendingStart.Add(c);
        }
        Invoke(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        if (!c.EnableNotified) return;
        c.EnableNotified = false;
        Invoke(c, static x => x.OnDisable());
    }

    /// <summary>Set-up phase: Start of each created, enabled and active component not yet started.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Components switched off or inactive wait outside the queue until they are switched on, so a scene full
        // of them sorts nothing each frame; the batch list is reused so a quiet frame allocates nothing.
        _pendingStart.Sort(CompareExecutionOrder);
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            if (c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                c.AwaitsStart = true;
                continue;
            }
            c.Started = true;
            var type = ComponentType.Of(c.GetType());
            if (type.HasUpdate) _update.Add(c);
            if (type.HasFixedUpdate) _fixedUpdate.Add(c);
            if (type.HasLateUpdate) _lateUpdate.Add(c);
            if (type.HasOnGui) _onGui.Add(c);
            Invoke(c, static x => x.Start());
        }
        _startBatch.Clear();
    }

    private static int CompareExecutionOrder(Component a, Component b)
    {
        var byOrder = ComponentType.Of(a.GetType()).Order.CompareTo(ComponentType.Of(b.GetType()).Order);
        return byOrder != 0 ? byOrder : a.CreationSeq.CompareTo(b.CreationSeq);
    }

    public void RunUpdate() => _update.Run(static c => c.Update(), _onError);

    public void RunFixedUpdate() => _fixedUpdate.Run(static c => c.FixedUpdate(), _onError);

    public void RunLateUpdate() => _lateUpdate.Run(static c => c.LateUpdate(), _onError);

    public void RunOnGui() => _onGui.Run(static c => c.OnGUI(), _onError);

    /// <summary>Removes an object now: children first, then OnDisable and OnDestroy of each component.</summary>
    public void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform t:
                DestroyTree(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
            default:
                obj.MarkDestroyed();
                break;
        }
        SweepLater();
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.MarkRemoving();
        DestroyChildren(go);
        // Counts are read as the calls go: a component or child that a removal call adds goes with the tree.
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++) DestroyComponent(components[i]);
        DestroyChildren(go);
        go.Transform.DetachFromParentForDestruction();
        go.Scene?.Unregister(go);
        go.SetActiveInHierarchyForLoad(false);
        go.MarkDestroyed();
    }

    private void DestroyChildren(GameObject go)
    {
        var t = go.Transform;
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(t.ChildCount - 1);
            if (child.GameObject.IsDestroyed) child.DetachFromParentForDestruction();
            else DestroyTree(child.GameObject);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllRoutines();
        Disable(c);
        if (c.Created) Invoke(c, static x => x.OnDestroy());
        c.MarkDestroyed();
        if (c.GameObject.Scene is not null) MakeRoom(c, -1);
    }

    private void SweepLater()
    {
        _update.MarkForSweep();
        _fixedUpdate.MarkForSweep();
        _lateUpdate.MarkForSweep();
        _onGui.MarkForSweep();
    }

    /// <summary>After a scene's objects are destroyed: drops them from the set-up queue and the per-frame lists.</summary>
    public void Reset()
    {
        _pendingStart.RemoveAll(c => c.IsDestroyed);
        SweepLater();
    }

    private void Invoke(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { host.ReportException(c, e); }
    }
}
