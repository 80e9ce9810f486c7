namespace HatTrick.Engine.Animation;

/// <summary>One test on a parameter; a transition is possible when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    /// <summary>The parameter tested.</summary>
    public string parameter = "";

    /// <summary>The test: If / IfNot for bools and triggers, Greater / Less for floats.</summary>
    public AnimatorConditionMode mode;

    /// <summary>The value a float is compared with.</summary>
    public float threshold;
}
