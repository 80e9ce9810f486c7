using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Character controller moves: capsule sweeps through the solid trees of the layers the character meets, sliding along what they meet.
internal sealed partial class PhysicsWorld
{
    private const int SlideIterations = 4;
    private const int PushOutIterations = 4;

    private readonly DynamicTree.SweepCastFilterPre _moverPre;
    // The box the capsule passes through in the sweep under way, for the tests of single entries.
    private JBoundingBox _sweptBox;
    private readonly DynamicTree.SweepCastFilterPost _moverPost;
    private readonly DynamicTree.RayCastFilterPre _moverRayPre;
    private CharacterController? _mover;

    public Vector3 MoveController(CharacterController cc, Vector3 motion, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        if (_disposed || cc.World != this) return Vector3.Zero;
        SyncMoved();
        _mover = cc;
        cc.CapsuleSize(Vector3.Abs(cc.Transform.LossyScale), out var radius, out var halfLength);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        cc.WorldPose(out var start, out _);

        var position = PushOut(ref capsule, radius, halfLength, start);
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        var climb = cc.IsGrounded && horizontal.LengthSquared() > 1e-12f ? cc.StepOffset : 0f;
        var end = Walk(ref capsule, radius, halfLength, position, horizontal, motion.Y, climb, out flags, out var landedTooHigh);
        if (climb > 0 && (landedTooHigh || (end.Y > position.Y + 1e-4f && TooSteepBelow(end, halfLength + radius + climb + cc.SkinWidth))))
        {
            // Stepping up came down on something higher than a step, or too steep to stand on: walk without stepping.
            end = Walk(ref capsule, radius, halfLength, position, horizontal, motion.Y, 0f, out flags, out _);
        }
        end = PushOut(ref capsule, radius, halfLength, end);
        _mover = null;

        var displacement = end - start;
        cc.Transform.Position += displacement;
        cc.WorldPose(out var placed, out var turn);
        if (cc.OwnBody is { } own) Place(cc, own, placed, turn);
        return displacement;
    }

    /// <summary>Up by the step height (if any), across, then down by the vertical motion and the step height.</summary>
    private Vector3 Walk(ref SupportPrimitives.Capsule capsule, float radius, float halfLength, Vector3 from, Vector3 horizontal, float vertical, float climb, out CollisionFlags flags, out bool landedTooHigh)
    {
        flags = CollisionFlags.None;
        landedTooHigh = false;
        var position = from;
        var ledgeTop = from.Y - halfLength - radius + _mover!.StepOffset;
        var risen = 0f;
        if (climb > 0)
        {
            var ignored = CollisionFlags.None;
            var unused = false;
            var before = position.Y;
            Slide(ref capsule, radius, halfLength, ref position, new Vector3(0, climb, 0), ledgeTop, ref ignored, ref unused);
            risen = position.Y - before;
        }
        Slide(ref capsule, radius, halfLength, ref position, horizontal, ledgeTop, ref flags, ref landedTooHigh);
        var down = vertical - risen;
        if (down != 0) Slide(ref capsule, radius, halfLength, ref position, new Vector3(0, down, 0), ledgeTop, ref flags, ref landedTooHigh);
        return position;
    }

    private void Slide(ref SupportPrimitives.Capsule capsule, float radius, float halfLength, ref Vector3 position, Vector3 move, float ledgeTop, ref CollisionFlags flags, ref bool landedTooHigh)
    {
        var cc = _mover!;
        var skin = cc.SkinWidth;
        var steepest = MathF.Cos(cc.SlopeLimit * MathF.PI / 180f);
        var falling = move.X == 0 && move.Z == 0 && move.Y < 0;
        var remaining = move;
        var orientation = JQuaternion.Identity;
        for (var i = 0; i < SlideIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f) break;
            JVector from = position;
            JVector along = remaining;
            if (!SweepMover(in capsule, radius, halfLength, in from, in along, out var proxy, out var touched, out var hitNormal, out var lambda))
            {
                position += remaining;
                break;
            }

            Vector3 normal;
            Vector3 contact = touched;
            if (lambda <= 0f || hitNormal == JVector.Zero)
            {
                // Already touching: find the way out of that one collider and slide from there.
                if (proxy is null || ColliderOf(proxy) is not { } touching || !SeparationFrom(ref capsule, touching, position, out normal, out var depth))
                {
                    position += remaining;
                    break;
                }
                position += normal * (depth + 1e-4f);
                contact = position - normal * radius;
            }
            else
            {
                normal = -(Vector3)hitNormal;
                var travel = MathF.Max(0f, lambda * length - skin);
                position += remaining / length * travel;
                remaining *= 1f - travel / length;
            }

            flags |= normal.Y > 0.01f ? CollisionFlags.Below : normal.Y < -0.01f ? CollisionFlags.Above : CollisionFlags.Sides;

            var slideNormal = normal;
            if (normal.Y > 0.01f)
            {
                // Walkable: gentle enough, or the round bottom on the edge of walkable ground, and no higher
                // than a step above where the move's foot started.
                if (contact.Y <= ledgeTop && (normal.Y >= steepest || WalkableEdge(contact, normal, steepest)))
                {
                    // Ground: a fall stops here rather than sliding down what it landed on.
                    if (falling) slideNormal = Vector3.UnitY;
                }
                else if (falling)
                {
                    // A fall onto something too high or too steep slides off it.
                    if (contact.Y > ledgeTop) landedTooHigh = true;
                }
                else
                {
                    // A walk into a slope too steep, or a ledge too high, is a walk into a wall.
                    var flat = new Vector3(normal.X, 0, normal.Z);
                    if (flat.LengthSquared() > 1e-8f) slideNormal = Vector3.Normalize(flat);
                }
            }
            remaining -= slideNormal * Vector3.Dot(remaining, slideNormal);
            if (Vector3.Dot(remaining, move) <= 0f) break;
        }
    }

    /// <summary>
    /// Whether a tilted touch is the round bottom resting on the edge of walkable ground, rather than on
    /// a steep face: a short ray just inside the edge reads the surface itself.
    /// </summary>
    private bool WalkableEdge(Vector3 contact, Vector3 normal, float steepest)
    {
        var inward = new Vector3(-normal.X, 0, -normal.Z);
        if (inward.LengthSquared() < 1e-8f) return false;
        JVector from = contact + Vector3.Normalize(inward) * 0.01f + new Vector3(0, 0.05f, 0);
        var down = -JVector.UnitY;
        if (!RayMover(from, down, 0.1f, out var surface)) return false;
        return surface.Y >= steepest;
    }

    /// <summary>
    /// Whether the surface straight below the capsule's centre is steeper than the slope limit. A ray
    /// sees the face itself, where the capsule's round bottom would report the tilt of an edge.
    /// </summary>
    private bool TooSteepBelow(Vector3 centre, float reach)
    {
        JVector from = centre;
        var down = -JVector.UnitY;
        if (!RayMover(from, down, reach, out var normal)) return false;
        return normal.Y < MathF.Cos(_mover!.SlopeLimit * MathF.PI / 180f);
    }

    /// <summary>
    /// Pushes the capsule out of anything solid it sinks into: out of what moves first, then out of what
    /// stands still, so the floor under a pressing crowd has the last word.
    /// </summary>
    private Vector3 PushOut(ref SupportPrimitives.Capsule capsule, float radius, float halfLength, Vector3 position)
    {
        var reach = new Vector3(radius, radius + halfLength, radius);
        for (var iteration = 0; iteration < PushOutIterations; iteration++)
        {
            var box = new JBoundingBox(position - reach, position + reach);
            CollectCandidates(in box, _mover, _host.Project.CollisionMaskOf(_mover!.GameObject.Layer), withTriggers: false);
            var moved = PushOutOf(ref capsule, ref position, moving: true);
            moved |= PushOutOf(ref capsule, ref position, moving: false);
            if (!moved) break;
        }
        return position;
    }

    private bool PushOutOf(ref SupportPrimitives.Capsule capsule, ref Vector3 position, bool moving)
    {
        var moved = false;
        foreach (var c in _candidates)
        {
            if (c.Moves != moving || !MoverMeets(c)) continue;
            if (!SeparationFrom(ref capsule, c, position, out var normal, out var depth) || depth <= 1e-5f) continue;
            position += normal * (depth + 1e-4f);
            moved = true;
        }
        return moved;
    }

    /// <summary>How far and which way the capsule at <paramref name="position"/> must move to leave <paramref name="other"/>.</summary>
    /// <remarks>
    /// A collider that moves pushes only across the ground: bodies leaning on the character from above or
    /// below would otherwise press it into the floor or lift it onto their heads, by the depth alone.
    /// </remarks>
    private static bool SeparationFrom(ref SupportPrimitives.Capsule capsule, Collider other, Vector3 position, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0;
        RigidBodyShape shape = other.Shape!;
        PoseOf(other, out var orientation, out var bodyPosition);
        var identity = JQuaternion.Identity;
        JVector at = position;
        // Pushed out a little at a time over the iterations, the character needs no exact depth: MPR's estimate
        // serves, and EPA's refinement, which a crowd pressing on it would ask for at every bone, is left out.
        if (!NarrowPhase.MprEpa(in shape, in capsule, in orientation, in identity, in bodyPosition, in at, out _, out _, out var n, out var d, epaThreshold: float.MaxValue)) return false;
        normal = n;
        depth = d;
        if (!other.Moves) return true;
        var across = normal with { Y = 0 };
        var length = across.Length();
        if (length < 1e-3f) return false;
        normal = across / length;
        return true;
    }

    /// <summary>The nearest hit of the capsule swept along <paramref name="along"/> among the solids the character meets.</summary>
    private bool SweepMover(in SupportPrimitives.Capsule capsule, float radius, float halfLength, in JVector from, in JVector along, out IDynamicTreeProxy? proxy, out JVector touched, out JVector normal, out float lambda)
    {
        proxy = null;
        touched = normal = JVector.Zero;
        lambda = 1f;
        var orientation = JQuaternion.Identity;
        var found = false;
        var reach = new JVector(radius, radius + halfLength, radius);
        _sweptBox = new JBoundingBox(JVector.Min(from, from + along) - reach, JVector.Max(from, from + along) + reach);
        for (var bits = _host.Project.CollisionMaskOf(_mover!.GameObject.Layer); bits != 0; bits &= bits - 1)
        {
            // Each tree is searched only as far as the nearest hit found so far.
            if (SolidTree(BitOperations.TrailingZeroCount(bits)) is not { } tree ||
                !tree.SweepCast(in capsule, in orientation, in from, in along, lambda, _moverPre, _moverPost, out var hit, out _, out var point, out var n, out var l)) continue;
            if (found && l >= lambda) continue;
            (found, proxy, touched, normal, lambda) = (true, hit, point, n, l);
        }
        return found;
    }

    /// <summary>The normal of the nearest solid the character meets along a ray, if any within <paramref name="reach"/>.</summary>
    private bool RayMover(JVector from, JVector direction, float reach, out JVector normal)
    {
        normal = JVector.Zero;
        IDynamicTreeProxy? proxy = null;
        var found = false;
        for (var bits = _host.Project.CollisionMaskOf(_mover!.GameObject.Layer); bits != 0; bits &= bits - 1)
        {
            found |= RayThrough(SolidTree(BitOperations.TrailingZeroCount(bits)), from, direction, _moverRayPre, null, ref proxy, ref normal, ref reach);
        }
        return found;
    }

    // A body the capsule starts inside of is left to the push-out, which moves the capsule only across the
    // ground: a sweep that stopped on it would walk on through everything else.
    private bool MoverHitAccepts(DynamicTree.SweepCastResult hit) =>
        hit.Lambda > 0 || hit.Normal != JVector.Zero || hit.Entity is not { } proxy || ColliderOf(proxy) is not { Moves: true };

    // The trees pick entries by their enlarged boxes: one whose own box the capsule never passes through is
    // left out before the exact sweep, which a crowd around the character would otherwise ask at every bone.
    private bool MoverSweepAccepts(IDynamicTreeProxy proxy) =>
        ColliderOf(proxy) is { } c && !JBoundingBox.Disjoint(in _sweptBox, in c.Bounds) && MoverMeets(c);

    private bool MoverAccepts(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        return c is not null && MoverMeets(c);
    }

    private bool MoverMeets(Collider c)
    {
        var cc = _mover!;
        if (c == cc || c.TriggerVolume || c.World != this) return false;
        if (c.Transform.IsChildOf(cc.Transform)) return false;
        return _host.Project.LayersCollide(cc.GameObject.Layer, c.GameObject.Layer);
    }
}
