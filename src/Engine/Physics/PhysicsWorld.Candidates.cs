using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// The colliders a trigger, a query or a character's push-out may meet: by layer first, then by box.
internal sealed partial class PhysicsWorld
{
    // At or below this many colliders on a trigger's layers, looking at each of them beats asking the tree,
    // whose answer counts every collider around the trigger, whatever its layer.
    private const int FewEnoughToScan = 64;

    private readonly List<Collider> _candidates = [];
    private uint _triggerLayers;
    private int _layerChangesSeen;
    private readonly List<Collider>[] _onLayer = NewLayerLists();

    /// <summary>The registered colliders on <paramref name="layers"/> whose boxes meet <paramref name="box"/>, in creation order.</summary>
    private void CollectCandidates(in JBoundingBox box, Collider? except, uint layers, bool withTriggers = true)
    {
        _candidates.Clear();
        var sink = new CandidateSink(this, except, layers, box);
        _world.DynamicTree.Query(ref sink, in box);
        if (withTriggers && (layers & TriggerLayers()) != 0) _triggerTree.Query(ref sink, in box);
    }

    /// <summary>The layers that may hold a trigger (a few more after triggers leave), so a query for others skips their tree.</summary>
    private uint TriggerLayers()
    {
        if (GameObject.LayerChanges != _layerChangesSeen) CountTriggerLayers();
        return _triggerLayers;
    }

    private void CountTriggerLayers()
    {
        _layerChangesSeen = GameObject.LayerChanges;
        var layers = 0u;
        foreach (var c in _triggers) layers |= 1u << c.GameObject.Layer;
        _triggerLayers = layers;
    }

    /// <summary>The same as <see cref="CollectCandidates"/>, from the colliders gathered by layer for this step.</summary>
    private void ScanCandidates(in JBoundingBox box, Collider except, uint layers)
    {
        _candidates.Clear();
        for (var bits = layers; bits != 0; bits &= bits - 1)
        {
            var onLayer = _onLayer[BitOperations.TrailingZeroCount(bits)];
            for (var i = 0; i < onLayer.Count; i++)
            {
                var c = onLayer[i];
                if (c == except || JBoundingBox.Disjoint(in box, BoundsOf(c))) continue;
                AddByCreation(_candidates, c);
            }
        }
    }

    /// <summary>Sorts the registered colliders by layer for this step's trigger tests.</summary>
    private void GatherLayers()
    {
        foreach (var list in _onLayer) list.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape is not null) _onLayer[c.GameObject.Layer & (ProjectSettings.LayerCount - 1)].Add(c);
        }
    }

    private bool FewOn(uint layers)
    {
        var count = 0;
        for (var bits = layers; bits != 0; bits &= bits - 1)
        {
            count += _onLayer[BitOperations.TrailingZeroCount(bits)].Count;
            if (count > FewEnoughToScan) return false;
        }
        return true;
    }

    private static void AddByCreation(List<Collider> list, Collider c)
    {
        var i = list.Count;
        list.Add(c);
        while (i > 0 && list[i - 1].CreationSeq > c.CreationSeq)
        {
            list[i] = list[i - 1];
            i--;
        }
        list[i] = c;
    }

    private static List<Collider>[] NewLayerLists()
    {
        var lists = new List<Collider>[ProjectSettings.LayerCount];
        for (var i = 0; i < lists.Length; i++) lists[i] = [];
        return lists;
    }

    // Takes the tree's hits one by one, so those on other layers are dropped before they are sorted.
    private readonly struct CandidateSink(PhysicsWorld owner, Collider? except, uint layers, JBoundingBox box) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            var c = owner.ColliderOf(item);
            if (c is null || c == except || c.World != owner || (layers & (1u << c.GameObject.Layer)) == 0) return;
            // A trigger stands in the tree in an enlarged box; its own box decides.
            if (item is TriggerProxy && JBoundingBox.Disjoint(in box, in c.Bounds)) return;
            AddByCreation(owner._candidates, c);
        }
    }
}
