using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Bodiless colliders moved by code (enemies walked by their agents, bullets, senses): their own static
// bodies are carried to their transforms without the costs of Jitter2's pose setters.
internal sealed partial class PhysicsWorld
{
    // Colliders whose transforms moved since their own bodies were last placed, in the order they moved.
    private readonly List<Collider> _moved = [];
    // The most entries the refresh hands one update of Jitter2's tree.
    private const int TreeUpdateBatch = 64;
    // Room in the list of what one update of Jitter2's tree moves, as made by JitterRoom.
    private int _treeRoom = JitterRoom.Crowd;
    // Colliders whose own shapes left their boxes in Jitter2's tree, for the step's refresh to re-insert.
    private readonly List<Collider> _leftTheirBoxes = [];
    // Solid bodiless colliders placed since the last step, each once, for the step to wake what they moved into;
    // room for a crowd from the start, as for the pairs.
    private readonly List<Collider> _movedScenery = new(PairRoom);
    private long _sceneryMoves;

    /// <summary>Queues a collider whose transform may have moved, for the next query or step to carry over.</summary>
    public void PoseChanged(Collider c)
    {
        if (c.QueuedToSync) return;
        c.QueuedToSync = true;
        _moved.Add(c);
    }

    /// <summary>Carries the moved transforms to the colliders and the layer trees: only what moved since the last time.</summary>
    /// <remarks>Jitter2's own tree is left to <see cref="RefreshSolverTree"/>: only the step reads it.</remarks>
    private void SyncMoved()
    {
        FollowLayers();
        // Reading a pose here makes its transform report its next change, so nothing adds to the list meanwhile.
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.QueuedToSync = false;
            if (c.World != this || c.IsPart || c.Shape is null) continue;
            c.WorldPose(out var position, out var rotation);
            if (position == c.SyncedPosition && rotation == c.SyncedRotation) continue;
            if (c.OwnBody is { } own) Place(c, own, position, rotation);
            else
            {
                c.SyncedPosition = position;
                c.SyncedRotation = rotation;
                FollowInTree(c);
            }
            c.Moves = true;
        }
        _moved.Clear();
    }

    /// <summary>Re-inserts the own shapes that left their boxes in Jitter2's tree, before the step reads it; the rest stays as it is.</summary>
    /// <remarks>An update of the tree re-inserts a batch with one search for neighbours each, cheaper than one by one.</remarks>
    private void RefreshSolverTree()
    {
        if (_leftTheirBoxes.Count == 0) return;
        var tree = _world.DynamicTree;
        // The tree's own upkeep is left to the world's step, which follows.
        tree.EnableAutomaticOptimization = false;
        for (var from = 0; from < _leftTheirBoxes.Count; from += TreeUpdateBatch)
        {
            var to = Math.Min(from + TreeUpdateBatch, _leftTheirBoxes.Count);
            for (var i = from; i < to; i++)
            {
                var c = _leftTheirBoxes[i];
                c.LeftSolverBox = false;
                // A collider that left the world since has no shape in the tree.
                if (OwnShapeInTree(c) is { } shape) tree.ActivateProxy(shape);
            }
            tree.Update(multiThread: false, _host.Project.FixedDeltaTime);
            for (var i = from; i < to; i++)
            {
                if (OwnShapeInTree(_leftTheirBoxes[i]) is { } shape && tree.IsActive(shape)) tree.DeactivateProxy(shape);
            }
        }
        tree.EnableAutomaticOptimization = true;
        _leftTheirBoxes.Clear();
    }

    // In doublings, as for the pairs: every shape in the world may wake, and move, in the same update.
    private void MakeTreeRoom(int colliders)
    {
        if (colliders <= _treeRoom) return;
        _treeRoom = Math.Max(colliders, _treeRoom * 2);
        JitterRoom.TreeMoves(_world, _treeRoom);
    }

    private RigidBodyShape? OwnShapeInTree(Collider c) => c.World == this && c.OwnBody is not null ? c.Shape : null;

    /// <summary>
    /// Moves a collider's own static body. Jitter2's pose setters re-insert the shape into the tree at once,
    /// with its pairs searched out and back, so a shape moved every step pays that every step; here the pose
    /// is written straight into the body and the shape is re-inserted only when it leaves the enlarged box
    /// the tree keeps for it.
    /// </summary>
    private void Place(Collider c, RigidBody own, Vector3 position, Quaternion rotation)
    {
        ref var data = ref own.Data;
        data.Position = position;
        data.Orientation = rotation;
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
        if (own.Contacts.Count > 0)
        {
            // What the setters do besides: forget kept contact points and wake the bodies resting on it.
            own.ClearContactCache();
            foreach (var arbiter in own.Contacts) (arbiter.Body1 == own ? arbiter.Body2 : arbiter.Body1).SetActivationState(true);
        }
        var shape = c.Shape!;
        shape.UpdateWorldBoundingBox();
        if (!c.LeftSolverBox && !_world.DynamicTree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
        {
            c.LeftSolverBox = true;
            _leftTheirBoxes.Add(c);
        }
        if (!c.BuiltTrigger && c.MovedInSceneryMove != _sceneryMoves)
        {
            c.MovedInSceneryMove = _sceneryMoves;
            _movedScenery.Add(c);
        }
        // The shape's box was just worked out from the same pose.
        FollowInTree(c, shape.WorldBoundingBox);
    }

    /// <summary>
    /// Wakes the sleeping bodies that scenery moved by code since the last step now meets. Jitter2 tests no
    /// pair whose bodies both rest, and a static body always does, so without this a wall walked into a
    /// sleeping crate would pass through it. Runs after <see cref="RefreshSolverTree"/>. The search starts
    /// from whichever side is smaller: each sleeper looks for moved scenery around its own parts, or each
    /// moved collider looks for sleepers around its own box, so a walking crowd among a few crates costs
    /// the crates' searches, not the crowd's.
    /// </summary>
    private void WakeBodiesSceneryMovedInto()
    {
        if (_movedScenery.Count == 0) return;
        var sleepers = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (Sleeps(_bodies[i])) sleepers++;
        }
        if (sleepers > _movedScenery.Count) WakeSleepersAroundMovedScenery();
        else if (sleepers > 0) WakeSleepersAmidMovedScenery();
        _movedScenery.Clear();
        _sceneryMoves++;
    }

    private static bool Sleeps(Rigidbody rb) => rb.Body is { MotionType: MotionType.Dynamic, IsActive: false };

    // Each sleeper searches the solid trees of the layers it meets, around each of its parts.
    private void WakeSleepersAmidMovedScenery()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!Sleeps(rb)) continue;
            var parts = rb.Parts;
            for (var j = 0; j < parts.Count; j++)
            {
                var part = parts[j];
                if (part.Shape is null) continue;
                CollectCandidates(in part.Bounds, part, _host.Project.CollisionMaskOf(part.GameObject.Layer), withTriggers: false);
                if (!AnyMovedScenery()) continue;
                rb.Body!.SetActivationState(true);
                break;
            }
        }
    }

    private bool AnyMovedScenery()
    {
        foreach (var c in _candidates)
        {
            if (c.MovedInSceneryMove == _sceneryMoves && !c.BuiltTrigger && c.OwnBody is not null && c.World == this) return true;
        }
        return false;
    }

    // Each moved collider searches Jitter2's tree around its own box.
    private void WakeSleepersAroundMovedScenery()
    {
        var tree = _world.DynamicTree;
        foreach (var moved in _movedScenery)
        {
            if (moved.World != this || moved.OwnBody is null || moved.Shape is not { } shape) continue;
            var box = shape.WorldBoundingBox;
            var sink = new WakeSink(this, moved);
            tree.Query(ref sink, in box);
        }
    }

    private readonly struct WakeSink(PhysicsWorld owner, Collider moved) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is not RigidBodyShape other) return;
            var body = other.RigidBody;
            if (body is null || body.MotionType != MotionType.Dynamic || body.IsActive) return;
            if (owner.ColliderOf(other) is { } c && owner._host.Project.LayersCollide(moved.GameObject.Layer, c.GameObject.Layer)) body.SetActivationState(true);
        }
    }
}
