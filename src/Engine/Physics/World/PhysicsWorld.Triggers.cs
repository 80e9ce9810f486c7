using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Trigger pairs: found each step in the trees of the layers a trigger meets, by box then by exact overlap, then enter, stay and exit calls.
internal sealed partial class PhysicsWorld
{
    // Room for the pairs of a crowd from the start, pairs made ahead included: growing to a new peak mid-game allocates.
    // It grows with the colliders as they join, to a few pairs each: a crowd pressing together keeps finding new peaks.
    private const int PairRoom = 256;
    private const int PairsPerCollider = 2;
    private int _pairRoom = PairRoom;
    private readonly List<TriggerPair> _pairs = new(PairRoom);
    private readonly Dictionary<long, TriggerPair> _pairByKey = new(PairRoom);
    private readonly Stack<TriggerPair> _spare = SparePairs();
    private long _step;

    private void RunTriggers()
    {
        // A collision call may have moved an object to another layer: its entries follow before the searches.
        FollowLayers();
        RemoveEndedPairs();
        if (_triggersUnsorted) SortTriggers();
        _step++;
        var project = _host.Project;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.World != this || trigger.Shape is null) continue;
            // The layer matrix goes first: a sense that meets one layer never looks at the crowd around it.
            var layers = project.CollisionMaskOf(trigger.GameObject.Layer);
            if (layers == 0) continue;
            var box = trigger.Bounds;
            CollectCandidates(in box, trigger, layers);
            foreach (var other in _candidates)
            {
                if (!MayPair(trigger, other) || !Overlaps(trigger, other)) continue;
                Touch(trigger, other);
            }
        }
        SweepMovers();
        CallPairs();
    }

    // The layer matrix is already applied by the candidates' mask.
    private static bool MayPair(Collider trigger, Collider other)
    {
        // Two triggers meet once, from the one created first.
        if (other.TriggerVolume && other.CreationSeq < trigger.CreationSeq) return false;
        if (other.GameObject == trigger.GameObject) return false;
        if (trigger.OwnerBody is not null && trigger.OwnerBody == other.OwnerBody) return false;
        return trigger.Moves || other.Moves;
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        RigidBodyShape shapeA = a.Shape!;
        RigidBodyShape shapeB = b.Shape!;
        PoseOf(a, out var orientationA, out var positionA);
        PoseOf(b, out var orientationB, out var positionB);
        // A sense or a bullet is mostly a sphere: its test takes a few operations where the general one iterates.
        if (shapeA is SphereShape sphereA && SphereTests.TryOverlap(shapeB, in orientationB, in positionB, positionA, sphereA.Radius, out var overlaps)) return overlaps;
        if (shapeB is SphereShape sphereB && SphereTests.TryOverlap(shapeA, in orientationA, in positionA, positionB, sphereB.Radius, out overlaps)) return overlaps;
        return NarrowPhase.Overlap(in shapeA, in shapeB, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>Puts the triggers back in creation order after switches; they are nearly in order, so this is one pass.</summary>
    private void SortTriggers()
    {
        _triggersUnsorted = false;
        for (var i = 1; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            var j = i;
            while (j > 0 && _triggers[j - 1].CreationSeq > c.CreationSeq)
            {
                _triggers[j] = _triggers[j - 1];
                j--;
            }
            _triggers[j] = c;
        }
        for (var i = 0; i < _triggers.Count; i++) _triggers[i].TriggerIndex = i;
    }

    private void Touch(Collider trigger, Collider other)
    {
        var key = TriggerPair.KeyOf(trigger, other);
        if (_pairByKey.TryGetValue(key, out var pair))
        {
            pair.SeenInStep = _step;
            return;
        }
        pair = _spare.Count > 0 ? _spare.Pop() : new TriggerPair();
        pair.A = trigger;
        pair.B = other;
        pair.Key = key;
        pair.SeenInStep = _step;
        pair.EnteredA = pair.EnteredB = false;
        pair.Ended = false;
        _pairs.Add(pair);
        _pairByKey[key] = pair;
        pair.Link();
    }

    // Calls may switch colliders off; those pairs end on the spot and are skipped here.
    private void CallPairs()
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Ended) continue;
            if (pair.SeenInStep != _step)
            {
                EndPair(pair);
                continue;
            }
            var call = pair.EnteredA || pair.EnteredB ? ContactCall.Stay : ContactCall.Enter;
            if (call == ContactCall.Enter) pair.EnteredA = true;
            Tell(pair.A, pair.B, call);
            if (pair.Ended) continue;
            if (call == ContactCall.Enter) pair.EnteredB = true;
            Tell(pair.B, pair.A, call);
        }
    }

    /// <summary>Ends every pair of a collider that leaves, with exit calls to the sides still live.</summary>
    /// <remarks>The collider's own list keeps its pairs in the order they met, as the world's list does.</remarks>
    private void EndPairsOf(Collider c)
    {
        for (var pair = c.FirstPair; pair is not null; pair = pair.NextOf(c))
        {
            if (!pair.Ended) EndPair(pair);
        }
    }

    private void EndPair(TriggerPair pair)
    {
        pair.Ended = true;
        _pairByKey.Remove(pair.Key);
        if (pair.EnteredA) Tell(pair.A, pair.B, ContactCall.Exit);
        if (pair.EnteredB) Tell(pair.B, pair.A, ContactCall.Exit);
    }

    private void MakePairRoom(int colliders)
    {
        var room = colliders * PairsPerCollider;
        if (room <= _pairRoom) return;
        // In doublings, so that a level's colliders joining one by one make room a few times, not each time.
        room = Math.Max(room, _pairRoom * 2);
        _pairs.EnsureCapacity(room);
        _pairByKey.EnsureCapacity(room);
        _spare.EnsureCapacity(room);
        for (var i = _pairRoom; i < room; i++) _spare.Push(new TriggerPair());
        _pairRoom = room;
    }

    private static Stack<TriggerPair> SparePairs()
    {
        var spare = new Stack<TriggerPair>(PairRoom);
        for (var i = 0; i < PairRoom; i++) spare.Push(new TriggerPair());
        return spare;
    }

    private void RemoveEndedPairs()
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Ended)
            {
                pair.Unlink();
                pair.A = pair.B = null!;
                _spare.Push(pair);
                continue;
            }
            _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }
}
