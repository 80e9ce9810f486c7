namespace HatTrick.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: named parameters, states that each play a clip,
/// and transitions between them guarded by conditions on the parameters. Events live on the clips.
/// </summary>
/// <remarks>
/// Plain designer data, loaded from content like any asset. The lists are read once, the first time an
/// animator plays the controller (again after the content loader re-reads it); edits made later are not seen.
/// Mistakes (unknown states or parameters, a condition that does not fit its parameter) are logged once
/// as problem lines and the broken part is left out.
/// </remarks>
public sealed class AnimatorController : Asset
{
    private CompiledController? _compiled;

    /// <summary>The parameters code and conditions refer to by name.</summary>
    public List<AnimatorParameter> parameters = [];

    /// <summary>The states.</summary>
    public List<AnimatorState> states = [];

    /// <summary>The state an animator enters when it is enabled; empty for the first state.</summary>
    public string defaultState = "";

    /// <summary>Transitions. Each evaluation checks the any-state ones first, then the current state's, in this order.</summary>
    public List<AnimatorTransition> transitions = [];

    internal CompiledController Compiled => _compiled ??= new CompiledController(this);

    internal string Label => Path.Length > 0 ? Path : Name;

    /// <inheritdoc />
    protected internal override void OnAfterRead() => _compiled = null;
}
