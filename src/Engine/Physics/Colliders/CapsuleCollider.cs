using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HatTrick.Engine.Physics;

/// <summary>A capsule-shaped collider: a cylinder with half-sphere ends along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

    /// <summary>The capsule's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    /// <summary>The radius of the round ends, before scale.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    /// <summary>The full height, ends included, before scale; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set { height = value; GeometryChanged(); }
    }

    /// <summary>The long axis in local space: 0 = X, 1 = Y (the default), 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along X (0), Y (1) or Z (2).");
            direction = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => center;

    internal override Quaternion AxisRotation => direction switch
    {
        0 => s_yToX,
        2 => s_yToZ,
        _ => Quaternion.Identity,
    };

    internal override Vector3 Dimensions => new(radius, height, direction);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (along, acrossA, acrossB) = direction switch
        {
            0 => (scale.X, scale.Y, scale.Z),
            2 => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        var r = AtLeastTiny(radius * MaxAbs(acrossA, acrossB));
        var length = MathF.Max(0f, height * MathF.Abs(along) - 2f * r);
        return new CapsuleShape(r, length);
    }
}
