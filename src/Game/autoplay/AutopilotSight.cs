namespace HatTrick.Game.Autoplay;

/// <summary>
/// The fight as the pilot sees it: glimpses of the enemies and hazards taken as the frames pass, of which the pilot
/// acts on the newest one that is a reaction time old. With no reaction time it acts on this frame's.
/// </summary>
/// <remarks>Glimpses are reused once seen past, so a level's sight allocates nothing once its queue has grown.</remarks>
public sealed class AutopilotSight(float reactionSeconds)
{
    // Often enough that a delay is felt as the reaction time and not as its rounding.
    private const float GlimpseSeconds = 0.05f;

    private readonly Queue<Glimpse> _waiting = new();
    private readonly Stack<Glimpse> _spare = new();
    private Glimpse? _seen;
    private float _lastAt = float.NegativeInfinity;

    /// <summary>What one look took in.</summary>
    public sealed class Glimpse
    {
        public float At { get; internal set; }

        public List<SteeringCircle> Enemies { get; } = [];

        public List<SteeringCircle> Hazards { get; } = [];
    }

    /// <summary>An empty glimpse to fill with what stands there at <paramref name="now"/>, or null when the last one is recent enough.</summary>
    public Glimpse? Look(float now)
    {
        if (reactionSeconds > 0f && now - _lastAt < GlimpseSeconds) return null;
        _lastAt = now;
        var glimpse = _spare.Count > 0 ? _spare.Pop() : new Glimpse();
        glimpse.At = now;
        glimpse.Enemies.Clear();
        glimpse.Hazards.Clear();
        _waiting.Enqueue(glimpse);
        return glimpse;
    }

    /// <summary>The newest glimpse at least a reaction time old at <paramref name="now"/>; null before the first.</summary>
    public Glimpse? Seen(float now)
    {
        while (_waiting.Count > 0 && _waiting.Peek().At <= now - reactionSeconds)
        {
            if (_seen is not null) _spare.Push(_seen);
            _seen = _waiting.Dequeue();
        }
        return _seen;
    }
}
