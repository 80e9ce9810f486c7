using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HatTrick.Engine.Physics;

/// <summary>A box-shaped collider, axis-aligned with its object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private Vector3 size = Vector3.One;

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    /// <summary>The box's full extents in the object's local space (before scale).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; GeometryChanged(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override Vector3 Dimensions => size;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(AtLeastTiny(size.X * scale.X), AtLeastTiny(size.Y * scale.Y), AtLeastTiny(size.Z * scale.Z));
}
