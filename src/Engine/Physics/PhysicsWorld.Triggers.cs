using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Trigger pairs: found each step from Jitter2's tree and overlap test, then enter, stay and exit calls.
internal sealed partial class PhysicsWorld
{
    private readonly List<TriggerPair> _pairs = [];
    private readonly Dictionary<long, TriggerPair> _pairByKey = [];
    private readonly Stack<TriggerPair> _spare = new();
    private readonly List<IDynamicTreeProxy> _proxies = [];
    private readonly List<Collider> _candidates = [];
    private long _step;

    private enum TriggerCall { Enter, Stay, Exit }

    private void RunTriggers()
    {
        RemoveEndedPairs();
        _step++;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.World != this || trigger.Shape is null) continue;
            var box = trigger.Shape.WorldBoundingBox;
            CollectCandidates(ref box, trigger);
            foreach (var other in _candidates)
            {
                if (!MayPair(trigger, other)) continue;
                var otherBox = other.Shape!.WorldBoundingBox;
                if (JBoundingBox.Disjoint(in box, in otherBox) || !Overlaps(trigger.Shape, other.Shape)) continue;
                Touch(trigger, other);
            }
        }
        CallPairs();
    }

    /// <summary>The registered colliders whose tree boxes meet <paramref name="box"/>, in creation order.</summary>
    private void CollectCandidates(ref JBoundingBox box, Collider? except)
    {
        _proxies.Clear();
        _candidates.Clear();
        _world.DynamicTree.Query(_proxies, in box);
        foreach (var proxy in _proxies)
        {
            var c = ColliderOf(proxy);
            if (c is null || c == except || c.World != this) continue;
            var i = _candidates.Count;
            _candidates.Add(c);
            while (i > 0 && _candidates[i - 1].CreationSeq > c.CreationSeq)
            {
                _candidates[i] = _candidates[i - 1];
                i--;
            }
            _candidates[i] = c;
        }
    }

    private bool MayPair(Collider trigger, Collider other)
    {
        // Two triggers meet once, from the one created first.
        if (other.TriggerVolume && other.CreationSeq < trigger.CreationSeq) return false;
        if (other.GameObject == trigger.GameObject) return false;
        if (trigger.CallbackBody is not null && trigger.CallbackBody == other.CallbackBody) return false;
        if (!trigger.Moves && !other.Moves) return false;
        return _host.Project.LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer);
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
            var call = pair.EnteredA || pair.EnteredB ? TriggerCall.Stay : TriggerCall.Enter;
            if (call == TriggerCall.Enter) pair.EnteredA = true;
            Tell(pair.A, pair.B, call);
            if (pair.Ended) continue;
            if (call == TriggerCall.Enter) pair.EnteredB = true;
            Tell(pair.B, pair.A, call);
        }
    }

    /// <summary>Ends every pair of a collider that leaves, with exit calls to the sides still live.</summary>
    private void EndPairsOf(Collider c)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!pair.Ended && (pair.A == c || pair.B == c)) EndPair(pair);
        }
    }

    private void EndPair(TriggerPair pair)
    {
        pair.Ended = true;
        _pairByKey.Remove(pair.Key);
        if (pair.EnteredA) Tell(pair.A, pair.B, TriggerCall.Exit);
        if (pair.EnteredB) Tell(pair.B, pair.A, TriggerCall.Exit);
    }

    private void RemoveEndedPairs()
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Ended)
            {
                pair.A = pair.B = null!;
                _spare.Push(pair);
                continue;
            }
            _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    /// <summary>Calls the components of the collider's object, and of its rigid body's object when that is another one.</summary>
    private void Tell(Collider self, Collider other, TriggerCall call)
    {
        var go = self.GameObject;
        if (IsLive(go)) CallTrigger(go, other, call);
        var bodyObject = self.CallbackBody?.GameObject;
        if (bodyObject is not null && bodyObject != go && IsLive(bodyObject)) CallTrigger(bodyObject, other, call);
    }

    private void CallTrigger(GameObject go, Collider other, TriggerCall call)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || !component.Created || component.IsDestroyed) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: component.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: component.OnTriggerStay(other); break;
                    default: component.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _host.ReportException(component, e); }
        }
    }
}
