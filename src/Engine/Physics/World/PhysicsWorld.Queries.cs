using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// Sphere overlaps and rays against the registered colliders, through the trees of the layers asked for.
internal sealed partial class PhysicsWorld
{
    // Rays cannot be endless in the tree's box tests.
    private const float LongestRay = 1e7f;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private LayerMask _rayMask;
    private bool _rayHitsTriggers;

    public void OverlapSphere(Vector3 centre, float radius, LayerMask mask, List<Collider> results)
    {
        if (_disposed) return;
        SyncMoved();
        radius = MathF.Max(0f, radius);
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        CollectCandidates(in box, null, mask.Bits);
        // Jitter2 refuses a sphere of no size; a radius of zero or less asks what holds the point.
        var sphere = SupportPrimitives.CreateSphere(Collider.AtLeastTiny(radius));
        var identity = JQuaternion.Identity;
        JVector position = centre;
        foreach (var c in _candidates)
        {
            RigidBodyShape shape = c.Shape!;
            PoseOf(c, out var orientation, out var bodyPosition);
            if (!SphereTests.TryOverlap(shape, in orientation, in bodyPosition, centre, radius, out var overlaps))
            {
                overlaps = NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in position, in bodyPosition);
            }
            if (overlaps) results.Add(c);
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0)) return false;
        var length = direction.Length();
        if (!(length > 1e-12f)) return false;
        SyncMoved();
        JVector from = origin;
        JVector along = direction / length;
        _rayMask = mask;
        _rayHitsTriggers = hitTriggers;
        var reach = MathF.Min(maxDistance, LongestRay);
        var found = false;
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        var lambda = reach;
        // Each layer's tree is searched only as far as the nearest hit found so far.
        for (var bits = mask.Bits; bits != 0; bits &= bits - 1)
        {
            var layer = BitOperations.TrailingZeroCount(bits);
            found |= RayThrough(SolidTree(layer), from, along, _rayPre, _rayPost, ref proxy, ref normal, ref lambda);
            if (hitTriggers) found |= RayThrough(TriggerTree(layer), from, along, _rayPre, _rayPost, ref proxy, ref normal, ref lambda);
        }
        if (!found) return false;
        var c = ColliderOf(proxy!)!;
        hit = new RaycastHit(c, origin + (Vector3)along * lambda, normal, lambda);
        return true;
    }

    /// <summary>Searches <paramref name="tree"/> no farther than the nearest hit so far, taking a nearer one in its place.</summary>
    private static bool RayThrough(QueryTree? tree, JVector from, JVector along, DynamicTree.RayCastFilterPre pre, DynamicTree.RayCastFilterPost? post,
        ref IDynamicTreeProxy? proxy, ref JVector normal, ref float lambda)
    {
        if (tree is null || !tree.RayCast(from, along, lambda, pre, post, out var nearer, out var nearerNormal, out var nearerLambda)) return false;
        proxy = nearer;
        normal = nearerNormal;
        lambda = nearerLambda;
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        return c is not null && (_rayHitsTriggers || !c.TriggerVolume) && _rayMask.Contains(c.GameObject.Layer);
    }

    // A ray that starts inside a collider does not hit it.
    private static bool RayResultAccepts(DynamicTree.RayCastResult result) => result.Lambda > 0 || result.Normal != JVector.Zero;
}
