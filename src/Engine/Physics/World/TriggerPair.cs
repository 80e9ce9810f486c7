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

    // Links in each side's own list of pairs, in the order they met: joining and leaving take no allocation
    // and constant time, however many pairs a side has.
    private TriggerPair? _nextOfA, _previousOfA, _nextOfB, _previousOfB;

    /// <summary>The pair after this one in <paramref name="side"/>'s list.</summary>
    public TriggerPair? NextOf(Collider side) => side == A ? _nextOfA : _nextOfB;

    /// <summary>Puts the pair at the end of both sides' lists.</summary>
    public void Link()
    {
        Append(A);
        Append(B);
    }

    /// <summary>Takes the pair out of both sides' lists.</summary>
    public void Unlink()
    {
        Remove(A);
        Remove(B);
    }

    private void Append(Collider side)
    {
        var last = side.LastPair;
        SetLinks(side, null, last);
        if (last is null) side.FirstPair = this;
        else last.SetNext(side, this);
        side.LastPair = this;
    }

    private void Remove(Collider side)
    {
        var next = NextOf(side);
        var previous = side == A ? _previousOfA : _previousOfB;
        if (previous is null) side.FirstPair = next;
        else previous.SetNext(side, next);
        if (next is null) side.LastPair = previous;
        else next.SetPrevious(side, previous);
        SetLinks(side, null, null);
    }

    private void SetLinks(Collider side, TriggerPair? next, TriggerPair? previous)
    {
        SetNext(side, next);
        SetPrevious(side, previous);
    }

    private void SetNext(Collider side, TriggerPair? next)
    {
        if (side == A) _nextOfA = next;
        else _nextOfB = next;
    }

    private void SetPrevious(Collider side, TriggerPair? previous)
    {
        if (side == A) _previousOfA = previous;
        else _previousOfB = previous;
    }

    public static long KeyOf(Collider a, Collider b)
    {
        var x = (uint)a.InstanceId;
        var y = (uint)b.InstanceId;
        return x < y ? ((long)x << 32) | y : ((long)y << 32) | x;
    }
}
