using System.Collections;

namespace HatTrick.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle methods:
/// creation (<see cref="Awake"/> then <see cref="OnEnable"/>), set-up (<see cref="Start"/>, once,
/// before the first <see cref="Update"/>), per-frame and per-step work, and removal.
/// </summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;
    private List<StepRoutine>? _routines;

    /// <summary>The scene object this component sits on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The placement of this component's object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the component takes part: enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledSelf && _gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>Whether the component itself is switched on (always true but for behaviours).</summary>
    internal virtual bool EnabledSelf => true;

    // Lifecycle bookkeeping, owned by the host.
    internal bool Created;
    internal bool Started;
    // Created but switched off or inactive when its start came: it is queued again once it is switched on.
    internal bool AwaitsStart;
    internal bool EnableNotified;
    internal long CreationSeq;

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>True when the object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>
    /// Starts an iterator routine on this component. It runs to its first wait now, then resumes from the frame loop.
    /// </summary>
    /// <remarks>The routine stops when the component is removed or its object leaves the active hierarchy.</remarks>
    public StepRoutine StartRoutine(IEnumerator routine)
    {
        var handle = new StepRoutine(routine, this);
        if (IsDestroyed || _gameObject is not { ActiveInHierarchy: true })
        {
            handle.Stop();
            return handle;
        }
        (_routines ??= []).Add(handle);
        EngineHost.Current.Routines.Start(handle);
        return handle;
    }

    /// <summary>Stops one routine started on this component.</summary>
    public void StopRoutine(StepRoutine? routine) => routine?.Stop();

    /// <summary>Stops every routine started on this component.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null) return;
        // Each stop takes its routine off the list.
        for (var i = _routines.Count - 1; i >= 0; i--) _routines[i].Stop();
    }

    internal void ForgetRoutine(StepRoutine routine) => _routines?.Remove(routine);

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>A copy's designer fields have just been copied from its template, long before it may wake.</summary>
    internal virtual void FieldsCopied() { }

    /// <summary>Called once when the component is created, before <see cref="OnEnable"/>.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every physics step while active and enabled.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame after all <see cref="Update"/> calls and the frame's timers and routines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called when the component is removed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called while the frame is drawn, for immediate-mode labels.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>A trigger pair began to overlap this physics step.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>A trigger pair still overlaps this physics step.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>A trigger pair stopped overlapping, or one side went away.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>A dynamic body first touched a solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
}
