namespace HatTrick.Engine.Animation;

/// <summary>The test an <see cref="AnimatorCondition"/> makes on its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (taking the transition consumes the trigger).</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A float is greater than the threshold.</summary>
    Greater,

    /// <summary>A float is less than the threshold.</summary>
    Less,
}
