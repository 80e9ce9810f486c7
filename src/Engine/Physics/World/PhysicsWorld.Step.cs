using System.Numerics;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// One engine physics step: carry transforms into the world, step it, carry poses back, make the calls.
internal sealed partial class PhysicsWorld
{
    // A kinematic body that jumps farther than this in one step is placed, not swept there.
    private const float KinematicJump = 1f;

    private readonly List<Rigidbody> _writeOrder = [];
    // Set when a body joins, leaves or turns kinematic or dynamic.
    private bool _writeOrderStale;
    private readonly List<Rigidbody> _rebuildQueue = [];

    public void Step(float dt)
    {
        if (_disposed) return;
        MakeWaitingJoints();
        SyncShapes();
        SyncMoved();
        RefreshSolverTree();
        WakeBodiesSceneryMovedInto();
        SyncBodies(dt);
        _world.Step(dt, multiThread: false);
        WriteBack();
        FollowBodies();
        SyncMoved();
        DispatchContacts();
        RunTriggers();
    }

    /// <summary>Rebuilds shapes whose size, kind, scale or place inside their body changed.</summary>
    private void SyncShapes()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var scale = Vector3.Abs(c.Transform.LossyScale);
            if (c.GeometryDiffers(scale) || Reparented(c))
            {
                Rebuild(c);
                continue;
            }
            // A part on its body's own object sits where its centre, axis and scale put it: what the check above reads.
            if (!c.IsPart || c.Transform == c.CallbackBody!.Transform) continue;
            var rb = c.CallbackBody;
            PartPose(rb, c, out var offset, out var turn);
            if (Vector3.DistanceSquared(offset, c.SyncedPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(turn, c.SyncedRotation)) < 1f - 1e-6f)
            {
                if (!_rebuildQueue.Contains(rb)) _rebuildQueue.Add(rb);
            }
        }
        if (_rebuildQueue.Count > 0)
        {
            foreach (var rb in _rebuildQueue) RebuildBody(rb);
            _rebuildQueue.Clear();
        }
    }

    /// <summary>Whether the collider went to another tree, or out from under its body, since it was attached.</summary>
    private static bool Reparented(Collider c) =>
        c.Transform.Root != c.BuiltRoot || (c.CallbackBody is { } body && !c.Transform.IsChildOf(body.Transform));

    /// <summary>Kinematic bodies head for their transforms; dynamic ones moved by code jump there; forces apply.</summary>
    private void SyncBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var target = position + Vector3.Transform(rb.LocalCenterOfMass, rotation);

            if (rb.IsKinematic)
            {
                rb.PendingForce = Vector3.Zero;
                Vector3 current = body.Position;
                Quaternion currentRotation = body.Orientation;
                var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(currentRotation));
                if (delta.W < 0) delta = -delta;
                var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var distance = Vector3.Distance(target, current);
                if (rb.NeedsPlacement || distance > KinematicJump || angle > MathF.PI / 2)
                {
                    rb.NeedsPlacement = false;
                    body.Position = target;
                    body.Orientation = rotation;
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    continue;
                }
                var velocity = distance > 1e-6f ? (target - current) / dt : Vector3.Zero;
                var spin = Vector3.Zero;
                if (angle > 1e-5f)
                {
                    var axis = new Vector3(delta.X, delta.Y, delta.Z) / MathF.Sin(angle / 2f);
                    spin = axis * (angle / dt);
                }
                body.Velocity = velocity;
                body.AngularVelocity = spin;
                continue;
            }

            if (position != rb.KnownPosition || rotation != rb.KnownRotation)
            {
                body.Position = target;
                body.Orientation = rotation;
                rb.KnownPosition = position;
                rb.KnownRotation = rotation;
            }
            if (rb.PendingForce != Vector3.Zero)
            {
                JVector impulse = rb.PendingForce * dt;
                body.ApplyImpulse(impulse);
                rb.PendingForce = Vector3.Zero;
            }
        }
    }

    /// <summary>Dynamic bodies write their poses to their transforms, parents before children.</summary>
    private void WriteBack()
    {
        if (_writeOrderStale)
        {
            _writeOrderStale = false;
            _writeOrder.Clear();
            foreach (var rb in _bodies)
            {
                if (!rb.IsKinematic) _writeOrder.Add(rb);
            }
        }
        // Kept from the last step and sorted again in place: depths seldom change, so this costs one pass.
        for (var i = 0; i < _writeOrder.Count; i++)
        {
            var rb = _writeOrder[i];
            var depth = 0;
            for (var t = rb.Transform.Parent; t is not null; t = t.Parent) depth++;
            rb.Depth = depth;
            var j = i;
            while (j > 0 && Before(rb, _writeOrder[j - 1]))
            {
                _writeOrder[j] = _writeOrder[j - 1];
                j--;
            }
            _writeOrder[j] = rb;
        }

        foreach (var rb in _writeOrder)
        {
            var body = rb.Body!;
            Vector3 centre = body.Position;
            Quaternion rotation = body.Orientation;
            var t = rb.Transform;
            t.SetPositionAndRotation(centre - Vector3.Transform(rb.LocalCenterOfMass, rotation), rotation);
            rb.KnownPosition = t.Position;
            rb.KnownRotation = t.Rotation;
        }
    }

    private static bool Before(Rigidbody a, Rigidbody b) =>
        a.Depth < b.Depth || (a.Depth == b.Depth && a.CreationSeq < b.CreationSeq);
}
