using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Exact sphere tests against the shapes colliders are made of, in a few operations each where the general
/// convex test iterates: an overlap query among a crowd tests every neighbour it finds.
/// </summary>
internal static class SphereTests
{
    /// <summary>
    /// Whether a sphere at <paramref name="centre"/> meets <paramref name="shape"/> at the given pose, touching
    /// included; false, with nothing decided, for a shape that needs the general test (a part placed in its body).
    /// </summary>
    public static bool TryOverlap(RigidBodyShape shape, in JQuaternion orientation, in JVector position, Vector3 centre, float radius, out bool overlaps)
    {
        Vector3 at = position;
        Quaternion turn = orientation;
        switch (shape)
        {
            case SphereShape sphere:
                overlaps = Vector3.DistanceSquared(centre, at) <= Square(sphere.Radius + radius);
                return true;
            case CapsuleShape capsule:
                var half = Vector3.Transform(Vector3.UnitY, turn) * (capsule.Length * 0.5f);
                overlaps = Vector3.DistanceSquared(centre, ClosestOnSegment(centre, at - half, at + half)) <= Square(capsule.Radius + radius);
                return true;
            case BoxShape box:
                var local = Vector3.Transform(centre - at, Quaternion.Conjugate(turn));
                var extent = (Vector3)box.Size * 0.5f;
                overlaps = Vector3.DistanceSquared(local, Vector3.Clamp(local, -extent, extent)) <= radius * radius;
                return true;
            default:
                overlaps = false;
                return false;
        }
    }

    private static Vector3 ClosestOnSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.LengthSquared();
        if (length < 1e-12f) return from;
        return from + along * Math.Clamp(Vector3.Dot(point - from, along) / length, 0f, 1f);
    }

    private static float Square(float x) => x * x;
}
