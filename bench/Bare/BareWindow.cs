using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HatTrick.Engine.Rendering;
using Raylib_cs;

namespace HatTrick.Bare;

/// <summary>The window of the game's size, drawn by Raylib-cs with its default material.</summary>
internal static class BareWindow
{
    private const int Width = 540, Height = 960;

    public static int Start()
    {
        Open(uncapped: false);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    public static int Draw(LevelMeshes level, int frames)
    {
        Open(uncapped: true);
        var shapes = new Dictionary<PrimitiveShape, Mesh>
        {
            [PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f),
            [PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 16),
            [PrimitiveShape.Capsule] = Raylib.GenMeshSphere(0.5f, 16, 16),
            [PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 16),
            [PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1),
        };
        var material = Raylib.LoadMaterialDefault();
        // The engine's frame is left-handed: mirrored on Z both sides, then transposed for Raylib.
        var draws = level.Meshes.Select(m => (shapes[m.Shape], Tint(m.Color), Mirror(m.World))).ToArray();
        var camera = new Camera3D(Flip(level.Eye), Flip(level.Eye + level.Forward), Flip(level.Up), level.FieldOfView, CameraProjection.Perspective);
        var costs = new List<double>(frames);
        for (var frame = 0; frame < frames + 60 && !Raylib.WindowShouldClose(); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, color, transform) in draws)
            {
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = color; }
                Raylib.DrawMesh(mesh, material, transform);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (frame >= 60) costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Raylib.CloseWindow();
        costs.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare {draws.Length} meshes, {draws.Length} draw calls, {Width}x{Height}: {costs.Count} frames, median {costs[costs.Count / 2]:0.00} ms, p95 {costs[(int)(costs.Count * 0.95)]:0.00} ms"));
        return 0;
    }

    private static void Open(bool uncapped)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "HatTrick bare");
        if (!uncapped) Raylib.SetTargetFPS(60);
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Matrix4x4 Mirror(in Matrix4x4 w) => new(
        w.M11, w.M21, -w.M31, w.M41,
        w.M12, w.M22, -w.M32, w.M42,
        -w.M13, -w.M23, w.M33, -w.M43,
        w.M14, w.M24, -w.M34, w.M44);

    private static Raylib_cs.Color Tint(HatTrick.Engine.Rendering.Color c) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
