namespace HatTrick.Engine.Rendering;

/// <summary>Where a particle system's particles start and which way they fly.</summary>
public enum ParticleSystemShape
{
    /// <summary>Anywhere inside a ball of <see cref="ParticleSystem.radius"/>, flying outward.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.radius"/> across local +Z, spreading up to <see cref="ParticleSystem.angle"/> from +Z.</summary>
    Cone,

    /// <summary>Anywhere inside a box of <see cref="ParticleSystem.boxSize"/>, flying along local +Z.</summary>
    Box,
}
