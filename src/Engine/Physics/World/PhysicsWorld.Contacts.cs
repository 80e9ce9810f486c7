/*
 * Contacts are noted while Jitter2 steps and become component calls afterwards. OnBeginCollide
 * stores shape ids with the point, normal and velocities of that moment; DispatchContacts sorts
 * them, looks the ids up again in _byShape and tells both sides through Tell. The list and key set
 * fill and empty together, so a pair is noted once per dispatch.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

// Solid contacts that began during a step, handed to OnCollisionEnter once the step is over.
internal sealed partial class PhysicsWorld
{
    private readonly List<BegunContact> _begun = [];
    private readonly HashSet<ArbiterKey> _begunKeys = [];

    private readonly record struct BegunContact(ulong First, ulong Second, Vector3 Point, Vector3 NormalTowardSecond, Vector3 SecondMinusFirst);

    // Raised inside the step by both bodies of a new pair; the key keeps one.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_begunKeys.Add(data.Key)) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 point = body1.Position + data.Contact0.RelativePosition1;
        Vector3 normal = data.Contact0.Normal;
        Vector3 relative = body2.Velocity - body1.Velocity;

        var first = data.Key.Key1;
        var second = data.Key.Key2;
        // The key's ids may not follow the body order. They swap when First is not on body1,
        // because the normal and relative velocity run from body1 to body2.
        if (_byShape.TryGetValue(first, out var a) && a.Shape?.RigidBody != body1)
        {
            (first, second) = (second, first);
        }
        _begun.Add(new BegunContact(first, second, point, normal, relative));
    }

    private void DispatchContacts()
    {
        if (_begun.Count == 0) return;
        // Jitter2 finds new pairs in the order of its tree; the calls go in the order of the colliders' creation.
        for (var i = 1; i < _begun.Count; i++)
        {
            // Insertion sort in place; equal pairs keep their order.
            var item = _begun[i];
            var j = i;
            while (j > 0 && ComesAfter(_begun[j - 1], item))
            {
                _begun[j] = _begun[j - 1];
                j--;
            }
            _begun[j] = item;
        }
        for (var i = 0; i < _begun.Count; i++)
        {
            var contact = _begun[i];
            // A shape dropped or rebuilt since the touch no longer resolves, so its contact is
            // skipped.
            if (!_byShape.TryGetValue(contact.First, out var a) || !_byShape.TryGetValue(contact.Second, out var b)) continue;
            if (a.World != this || b.World != this) continue;
            Tell(a, b, ContactCall.Collide, new Collision(b, b.CallbackBody, contact.Point, -contact.NormalTowardSecond, contact.SecondMinusFirst));
            // The first side's handlers may have unregistered either collider.
            if (a.World != this || b.World != this) continue;
            Tell(b, a, ContactCall.Collide, new Collision(a, a.CallbackBody, contact.Point, contact.NormalTowardSecond, -contact.SecondMinusFirst));
        }
        _begun.Clear();
        _begunKeys.Clear();
    }

    private bool ComesAfter(BegunContact x, BegunContact y)
    {
        var (x1, x2) = OrderOf(x);
        var (y1, y2) = OrderOf(y);
        return x1 > y1 || (x1 == y1 && x2 > y2);
    }

    private (long, long) OrderOf(BegunContact contact)
    {
        // An id without a collider sorts last.
        var a = _byShape.TryGetValue(contact.First, out var ca) ? ca.CreationSeq : long.MaxValue;
        var b = _byShape.TryGetValue(contact.Second, out var cb) ? cb.CreationSeq : long.MaxValue;
        // Smaller first: creation numbers 7 and 3 give (3, 7), which goes before (3, 9).
        return a < b ? (a, b) : (b, a);
    }
}
