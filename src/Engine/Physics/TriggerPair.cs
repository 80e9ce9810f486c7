namespace HatTrick.Engine.Physics;

/// <summary>A trigger collider and another collider that overlap, from their first overlapping step until they part.</summary>
internal sealed class TriggerPair
{
    /// <summary>The trigger that found the pair.</summary>
    public Collider A = null!;

    /// <summary>The other collider (possibly a trigger too).</summary>
    public Collider B = null!;

    public long Key;

    /// <summary>The step in which the pair last overlapped.</summary>
    public long SeenInStep;

    /// <summary>Which sides have heard the enter call, so exits go only to those.</summary>
    public bool EnteredA, EnteredB;

    /// <summary>The pair has ended; it leaves the list at the next step.</summary>
    public bool Ended;

    public static long KeyOf(Collider a, Collider b)
    {
        var x = (uint)a.InstanceId;
        var y = (uint)b.InstanceId;
        return x < y ? ((long)x << 32) | y : ((long)y << 32) | x;
    }
}
