namespace HatTrick.Engine.Navigation;

/// <summary>How far a calculated path goes.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    Complete,

    /// <summary>The requested point cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>There is no walkable area to plan on, or a point is not finite.</summary>
    Invalid,
}
