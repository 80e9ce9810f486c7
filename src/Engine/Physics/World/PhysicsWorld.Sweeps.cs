using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Colliders are tested where they stand after the step; a quick collider of a kinematic body is also
// tested along the straight way it went since the last test, as its body is swept there: a bullet meets
// what it was fired inside of and what it passed through between two steps. A jump farther than a
// kinematic body is swept is a placement, tested only where it lands.
internal sealed partial class PhysicsWorld
{
    // A collider that moved farther than this share of its own half size since the last test is swept.
    private const float SweepShare = 0.25f;

    private readonly List<Collider> _movers = [];

    /// <summary>Trigger pairs met along the paths of the quick movers; runs after the standing overlaps.</summary>
    private void SweepMovers()
    {
        _movers.Clear();
        for (var i = 0; _triggers.Count > 0 && i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.World == this && Swept(c) && MovedFar(c)) _movers.Add(c);
        }
        var project = _host.Project;
        foreach (var mover in _movers)
        {
            var layers = project.CollisionMaskOf(mover.GameObject.Layer);
            if (layers == 0) continue;
            var box = SweptBox(mover);
            CollectCandidates(in box, mover, layers);
            foreach (var other in _candidates)
            {
                if (other.Shape is null || !(mover.TriggerVolume || other.TriggerVolume)) continue;
                var (trigger, partner) = other.TriggerVolume && (!mover.TriggerVolume || other.CreationSeq < mover.CreationSeq)
                    ? (other, mover)
                    : (mover, other);
                if (!MayPair(trigger, partner)) continue;
                if (_pairByKey.TryGetValue(TriggerPair.KeyOf(trigger, partner), out var met) && met.SeenInStep == _step) continue;
                if (MetAlongPaths(mover, other)) Touch(trigger, partner);
            }
        }
        RememberTestedPlaces();
    }

    private static bool Swept(Collider c)
    {
        if (c.IsPart || c.Shape is null || c.CallbackBody is not { IsKinematic: true }) return false;
        PoseOf(c, out _, out var now);
        return Vector3.DistanceSquared(now, c.TestedPosition) <= KinematicJump * KinematicJump;
    }

    private static bool MovedFar(Collider c)
    {
        var box = BoxNow(c);
        var size = (Vector3)(box.Max - box.Min);
        var half = 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        PoseOf(c, out _, out var now);
        var moved = (Vector3)now - c.TestedPosition;
        var reach = SweepShare * half;
        return moved.LengthSquared() > reach * reach;
    }

    private static JBoundingBox BoxNow(Collider c)
    {
        PoseOf(c, out var orientation, out var position);
        c.Shape!.CalculateBoundingBox(in orientation, in position, out var box);
        return box;
    }

    /// <summary>The box around the collider where it stood at the last test and where it stands now.</summary>
    private static JBoundingBox SweptBox(Collider c)
    {
        var box = BoxNow(c);
        PoseOf(c, out _, out var now);
        var back = (JVector)c.TestedPosition - now;
        return new JBoundingBox(JVector.Min(box.Min, box.Min + back), JVector.Max(box.Max, box.Max + back));
    }

    /// <summary>Whether the two shapes met while each went straight from its last tested place to where it stands.</summary>
    private static bool MetAlongPaths(Collider a, Collider b)
    {
        RigidBodyShape shapeA = a.Shape!;
        RigidBodyShape shapeB = b.Shape!;
        PathOf(a, out var orientationA, out var startA, out var pathA);
        PathOf(b, out var orientationB, out var startB, out var pathB);
        if (!NarrowPhase.Sweep(in shapeA, in shapeB, in orientationA, in orientationB, in startA, in startB, in pathA, in pathB,
                out _, out _, out _, out var lambda)) return false;
        // The path is travelled in one unit of sweep time.
        return lambda <= 1f;
    }

    private static void PathOf(Collider c, out JQuaternion orientation, out JVector start, out JVector path)
    {
        PoseOf(c, out orientation, out var now);
        if (!Swept(c))
        {
            start = now;
            path = JVector.Zero;
            return;
        }
        start = c.TestedPosition;
        path = now - start;
    }

    private void RememberTestedPlaces()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.World != this || c.IsPart || c.Shape is null || c.CallbackBody is null) continue;
            PoseOf(c, out _, out var now);
            c.TestedPosition = now;
        }
    }
}
