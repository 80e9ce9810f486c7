using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// The colliders a trigger, a query or a character's push-out may meet: by layer first, then by box.
internal sealed partial class PhysicsWorld
{
    // Room for what a sense sees of a crowd from the start, as for the pairs.
    private readonly List<Collider> _candidates = new(PairRoom);

    /// <summary>The registered colliders on <paramref name="layers"/> whose boxes meet <paramref name="box"/>, in creation order.</summary>
    private void CollectCandidates(in JBoundingBox box, Collider? except, uint layers, bool withTriggers = true)
    {
        _candidates.Clear();
        var sink = new CandidateSink(this, except, layers, box, withTriggers);
        for (var bits = layers; bits != 0; bits &= bits - 1)
        {
            _layerTrees[BitOperations.TrailingZeroCount(bits)]?.Query(ref sink, in box);
        }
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

    // Takes the tree's hits one by one; a collider stands in its tree in an enlarged box, its own box decides.
    private readonly struct CandidateSink(PhysicsWorld owner, Collider? except, uint layers, JBoundingBox box, bool withTriggers) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            var c = owner.ColliderOf(item);
            if (c is null || c == except || c.World != owner || (layers & (1u << c.GameObject.Layer)) == 0) return;
            if (!withTriggers && c.TriggerVolume) return;
            if (JBoundingBox.Disjoint(in box, in c.Bounds)) return;
            AddByCreation(owner._candidates, c);
        }
    }
}
