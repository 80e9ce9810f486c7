using System.Numerics;

namespace HatTrick.Engine.Navigation;

/// <summary>
/// Walkable ground: the top face of a box of <see cref="size"/> centred at <see cref="center"/> in
/// its object's space (so the defaults match a unit box drawn at the same placement). The scene's
/// navigation mesh is built from every enabled surface on an active object when the scene loads.
/// </summary>
/// <remarks>
/// With several surfaces the mesh takes the smallest cell size and the largest agent radius among
/// them; where surfaces overlap, the highest top wins. Boxes are taken to stand upright.
/// </remarks>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Box size in the object's space, before its scale.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Box centre in the object's space.</summary>
    public Vector3 center = Vector3.Zero;

    /// <summary>Side of a grid cell, metres; smaller follows obstacles closer at a higher cost.</summary>
    public float cellSize = 0.25f;

    /// <summary>How far agents' centres keep from obstacles and from the ground's edge, metres.</summary>
    public float agentRadius = 0.5f;
}
