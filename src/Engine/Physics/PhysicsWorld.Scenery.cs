using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

// Bodiless colliders moved by code (enemies walked by their agents, bullets, senses): their own static
// bodies are carried to their transforms without the costs of Jitter2's pose setters.
internal sealed partial class PhysicsWorld
{
    private bool _treeStale;
    private bool _solidSceneryMoved;
    private long _sceneryMoves;
    private Action<IDynamicTreeProxy, IDynamicTreeProxy>? _wakeIfMovedInto;

    /// <summary>
    /// Moves a collider's own static body. Jitter2's pose setters re-insert the shape into the tree at once,
    /// with its pairs searched out and back and no margin, so a shape moved every step pays that every
    /// step; here the pose is written straight into the body and the shape is left to the tree's update,
    /// which re-inserts it, with a margin, only when it leaves its box.
    /// </summary>
    private void Place(Collider c, RigidBody own, Vector3 position, Quaternion rotation)
    {
        ref var data = ref own.Data;
        data.Position = position;
        data.Orientation = rotation;
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
        c.SyncedVersion = c.Transform.PoseVersion;
        if (own.Contacts.Count > 0)
        {
            // What the setters do besides: forget kept contact points and wake the bodies resting on it.
            own.ClearContactCache();
            foreach (var arbiter in own.Contacts) (arbiter.Body1 == own ? arbiter.Body2 : arbiter.Body1).SetActivationState(true);
        }
        var shape = c.Shape!;
        var tree = _world.DynamicTree;
        if (!tree.IsActive(shape)) tree.ActivateProxy(shape);
        _treeStale = true;
        if (!c.BuiltTrigger)
        {
            c.MovedInSceneryMove = _sceneryMoves;
            _solidSceneryMoved = true;
        }
    }

    /// <summary>Brings the tree up to date with the shapes <see cref="Place"/> moved, before anything reads it.</summary>
    private void RefreshTree()
    {
        if (!_treeStale) return;
        _treeStale = false;
        _world.DynamicTree.Update(multiThread: false, _host.Project.FixedDeltaTime);
    }

    /// <summary>
    /// Wakes the sleeping bodies that scenery moved by code since the last step now meets. Jitter2 tests no
    /// pair whose bodies both rest, and a static body always does, so without this a wall walked into a
    /// sleeping crate would pass through it. Runs after the tree is refreshed, over its (few) pairs.
    /// </summary>
    private void WakeBodiesSceneryMovedInto()
    {
        if (!_solidSceneryMoved) return;
        _solidSceneryMoved = false;
        _world.DynamicTree.EnumerateOverlaps(_wakeIfMovedInto ??= WakeIfMovedInto);
        _sceneryMoves++;
    }

    private void WakeIfMovedInto(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return;
        WakeIfPushed(a, b);
        WakeIfPushed(b, a);
    }

    private void WakeIfPushed(RigidBodyShape scenery, RigidBodyShape other)
    {
        if (scenery.RigidBody.Tag is not Collider moved || moved.Shape != scenery || moved.MovedInSceneryMove != _sceneryMoves) return;
        var body = other.RigidBody;
        if (body.MotionType != MotionType.Dynamic || body.IsActive) return;
        if (ColliderOf(other) is { } c && _host.Project.LayersCollide(moved.GameObject.Layer, c.GameObject.Layer)) body.SetActivationState(true);
    }
}
