using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HatTrick.Engine.Physics;

/// <summary>A sphere-shaped collider; its radius may change while it runs (a weapon's range, say).</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;

    /// <summary>The sphere's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    /// <summary>The radius before scale; the largest axis of the object's world scale applies.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override Vector3 Dimensions => new(radius, 0, 0);

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(AtLeastTiny(radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z))));
}
