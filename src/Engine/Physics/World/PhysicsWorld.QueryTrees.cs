using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Queries, trigger tests and character moves look through trees of their own, one per layer for triggers
// and one per layer for solid colliders, so a line of sight or a sense that sees a few layers never walks
// the crowds on the others, and a query after a move never waits for Jitter2's tree, which only the step reads.
// Those trees only answer queries: an entry that moves costs nothing but its own re-insertion.
internal sealed partial class PhysicsWorld
{
    // Solid colliders' trees by layer, then triggers'.
    private readonly QueryTree?[] _layerTrees = new QueryTree?[2 * ProjectSettings.LayerCount];
    private int _layerChangesSeen;

    private QueryTree? SolidTree(int layer) => _layerTrees[layer];

    private QueryTree? TriggerTree(int layer) => _layerTrees[ProjectSettings.LayerCount + layer];

    /// <summary>Puts a collider whose shape just joined the world into the tree of its layer.</summary>
    private void EnterTree(Collider c)
    {
        var proxy = c.Proxy ??= new ColliderProxy(c);
        ExactBounds(c);
        var layer = c.GameObject.Layer & (ProjectSettings.LayerCount - 1);
        proxy.Layer = layer;
        proxy.TreeIndex = c.TriggerVolume ? ProjectSettings.LayerCount + layer : layer;
        proxy.Insert(_layerTrees[proxy.TreeIndex] ??= new QueryTree(), in c.Bounds);
    }

    private static void LeaveTree(Collider c) => c.Proxy?.Leave();

    /// <summary>Follows a collider that moved: it is re-inserted only when it leaves its enlarged box.</summary>
    private void FollowInTree(Collider c)
    {
        if (c.Proxy is { Tree: not null }) FollowInTree(c, BoxNow(c));
    }

    /// <summary>Follows a collider that moved to <paramref name="exact"/>, its box already worked out.</summary>
    private static void FollowInTree(Collider c, in JBoundingBox exact)
    {
        if (c.Proxy is not { Tree: not null } proxy) return;
        c.Bounds = exact;
        if (!proxy.Holds(in exact)) proxy.Move(in exact);
    }

    /// <summary>Carries the parts of rigid bodies to where the step left them.</summary>
    /// <remarks>The step has just worked out the box of every shape of a body it keeps awake; a sleeping body's, and a parked part's, are worked out here.</remarks>
    private void FollowBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var awake = _bodies[i].Body is { IsActive: true };
            var parts = _bodies[i].Parts;
            for (var j = 0; j < parts.Count; j++)
            {
                if (parts[j].Shape is not { } shape) continue;
                if (awake && shape.RigidBody is not null) FollowInTree(parts[j], shape.WorldBoundingBox);
                else FollowInTree(parts[j]);
            }
        }
    }

    /// <summary>Moves the colliders whose objects changed layer into the trees of their new layers.</summary>
    private void FollowLayers()
    {
        if (GameObject.LayerChanges == _layerChangesSeen) return;
        _layerChangesSeen = GameObject.LayerChanges;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Proxy is not { Tree: not null } proxy || proxy.Layer == (c.GameObject.Layer & (ProjectSettings.LayerCount - 1))) continue;
            LeaveTree(c);
            EnterTree(c);
        }
        FollowDynamicLayers();
    }

    /// <summary>The collider's box in the world, where its body or its own pose puts it.</summary>
    private static void ExactBounds(Collider c) => c.Bounds = BoxNow(c);
}
