using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HatTrick.Engine.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along solid colliders. It is also a
/// solid collider that triggers see and that dynamic bodies bounce off.
/// </summary>
/// <remarks>
/// The capsule does not turn with its object. While the controller is disabled it collides with
/// nothing, <see cref="Move"/> does nothing, and code may set the transform's position directly.
/// <see cref="Collider.isTrigger"/> has no meaning here: a controller is always solid.
/// </remarks>
public sealed class CharacterController : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private float slopeLimit = 45f;
    [SerializeField] private float stepOffset = 0.3f;
    [SerializeField] private float skinWidth = 0.08f;

    /// <summary>The capsule's centre relative to the object's position (scaled, not turned).</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    /// <summary>The capsule's radius before scale.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    /// <summary>The capsule's full height, ends included, before scale.</summary>
    public float Height
    {
        get => height;
        set { height = value; GeometryChanged(); }
    }

    /// <summary>The steepest slope, in degrees, the controller walks up; steeper ones act as walls.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The highest ledge, in world units, a grounded controller steps onto while walking.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The gap the controller keeps from what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0f, value);
    }

    /// <summary>Whether the last move touched something below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The last move's displacement divided by the frame time it happened in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not per second), sliding along solid colliders on
    /// layers that meet the controller's; steps onto low ledges and refuses slopes above the limit.
    /// A motion that is not finite (a direction normalised from zero, say) is ignored.
    /// </summary>
    /// <returns>Which parts of the capsule touched something.</returns>
    public CollisionFlags Move(Vector3 motion)
    {
        if (World is null || !IsActiveAndEnabled || !Rigidbody.IsFinite(motion)) return CollisionFlags.None;
        var displacement = World.MoveController(this, motion, out var flags);
        var dt = Time.DeltaTime;
        Velocity = dt > 0 ? displacement / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override bool TriggerVolume => false;

    internal override Vector3 LocalCenter => center;

    internal override Vector3 Dimensions => new(radius, height, 0);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        CapsuleSize(scale, out var r, out var halfLength);
        return new CapsuleShape(r, 2f * halfLength);
    }

    internal void CapsuleSize(Vector3 scale, out float r, out float halfLength)
    {
        r = AtLeastTiny(radius * MaxAbs(scale.X, scale.Z));
        halfLength = MathF.Max(0f, 0.5f * height * MathF.Abs(scale.Y) - r);
    }

    internal override void WorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.Position + center * t.LossyScale;
        rotation = Quaternion.Identity;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsGrounded = false;
        Velocity = Vector3.Zero;
        CollisionFlags = CollisionFlags.None;
    }
}
