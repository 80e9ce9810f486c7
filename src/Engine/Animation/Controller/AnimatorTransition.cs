namespace HatTrick.Engine.Animation;

/// <summary>A way from one state (or from any state) to another, guarded by conditions and an optional exit time.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="from"/> value of a transition that can leave any state.</summary>
    public const string AnyState = "Any State";

    /// <summary>The state it leaves, or <see cref="AnyState"/>.</summary>
    public string from = "";

    /// <summary>The state it enters.</summary>
    public string to = "";

    /// <summary>Tests that must all hold; triggers among them are consumed when the transition is taken.</summary>
    public List<AnimatorCondition> conditions = [];

    /// <summary>Whether the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime;

    /// <summary>
    /// Normalised time of the leaving state (1 = the end of one pass). Below 1 in a looping state the
    /// transition is possible at that point of every pass; otherwise from that point on.
    /// </summary>
    public float exitTime = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float duration;

    /// <summary>Whether an any-state transition may restart the state it leads to while that state is current.</summary>
    public bool canTransitionToSelf;
}
