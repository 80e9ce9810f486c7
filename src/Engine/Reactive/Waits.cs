namespace HatTrick.Engine;

/// <summary>A routine waits this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in seconds of game time.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>A routine waits while the condition holds, checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    /// <summary>The condition that keeps the routine waiting.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A routine waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition that lets the routine go on.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Markers a routine yields to wait for the next frame or the next physics step.</summary>
public static class Wait
{
    /// <summary>Resume in the next frame (yielding null does the same).</summary>
    public static readonly object NextFrame = new();

    /// <summary>Resume at the next physics step, before the physics world advances.</summary>
    public static readonly object NextPhysicsStep = new();
}
