using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Rigid bodies: a Jitter2 body each, whose shape is made of the solid colliders on and below its object.
internal sealed partial class PhysicsWorld
{
    private readonly List<Collider> _found = [];
    private readonly Stack<List<Collider>> _spareLists = new();
    private readonly List<Vector3> _partOffsets = [];
    private readonly List<Quaternion> _partTurns = [];

    public void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.World is not null) return;
        rb.World = this;
        rb.Owner = Collider.OwnerOf(rb);
        // A body switched off keeps its Jitter2 body, parked without shapes; switched on, it takes it again.
        var body = rb.SpareWorld == this && rb.SpareBody is { } spare ? spare : NewBody(rb);
        rb.SpareBody = null;
        rb.SpareWorld = null;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Damping = (Rigidbody.DampingFor(rb.Drag), Rigidbody.DampingFor(rb.AngularDrag));
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        rb.Body = body;
        rb.NeedsPlacement = true;
        rb.BodyIndex = _bodies.Count;
        _bodies.Add(rb);
        _writeOrderStale = true;

        // Colliders that were enabled before the body now belong to it.
        var found = RentList();
        rb.GameObject.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (c.World == this && Collider.FindRigidbody(c) == rb && c.CallbackBody != rb) Rebuild(c);
        }
        ReturnList(found);
        RebuildBody(rb);

        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
            body.SetActivationState(true);
        }
    }

    private RigidBody NewBody(Rigidbody rb)
    {
        var body = BodyRoom.Made(_world.CreateRigidBody());
        body.Tag = rb;
        body.BeginCollide += _onBeginCollide;
        return body;
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        rb.World = null;
        var body = rb.Body!;

        // Its colliders move on: to a body further up, to static scenery, or out of the world with their object.
        var affected = RentList();
        affected.AddRange(rb.Hearers);
        rb.Hearers.Clear();
        foreach (var c in affected)
        {
            if (c.IsPart) DropShape(c);
        }
        rb.Parts.Clear();
        // Taking the shapes off drops their contacts; the body rests, still and empty, until it is used again.
        // Kinematic, not static: a static switch schedules a sleep that a later wake does not undo, so a body
        // switched on again would skip its first steps.
        TakeShapesOff(body);
        ReleaseJointsOf(rb);
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.SpareBody = body;
        rb.SpareWorld = this;
        rb.Body = null;
        var last = _bodies[^1];
        _bodies[rb.BodyIndex] = last;
        last.BodyIndex = rb.BodyIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.BodyIndex = -1;
        _writeOrderStale = true;
        rb.StoredVelocity = Vector3.Zero;
        rb.StoredAngularVelocity = Vector3.Zero;
        rb.PendingForce = Vector3.Zero;

        foreach (var c in affected)
        {
            if (c.World != this) continue;
            c.CallbackBody = null;
            if (IsLive(c.GameObject))
            {
                DropShape(c);
                Attach(c);
            }
            else Unregister(c);
        }
        ReturnList(affected);
    }

    // Calls made while colliders switch may switch others: each switch takes a list of its own.
    private List<Collider> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Collider>(8);

    private void ReturnList(List<Collider> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    public void MotionChanged(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        // The tree's pair filter reads the motion: the shapes leave under the old one and come back under the new.
        TakeShapesOff(body);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        RebuildBody(rb);
        _writeOrderStale = true;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.NeedsPlacement = false;
        }
        else
        {
            rb.KnownPosition = rb.Transform.Position;
            rb.KnownRotation = rb.Transform.Rotation;
            body.SetActivationState(true);
        }
        rb.PendingForce = Vector3.Zero;
    }

    /// <summary>Rebuilds a body's compound shape from its solid parts: centre of mass, inertia, pose.</summary>
    /// <remarks>A part's shapes are kept and used again while its geometry and its place in the body stay the same.</remarks>
    public void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        TakeShapesOff(body);

        var count = rb.Parts.Count;
        _partOffsets.Clear();
        _partTurns.Clear();
        var centre = Vector3.Zero;
        var volume = 0f;
        for (var i = 0; i < count; i++)
        {
            var part = rb.Parts[i];
            var scale = Vector3.Abs(part.Transform.LossyScale);
            if (part.GeometryDiffers(scale)) DiscardSpare(part);
            part.RememberGeometry(scale);
            // A shape still held by a body of an ended world cannot join this one.
            if (part.PartPrimitive is { RigidBody: not null }) part.PartPrimitive = null;
            var primitive = part.PartPrimitive ??= part.CreateShape(scale);
            PartPose(rb, part, out var offset, out var turn);
            _partOffsets.Add(offset);
            _partTurns.Add(turn);
            primitive.CalculateMassInertia(out _, out _, out var m);
            centre += offset * m;
            volume += m;
        }
        if (volume > 0) centre /= volume;

        var moved = centre != rb.LocalCenterOfMass;
        rb.LocalCenterOfMass = centre;
        for (var i = 0; i < count; i++)
        {
            var part = rb.Parts[i];
            var offset = _partOffsets[i] - centre;
            var turn = _partTurns[i];
            var primitive = part.PartPrimitive!;
            RigidBodyShape shape = primitive;
            if (offset.LengthSquared() > 1e-12f || !IsIdentity(turn))
            {
                if (part.PartPlaced is not { RigidBody: null } placed || placed.OriginalShape != primitive
                    || part.PartPlacedOffset != offset || part.PartPlacedTurn != turn)
                {
                    JVector translation = offset;
                    var linear = JMatrix.CreateFromQuaternion(turn);
                    placed = new TransformedShape(primitive, translation, linear);
                    part.PartPlaced = placed;
                    part.PartPlacedOffset = offset;
                    part.PartPlacedTurn = turn;
                }
                shape = placed;
            }
            part.Shape = shape;
            part.SyncedPosition = _partOffsets[i];
            part.SyncedRotation = turn;
            if (!InSolver(rb, part)) continue;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _byShape[shape.ShapeId] = part;
        }
        // A kinematic body whose shapes all stay out has nothing to work its inertia from, and its mass moves nothing.
        if (!rb.IsKinematic || body.Shapes.Count > 0) body.SetMassInertia(rb.SafeMass);

        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        body.Position = position + Vector3.Transform(centre, rotation);
        body.Orientation = rotation;
        rb.KnownPosition = position;
        rb.KnownRotation = rotation;
        for (var i = 0; i < count; i++)
        {
            var part = rb.Parts[i];
            if (part.Proxy is { Tree: not null }) FollowInTree(part);
            else EnterTree(part);
        }
        if (moved) ReleaseJointsOf(rb);
        NoteDynamicParts(rb);
    }

    /// <summary>Takes every shape off a body, one by one: Jitter2's way of clearing them all allocates.</summary>
    private void TakeShapesOff(RigidBody body)
    {
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            var shape = shapes[i];
            _byShape.Remove(shape.ShapeId);
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>A part's shape centre and turn in the body's axes (world scale), from the transforms.</summary>
    private static void PartPose(Rigidbody rb, Collider part, out Vector3 offset, out Quaternion turn)
    {
        if (part.Transform == rb.Transform)
        {
            offset = part.LocalCenter * part.Transform.LossyScale;
            turn = part.AxisRotation;
            return;
        }
        part.WorldPose(out var position, out var rotation);
        var inverse = Quaternion.Inverse(rb.Transform.Rotation);
        offset = Vector3.Transform(position - rb.Transform.Position, inverse);
        turn = Quaternion.Normalize(inverse * rotation);
    }
}
