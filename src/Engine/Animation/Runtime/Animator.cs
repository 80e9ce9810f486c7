namespace HatTrick.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameters, runs the state
/// machine, writes the current clips' key frames to the objects below and fires the clips' events.
/// </summary>
/// <remarks>
/// <para>Evaluated once per frame in the Update pass, after every component of a lower execution
/// order (<see cref="UpdateOrder"/>): parameters set in Update count the same frame, LateUpdate sees
/// the new pose; parameters set by timers and routines of a frame count the next frame. One evaluation:
/// advance the time by the frame's duration times <see cref="Speed"/>; take the transitions that come due
/// on the way (any-state ones first, then the current state's, in listed order; a transition waiting for
/// its exit time is taken at that instant and the rest of the frame is spent in the next state); write
/// the pose; then fire the events whose times were passed, in time order. Each event fires once per pass
/// of its time, however long the frame.</para>
/// <para>Enabling the animator (also by activating its object) starts the default state from time 0;
/// parameters keep their values. While disabled nothing is evaluated and the pose stays as it is.</para>
/// <para>A property that the current state does not key keeps the value it has. Wrong parameter names
/// or kinds are logged once per name and ignored.</para>
/// </remarks>
[ExecutionOrder(UpdateOrder)]
public sealed partial class Animator : Behaviour
{
    /// <summary>The execution order animators run at: after ordinary components' Update.</summary>
    public const int UpdateOrder = 10_000;

    [SerializeField] private AnimatorController? controller;

    private CompiledController? _compiled;
    private float[] _values = [];
    private HashSet<string>? _warnedWithoutController;
    private float _speed = 1f;

    /// <summary>The controller played; changing it starts over from the new controller's default state and values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>Multiplies the time the animator advances by; negative counts as zero.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The current state's name (during a cross-fade, the state faded to); empty with no controller.</summary>
    public string CurrentStateName => CurrentPlayback?.State.Name ?? "";

    /// <summary>Whether the current state (during a cross-fade, the state faded to) is called <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => CurrentPlayback?.State.Name == stateName;

    /// <summary>Whether a cross-fade is under way.</summary>
    public bool IsInTransition => _previous is not null;

    /// <summary>The current state's time in passes of its clip: the whole part counts finished passes.</summary>
    public float NormalizedTime => (float)(CurrentPlayback?.NormalizedTime ?? 0.0);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterKind.Float);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>A float parameter's value; 0 for an unknown name.</summary>
    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterKind.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterKind.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    /// <summary>A bool parameter's value; false for an unknown name.</summary>
    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterKind.Bool);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Bind();
        Restart();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (Bind() is null) return;
        if (_current is null) Restart();
        if (_current is null) return;
        Evaluate(Time.DeltaTime * (double)_speed);
    }

    private StatePlayback? CurrentPlayback
    {
        get
        {
            if (Bind() is not null && _current is null) Restart();
            return _current;
        }
    }

    /// <summary>Takes up the controller's current compiled form; a new one brings fresh values and state.</summary>
    private CompiledController? Bind()
    {
        var compiled = controller?.Compiled;
        if (ReferenceEquals(compiled, _compiled)) return compiled;
        _compiled = compiled;
        _values = compiled is null ? [] : (float[])compiled.Defaults.Clone();
        _current = null;
        _previous = null;
        ForgetBindings();
        return compiled;
    }

    private int Find(string? name, AnimatorParameterKind kind)
    {
        name ??= "";
        var compiled = Bind();
        if (compiled is null)
        {
            if ((_warnedWithoutController ??= []).Add(name)) Problem($"has no controller; parameter '{name}' does nothing");
            return -1;
        }
        if (!compiled.TryGetParameter(name, out var i))
        {
            if (compiled.Warned.Add(name)) Problem($"plays controller '{compiled.Label}', which has no parameter '{name}'");
            return -1;
        }
        if (compiled.Kinds[i] != kind)
        {
            if (compiled.Warned.Add(name)) Problem($"used parameter '{name}' as a {kind}, but it is a {compiled.Kinds[i]}");
            return -1;
        }
        return i;
    }

    private void Problem(string what) => Log.Write($"<color=#FF2300>Animator on '{Name}' {what}.</color>");
}
