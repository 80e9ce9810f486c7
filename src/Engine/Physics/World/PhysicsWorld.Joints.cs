/*
 * Registered joints stay in one list while their three constraints come and go. Adding a joint
 * only records it; MakeWaitingJoints builds its constraints when the bodies it needs are in this
 * world. Releasing clears the constraint fields but keeps the joint listed, which sets it waiting
 * again. Socket alone tells whether a joint is made.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Character joints: a ball socket, a cone limit and a twist limit between two bodies, made once both are in the world.
internal sealed partial class PhysicsWorld
{
    public void AddJoint(CharacterJoint joint)
    {
        // A joint already in a world is refused, so the list never holds it twice.
        if (_disposed || joint.World is not null) return;
        joint.World = this;
        _joints.Add(joint);
    }

    public void RemoveJoint(CharacterJoint joint)
    {
        if (joint.World != this) return;
        ReleaseJoint(joint);
        _joints.Remove(joint);
        joint.World = null;
    }

    /// <summary>Takes the joint's constraints out; it is made again from the current poses at the next step.</summary>
    public void ReleaseJoint(CharacterJoint joint)
    {
        if (joint.Socket is { IsValid: true } socket) _world.Remove(socket);
        if (joint.Cone is { IsValid: true } cone) _world.Remove(cone);
        if (joint.Twist is { IsValid: true } twist) _world.Remove(twist);
        joint.Socket = null;
        joint.Cone = null;
        joint.Twist = null;
    }

    private void ReleaseJointsOf(Rigidbody rb)
    {
        // Releasing leaves the list itself unchanged, so it can run inside this loop.
        foreach (var joint in _joints)
        {
            if (joint.Socket is null) continue;
            if (joint.GetComponent<Rigidbody>() == rb || joint.ConnectedBody == rb) ReleaseJoint(joint);
        }
    }

    private void MakeWaitingJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.Socket is { IsValid: true }) continue;
            var own = joint.GetComponent<Rigidbody>();
            var other = joint.ConnectedBody;
            if (own?.Body is null || own.World != this) continue;
            // A connected body that is not ready keeps the joint waiting; only a joint with none
            // is tied to the world's null body.
            if (other is not null && (other.Body is null || other.World != this || other == own)) continue;
            // Clears what is left of an invalid set before new constraints replace it.
            ReleaseJoint(joint);

            var body2 = other?.Body ?? _world.NullBody;
            var t = joint.Transform;
            JVector anchor = t.TransformPoint(joint.Anchor);
            // A zero axis would normalize to NaN.
            var axisLocal = joint.Axis.LengthSquared() > 1e-12f ? joint.Axis : Vector3.UnitX;
            JVector axis = Vector3.Normalize(t.TransformDirection(axisLocal));
            // A limit of 0 becomes 0.5 degrees, and 200 becomes 179.
            var swing = Math.Clamp(joint.SwingLimit, 0.5f, 179f);

            var socket = _world.CreateConstraint<BallSocket>(own.Body, body2);
            socket.Initialize(anchor);
            var cone = _world.CreateConstraint<ConeLimit>(own.Body, body2);
            // Both bodies get the same world axis, so swing is measured from the pose at this
            // moment.
            cone.Initialize(axis, axis, AngularLimit.FromDegree(0, swing));
            var twist = _world.CreateConstraint<TwistAngle>(own.Body, body2);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(joint.LowTwistLimit, joint.HighTwistLimit));
            joint.Socket = socket;
            joint.Cone = cone;
            joint.Twist = twist;
        }
    }
}
