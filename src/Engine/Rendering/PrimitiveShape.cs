namespace HatTrick.Engine.Rendering;

/// <summary>The shapes a mesh renderer can draw, each of unit size before scaling.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1 × 1 × 1 cube.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule 2 high and 1 wide, along Y.</summary>
    Capsule,
    /// <summary>A cylinder 2 high and 1 wide, along Y.</summary>
    Cylinder,
    /// <summary>A 10 × 10 flat square facing up.</summary>
    Plane,
}
