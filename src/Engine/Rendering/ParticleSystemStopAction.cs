namespace HatTrick.Engine.Rendering;

/// <summary>What a particle system does to its object once it has finished (no emission, no live particles).</summary>
public enum ParticleSystemStopAction
{
    None,

    /// <summary>Deactivates the system's object (a pooled effect goes back to its pool).</summary>
    Disable,

    /// <summary>Destroys the system's object at the end of the frame.</summary>
    Destroy,
}
