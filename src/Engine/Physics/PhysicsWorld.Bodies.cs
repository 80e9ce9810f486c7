/*
 * Puts rigid bodies into the physics world, takes them out and keeps each one's compound shape
 * current. AddBody makes the solver body, has the colliders that now belong to it rebuilt, then
 * calls RebuildBody; RemoveBody re-attaches or unregisters those colliders. RebuildBody works from
 * the body's Parts, measures each with PartPose and records each resulting shape in _byShape,
 * which leads from a shape back to its collider. The solver body stands at the centre of mass
 * rather than the transform's origin, so poses convert through LocalCenterOfMass.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Rigid bodies: a Jitter2 body each, whose shape is made of the solid colliders on and below its object.
internal sealed partial class PhysicsWorld
{
    public void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.World is not null) return;
        // Set before the collider loop, because FindRigidbody passes over bodies whose World is
        // null.
        rb.World = this;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Damping = (Rigidbody.DampingFor(rb.Drag), Rigidbody.DampingFor(rb.AngularDrag));
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.BeginCollide += _onBeginCollide;
        rb.Body = body;
        rb.NeedsPlacement = true;
        _bodies.Add(rb);
        _writeOrderStale = true;

        // Colliders that were enabled before the body now belong to it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            // A collider under a nested body finds that nearer body first, so it is left alone
            // here.
            if (c.World == this && Collider.FindRigidbody(c) == rb && c.CallbackBody != rb) Rebuild(c);
        }
        // Needed even with no parts: it also sets the mass and the starting pose.
        RebuildBody(rb);

        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        // From here FindRigidbody skips this body, so a search from its colliders goes on to the
        // ancestors.
        rb.World = null;
        var body = rb.Body!;

        // Its colliders move on: to a body further up, to static scenery, or out of the world with their object.
        var affected = new List<Collider>();
        // Gathered first, so nothing below changes _colliders while it is being enumerated.
        foreach (var c in _colliders)
        {
            if (c.CallbackBody == rb) affected.Add(c);
        }
        foreach (var c in affected)
        {
            // Colliders that only report to this body, such as triggers, have no shape in it to
            // drop.
            if (c.IsPart) DropShape(c);
        }
        rb.Parts.Clear();
        body.BeginCollide -= _onBeginCollide;
        _world.Remove(body);
        rb.Body = null;
        _bodies.Remove(rb);
        _writeOrderStale = true;
        rb.StoredVelocity = Vector3.Zero;
        rb.StoredAngularVelocity = Vector3.Zero;
        rb.PendingForce = Vector3.Zero;

        foreach (var c in affected)
        {
            // Handling an earlier collider may already have taken this one out of the world.
            if (c.World != this) continue;
            if (IsLive(c.GameObject))
            {
                DropShape(c);
                Attach(c);
            }
            else Unregister(c);
        }
    }

    public void MotionChanged(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _writeOrderStale = true;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.NeedsPlacement = false;
        }
        else
        {
            // A body turned dynamic starts from its transform's present pose, and awake.
            rb.KnownPosition = rb.Transform.Position;
            rb.KnownRotation = rb.Transform.Rotation;
            body.SetActivationState(true);
        }
        rb.PendingForce = Vector3.Zero;
    }

    /// <summary>Rebuilds a body's compound shape from its solid parts: centre of mass, inertia, pose.</summary>
    public void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        // Must come before ClearShapes, which empties the list these ids are read from.
        foreach (var old in body.Shapes) _byShape.Remove(old.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var count = rb.Parts.Count;
        var primitives = new RigidBodyShape[count];
        var offsets = new Vector3[count];
        var turns = new Quaternion[count];
        var centre = Vector3.Zero;
        var volume = 0f;
        for (var i = 0; i < count; i++)
        {
            var part = rb.Parts[i];
            // Mirrored objects have negative scale; sizes take its absolute value, while PartPose
            // keeps the sign for the offset.
            var scale = Vector3.Abs(part.Transform.LossyScale);
            part.RememberGeometry(scale);
            primitives[i] = part.CreateShape(scale);
            PartPose(rb, part, out offsets[i], out turns[i]);
            primitives[i].CalculateMassInertia(out _, out _, out var m);
            // Weights each centre by its primitive's own mass: parts of 1 and 3 at x = 0 and x = 4
            // give 12 / 4 = 3, so they end up at -3 and 1 from the centre.
            centre += offsets[i] * m;
            volume += m;
        }
        // Without parts the centre stays at the object's origin.
        if (volume > 0) centre /= volume;

        var moved = centre != rb.LocalCenterOfMass;
        rb.LocalCenterOfMass = centre;
        for (var i = 0; i < count; i++)
        {
            var part = rb.Parts[i];
            var offset = offsets[i] - centre;
            RigidBodyShape shape = primitives[i];
            // The bound is a squared length, so offsets up to 1e-6 count as centred and need no
            // wrapper.
            if (offset.LengthSquared() > 1e-12f || !IsIdentity(turns[i]))
            {
                JVector translation = offset;
                var linear = JMatrix.CreateFromQuaternion(turns[i]);
                shape = new TransformedShape(primitives[i], translation, linear);
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            part.Shape = shape;
            // Kept relative to the object's origin, not the centre of mass, so a shift of the
            // centre alone does not alter it.
            part.SyncedPosition = offsets[i];
            part.SyncedRotation = turns[i];
            _byShape[shape.ShapeId] = part;
        }
        // Shapes were added with Preserve, so mass and inertia are worked out once, when all are
        // in.
        body.SetMassInertia(rb.SafeMass);

        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        // With the centre at (3, 0, 0) and a quarter turn about Y, a transform at (10, 0, 0) puts
        // the body at (10, 0, -3).
        body.Position = position + Vector3.Transform(centre, rotation);
        body.Orientation = rotation;
        rb.KnownPosition = position;
        rb.KnownRotation = rotation;
        if (moved) ReleaseJointsOf(rb);
    }

    /// <summary>A part's shape centre and turn in the body's axes (world scale), from the transforms.</summary>
    private static void PartPose(Rigidbody rb, Collider part, out Vector3 offset, out Quaternion turn)
    {
        // On the body's own object the offset needs no world positions: a centre of (0, 1, 0) at
        // scale 2 gives (0, 2, 0).
        if (part.Transform == rb.Transform)
        {
            offset = part.LocalCenter * part.Transform.LossyScale;
            turn = part.AxisRotation;
            return;
        }
        part.WorldPose(out var position, out var rotation);
        var inverse = Quaternion.Inverse(rb.Transform.Rotation);
        // Only the body's position and rotation are undone; scale stays in, since solver bodies
        // have none.
        offset = Vector3.Transform(position - rb.Transform.Position, inverse);
        turn = Quaternion.Normalize(inverse * rotation);
    }
}
