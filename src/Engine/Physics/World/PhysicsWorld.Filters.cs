using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Which shape pairs reach Jitter2's contact work, and which collider a shape stands for.
internal sealed partial class PhysicsWorld
{
    /// <summary>The collider a Jitter2 proxy stands for, if it is one of ours and registered here.</summary>
    private Collider? ColliderOf(IDynamicTreeProxy proxy)
    {
        if (proxy is ColliderProxy entry) return entry.Collider.World == this ? entry.Collider : null;
        if (proxy is not RigidBodyShape shape) return null;
        // A bodiless collider's own body carries it; only the parts of rigid bodies need the map.
        if (shape.RigidBody?.Tag is Collider own) return own.Shape == shape ? own : null;
        return _byShape.TryGetValue(shape.ShapeId, out var c) ? c : null;
    }

    /// <summary>
    /// The tree's pair filter: only pairs that can ever make a solid contact enter Jitter2's pair set.
    /// Triggers find their overlaps by their own queries, and only a dynamic body is pushed: two bodiless
    /// colliders, or a crowd's kinematic bones, never cost a hash-set slot or a narrowphase visit, however many overlap.
    /// </summary>
    /// <remarks>
    /// The tree asks again when it removes a pair, so the answer rests only on what stays fixed while the
    /// shape exists: its body and the body's motion (a switch takes the shapes off and on again), the owner
    /// the body took when it joined, and whether it was built as a trigger (a change rebuilds the shape). Layers may change at any time and are read each
    /// step by <see cref="LayerFilter"/> instead.
    /// </remarks>
    private static bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null || bodyA == bodyB) return false;
        // Asked first: in a crowd nearly every pair the tree finds is two kinematic bones.
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        // The bones of one crowd member never push each other: a handful of them overlap in every step it walks.
        if (bodyA.Tag is Rigidbody { Owner: { } owner } && bodyB.Tag is Rigidbody { Owner: var other } && owner == other) return false;
        return !BuiltAsTrigger(bodyA) && !BuiltAsTrigger(bodyB);
    }

    /// <summary>Where a collider's shape stands: its body's pose (a parked part's too), or a trigger's own (a trigger has no body).</summary>
    internal static void PoseOf(Collider c, out JQuaternion orientation, out JVector position)
    {
        if ((Parked(c) ? c.CallbackBody!.Body : c.Shape!.RigidBody) is { } body)
        {
            orientation = body.Orientation;
            position = body.Position;
            return;
        }
        orientation = c.SyncedRotation;
        position = c.SyncedPosition;
    }

    private static bool BuiltAsTrigger(RigidBody body) => body.Tag is Collider { BuiltTrigger: true };

    /// <summary>
    /// Drops pairs of layers that do not meet, read each step so a change of layer shows at once, and pairs
    /// of bodies held together by a joint: a ragdoll's neighbouring bones overlap where they meet, and
    /// pushing them apart against their joint makes a fallen body bounce and crawl.
    /// </summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = owner.ColliderOf(proxyA);
            var b = owner.ColliderOf(proxyB);
            if (a is null || b is null || !owner._host.Project.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
            return proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB || !Joined(shapeA.RigidBody, shapeB.RigidBody);
        }

        private static bool Joined(RigidBody a, RigidBody b)
        {
            // Joints are the only constraints the engine makes, and a bone has a handful.
            foreach (var constraint in a.Constraints)
            {
                if (constraint.Body1 == b || constraint.Body2 == b) return true;
            }
            return false;
        }
    }
}
