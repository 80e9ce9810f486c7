using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Queries, trigger tests and character moves look through trees of their own, one per layer for triggers
// and one per layer for solid colliders, so a line of sight or a sense that sees a few layers never walks
// the crowds on the others, and a query after a move never waits for Jitter2's tree, which only the step reads.
internal sealed partial class PhysicsWorld
{
    // Solid colliders' trees by layer, then triggers'.
    private readonly DynamicTree?[] _layerTrees = new DynamicTree?[2 * ProjectSettings.LayerCount];
    private int _layerChangesSeen;
    // The most entries one update of a tree moves: Jitter2 lists them in a list that grows to the most it
    // ever moved at once, made this size when the tree is made (see TreeRoom).
    private const int TreeUpdateBatch = 64;

    // Entries that left their boxes since the trees' last update.
    private readonly List<ColliderProxy> _leftLayerBoxes = [];
    // Trees whose entries moved since the last step, for the step to tidy once.
    private ulong _treesMoved;

    private DynamicTree? SolidTree(int layer) => _layerTrees[layer];

    private DynamicTree? TriggerTree(int layer) => _layerTrees[ProjectSettings.LayerCount + layer];

    /// <summary>Puts a collider whose shape just joined the world into the tree of its layer.</summary>
    private void EnterTree(Collider c)
    {
        var proxy = c.Proxy ??= new ColliderProxy(c);
        ExactBounds(c);
        var layer = c.GameObject.Layer & (ProjectSettings.LayerCount - 1);
        proxy.Layer = layer;
        proxy.TreeIndex = c.TriggerVolume ? ProjectSettings.LayerCount + layer : layer;
        // Nothing pairs in these trees: they answer queries only. Their upkeep is left to the step: the
        // moves before each query are carried over on their own, and queries come by the hundred a frame.
        var tree = _layerTrees[proxy.TreeIndex] ??= TreeRoom.Made(new DynamicTree(static (_, _) => false) { EnableAutomaticOptimization = false }, TreeUpdateBatch);
        proxy.Insert(tree, in c.Bounds);
    }

    private static void LeaveTree(Collider c)
    {
        if (c.Proxy is not { Tree: { } tree } proxy) return;
        tree.RemoveProxy(proxy);
        proxy.Tree = null;
        proxy.Settle();
    }

    /// <summary>Follows a collider that moved: it is re-inserted, at the trees' next update, only when it leaves its enlarged box.</summary>
    private void FollowInTree(Collider c)
    {
        if (c.Proxy is { Tree: not null }) FollowInTree(c, BoxNow(c));
    }

    /// <summary>Follows a collider that moved to <paramref name="exact"/>, its box already worked out.</summary>
    private void FollowInTree(Collider c, in JBoundingBox exact)
    {
        if (c.Proxy is not { Tree: not null } proxy) return;
        c.Bounds = exact;
        if (proxy.Holds(in exact)) return;
        if (!proxy.Staged)
        {
            _leftLayerBoxes.Add(proxy);
            _treesMoved |= 1ul << proxy.TreeIndex;
        }
        proxy.Stage(in c.Bounds);
    }

    /// <summary>Moves the entries that left their boxes, a batch per update of their trees, before anything reads the trees.</summary>
    private void RefreshLayerTrees(float dt)
    {
        for (var from = 0; from < _leftLayerBoxes.Count; from += TreeUpdateBatch)
        {
            var to = Math.Min(from + TreeUpdateBatch, _leftLayerBoxes.Count);
            var trees = 0ul;
            for (var i = from; i < to; i++)
            {
                var proxy = _leftLayerBoxes[i];
                // An entry that left its tree since is no longer staged.
                if (!proxy.Staged) continue;
                proxy.Tree!.ActivateProxy(proxy);
                trees |= 1ul << proxy.TreeIndex;
            }
            for (var bits = trees; bits != 0; bits &= bits - 1)
            {
                _layerTrees[BitOperations.TrailingZeroCount(bits)]?.Update(multiThread: false, dt);
            }
            for (var i = from; i < to; i++) _leftLayerBoxes[i].Settle();
        }
        _leftLayerBoxes.Clear();
    }

    /// <summary>Carries the parts of rigid bodies to where the step left them.</summary>
    private void FollowBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var parts = _bodies[i].Parts;
            for (var j = 0; j < parts.Count; j++) FollowInTree(parts[j]);
        }
    }

    /// <summary>Once a step, improves the trees whose entries moved, a bounded number of entries each, as Jitter2 does its own.</summary>
    private void TidyLayerTrees()
    {
        var dt = _host.Project.FixedDeltaTime;
        for (var bits = _treesMoved; bits != 0; bits &= bits - 1)
        {
            if (_layerTrees[BitOperations.TrailingZeroCount(bits)] is not { } tree) continue;
            tree.EnableAutomaticOptimization = true;
            tree.Update(multiThread: false, dt);
            tree.EnableAutomaticOptimization = false;
        }
        _treesMoved = 0;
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
    }

    /// <summary>The collider's box in the world, where its body or its own pose puts it.</summary>
    private static void ExactBounds(Collider c) => c.Bounds = BoxNow(c);
}
