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
    /// <remarks>Each layer's own trees are searched, so a sense that meets the player skips the crowd.</remarks>
    private void CollectCandidates(in JBoundingBox box, Collider? except, uint layers, bool withTriggers = true)
    {
        _candidates.Clear();
        var sink = new CandidateSink(this, except, box);
        for (var bits = layers; bits != 0; bits &= bits - 1)
        {
            var layer = BitOperations.TrailingZeroCount(bits);
            SolidTree(layer)?.Query(ref sink, in box);
            if (withTriggers) TriggerTree(layer)?.Query(ref sink, in box);
        }
        // Sorted once at the end: inserting each hit in order costs the square of a crowd's candidates.
        if (_candidates.Count > 1) _candidates.Sort(ByCreation);
    }

    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.CreationSeq.CompareTo(b.CreationSeq);

    // Takes the trees' hits one by one. Every tree searched holds one layer asked for, and its entries
    // follow their objects' layers before any search, so only the exact box is left to test.
    private readonly struct CandidateSink(PhysicsWorld owner, Collider? except, JBoundingBox box) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            var c = owner.ColliderOf(item);
            if (c is null || c == except) return;
            // An entry is told by its exact box, not the enlarged one its tree keeps for it.
            if (JBoundingBox.Disjoint(in box, in c.Bounds)) return;
            owner._candidates.Add(c);
        }
    }
}
