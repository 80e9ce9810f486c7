using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Holds this object's rigid body to another (or to the world) at an anchor, like a shoulder or a hip:
/// free to turn within a cone around the twist axis and between two twist angles about it.
/// </summary>
/// <remarks>
/// The joint takes the bodies' poses when it is first made (both bodies in the world) as its rest pose;
/// the limits count from there. Changing a setting remakes the joint from the current pose at the next
/// physics step.
/// </remarks>
public sealed class CharacterJoint : Component
{
    [SerializeField] private Rigidbody? connectedBody;
    [SerializeField] private Vector3 anchor;
    [SerializeField] private Vector3 axis = Vector3.UnitX;
    [SerializeField] private float swingLimit = 40f;
    [SerializeField] private float lowTwistLimit = -20f;
    [SerializeField] private float highTwistLimit = 70f;

    internal PhysicsWorld? World;
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal TwistAngle? Twist;

    /// <summary>The body held to; null holds to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Remake(); }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Remake(); }
    }

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Remake(); }
    }

    /// <summary>How far, in degrees, the twist axis may tilt away from its rest direction.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set { swingLimit = value; Remake(); }
    }

    /// <summary>The lowest twist about the axis, in degrees from the rest pose.</summary>
    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set { lowTwistLimit = value; Remake(); }
    }

    /// <summary>The highest twist about the axis, in degrees from the rest pose.</summary>
    public float HighTwistLimit
    {
        get => highTwistLimit;
        set { highTwistLimit = value; Remake(); }
    }

    /// <summary>True while the joint holds its bodies in the world.</summary>
    public bool IsHolding => Socket is { IsValid: true };

    protected internal override void OnEnable() => PhysicsSystem.WorldFor(this)?.AddJoint(this);

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    private void Remake() => World?.ReleaseJoint(this);
}
