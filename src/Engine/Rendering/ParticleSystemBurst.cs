namespace HatTrick.Engine.Rendering;

/// <summary>A number of particles emitted at once, at a time within each cycle of the system.</summary>
public sealed class ParticleSystemBurst
{
    /// <summary>Seconds after the cycle's start, within [0, duration).</summary>
    public float time;

    /// <summary>How many particles.</summary>
    public int count = 10;
}
