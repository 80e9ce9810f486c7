using System.Numerics;

namespace HatTrick.Engine.Physics;

/// <summary>World-wide physics settings and queries of the running scene.</summary>
/// <remarks>Queries see colliders moved by their transforms at once; kinematic and dynamic bodies as of the last physics step.</remarks>
public static class Physics
{
    /// <summary>The pull on bodies that use gravity, (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Every enabled collider on an active object that overlaps the sphere, triggers included, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius) => OverlapSphere(position, radius, LayerMask.All);

    /// <summary>
    /// Every enabled collider on an active object on a layer of <paramref name="layerMask"/> that overlaps
    /// the sphere, triggers included, in the order the colliders were created.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, LayerMask layerMask)
    {
        var found = new List<Collider>();
        OverlapSphere(position, radius, found, layerMask);
        return [.. found];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) like <see cref="OverlapSphere(Vector3, float, LayerMask)"/>, without allocating.</summary>
    /// <returns>The number of colliders found.</returns>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, LayerMask layerMask)
    {
        results.Clear();
        Current.CurrentWorld?.OverlapSphere(position, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>The nearest solid collider the ray meets within <paramref name="maxDistance"/>, on any layer.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.All);

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>; triggers only when <paramref name="hitTriggers"/>. Colliders the ray
    /// starts inside are not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layerMask, bool hitTriggers = false)
    {
        hit = default;
        return Current.CurrentWorld?.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit) ?? false;
    }

    private static PhysicsSystem Current =>
        EngineHost.Current.GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException("The physics system is not installed.");
}
