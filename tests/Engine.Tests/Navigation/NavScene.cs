using System.Numerics;
using HatTrick.Engine.Navigation;

namespace HatTrick.Engine.Tests.Navigation;

/// <summary>Builds navigation test scenes: ground boxes, obstacle boxes and agents.</summary>
public static class NavScene
{
    /// <summary>A flat ground of <paramref name="width"/> x <paramref name="depth"/> m centred on the origin, its top at <paramref name="top"/>.</summary>
    public static NavMeshSurface Ground(float width, float depth, float top = 0f, float cellSize = 0.25f, float agentRadius = 0.5f)
    {
        var go = new GameObject("Ground");
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        go.Transform.LocalScale = new Vector3(width, 1f, depth);
        var surface = go.AddComponent<NavMeshSurface>();
        surface.cellSize = cellSize;
        surface.agentRadius = agentRadius;
        return surface;
    }

    /// <summary>A box obstacle of <paramref name="sizeX"/> x <paramref name="sizeZ"/> m standing at (x, z), turned by <paramref name="yaw"/> degrees.</summary>
    public static NavMeshObstacle Box(float x, float z, float sizeX, float sizeZ, float yaw = 0f, bool carve = true)
    {
        var go = new GameObject("Obstacle");
        go.Transform.Position = new Vector3(x, 1f, z);
        go.Transform.LocalScale = new Vector3(sizeX, 2f, sizeZ);
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.carve = carve;
        return obstacle;
    }

    /// <summary>A square pen of four walls around (x, z): inner side <paramref name="side"/>, walls half a metre thick.</summary>
    public static void Pen(float x, float z, float side)
    {
        var h = side / 2f + 0.25f;
        var len = side + 1f;
        Box(x - h, z, 0.5f, len);
        Box(x + h, z, 0.5f, len);
        Box(x, z - h, len, 0.5f);
        Box(x, z + h, len, 0.5f);
    }

    public static NavMeshAgent Agent(float x, float z, string name = "Agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.AddComponent<NavMeshAgent>();
    }

    public static NavMesh Mesh(this EngineHost host) =>
        host.GetSystem<NavigationSystem>()?.Mesh ?? throw new InvalidOperationException("The scene has no navigation mesh.");

    public static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
