/*
 * Holds one transition after CompiledController has checked it: To is an index into the
 * controller's States, the conditions refer to parameters by index, and both times are at least
 * zero.
 */
namespace HatTrick.Engine.Animation;

/// <summary>A transition with its states and parameters looked up.</summary>
internal sealed class CompiledTransition(int to, CompiledCondition[] conditions, bool hasExitTime, float exitTime, float duration, bool canTransitionToSelf)
{
    public int To { get; } = to;
    public CompiledCondition[] Conditions { get; } = conditions;
    public bool HasExitTime { get; } = hasExitTime;
    public float ExitTime { get; } = exitTime;
    public float Duration { get; } = duration;
    public bool CanTransitionToSelf { get; } = canTransitionToSelf;
}
