using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Trigger pairs: found each step among the colliders on the layers a trigger meets, by box then by exact
// overlap, then enter, stay and exit calls.
internal sealed partial class PhysicsWorld
{
    private readonly List<TriggerPair> _pairs = [];
    private readonly Dictionary<long, TriggerPair> _pairByKey = [];
    private readonly Stack<TriggerPair> _spare = new();
    private long _step;

    private void RunTriggers()
    {
        RemoveEndedPairs();
        _step++;
        var project = _host.Project;
        if (_triggers.Count > 0) GatherLayers();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.World != this || trigger.Shape is null) continue;
            // The layer matrix goes first: a sense that meets one layer never looks at the crowd around it.
            var layers = project.CollisionMaskOf(trigger.GameObject.Layer);
            if (layers == 0) continue;
            var box = trigger.Shape.WorldBoundingBox;
            if (FewOn(layers)) ScanCandidates(in box, trigger, layers);
            else CollectCandidates(in box, trigger, layers);
            foreach (var other in _candidates)
            {
                if (!MayPair(trigger, other) || !Overlaps(trigger.Shape, other.Shape!)) continue;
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
        if (trigger.CallbackBody is not null && trigger.CallbackBody == other.CallbackBody) return false;
        return trigger.Moves || other.Moves;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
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
        trigger.Pairs.Add(pair);
        other.Pairs.Add(pair);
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
        var pairs = c.Pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.Ended) EndPair(pair);
        }
        pairs.Clear();
    }

    private void EndPair(TriggerPair pair)
    {
        pair.Ended = true;
        _pairByKey.Remove(pair.Key);
        if (pair.EnteredA) Tell(pair.A, pair.B, ContactCall.Exit);
        if (pair.EnteredB) Tell(pair.B, pair.A, ContactCall.Exit);
    }

    private void RemoveEndedPairs()
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Ended)
            {
                pair.A.Pairs.Remove(pair);
                pair.B.Pairs.Remove(pair);
                pair.A = pair.B = null!;
                _spare.Push(pair);
                continue;
            }
            _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }
}
