using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HatTrick.Engine.Physics;

/// <summary>A collision shape on a scene object; solid, or a trigger volume.</summary>
/// <remarks>
/// <para>
/// A collider takes its object's tag and layer, read whenever it is tested, so a change shows at once.
/// It joins the physics world when it becomes enabled and active and leaves it when it stops being so.
/// Solid colliders on a <see cref="Rigidbody"/>'s object or below it form that body's shape; colliders
/// without a body above them are static scenery, which code may still move through their transform
/// (scenery moved into a sleeping body wakes it, so it is pushed rather than passed through). Switched
/// off, a collider keeps its shape (and its own body) to take part with again, so a pool's switches allocate nothing.
/// </para>
/// <para>
/// Trigger calls: each physics step every trigger is tested against the colliders it may meet (layers
/// that meet, not on its own object or body). Two pieces of static scenery never meet; a bodiless
/// collider counts as scenery until its transform first moves (a bullet flown by code does not), and
/// never when it sits on a <see cref="CharacterController"/>'s object or below it. Calls go to every
/// created component of the collider's object, switched-off behaviours included (so a call can switch
/// one on), and to the components of its rigid body's object when that is another object.
/// </para>
/// </remarks>
public abstract partial class Collider : Behaviour
{
    /// <summary>Whether the shape only reports overlaps instead of blocking.</summary>
    public bool isTrigger;

    /// <summary>Whether the shape only reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with (its object's or the nearest ancestor's), or null.</summary>
    public Rigidbody? AttachedRigidbody => World is not null ? CallbackBody : GetComponentInParent<Rigidbody>();

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The shape's centre in local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Turns the shape's long axis from local Y to the axis it uses (capsules only).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The unscaled sizes that make up the shape, to notice changes.</summary>
    internal abstract Vector3 Dimensions { get; }

    /// <summary>Builds the shape at the origin, long axis along Y, sized by the object's world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnEnable() => PhysicsSystem.WorldFor(this)?.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>Applies a change of size or kind at once, so queries right after it see the new shape.</summary>
    private protected void GeometryChanged() => World?.Rebuild(this);

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    internal static Rigidbody? FindRigidbody(Component start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body?.World is not null) return body;
        }
        return null;
    }

    /// <summary>The outermost rigid body at or above <paramref name="start"/>, registered or not: what a crowd member's parts share.</summary>
    internal static Rigidbody? OwnerOf(Component start)
    {
        Rigidbody? found = null;
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is { } body) found = body;
        }
        return found;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    // Jitter2 refuses empty shapes; a zero size still has to make a valid one.
    internal static float AtLeastTiny(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
