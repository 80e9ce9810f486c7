using System.Numerics;

namespace HatTrick.Engine.Rendering;

/// <summary>One live particle, in world space. The renderer reads position, size and colour.</summary>
public struct ParticleSystemParticle
{
    /// <summary>World position in metres.</summary>
    public Vector3 Position;

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity;

    /// <summary>Current diameter in metres.</summary>
    public float Size;

    /// <summary>Current colour, alpha included.</summary>
    public Color Color;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    /// <summary>Diameter at emission.</summary>
    public float StartSize;

    /// <summary>Colour at emission.</summary>
    public Color StartColor;
}
