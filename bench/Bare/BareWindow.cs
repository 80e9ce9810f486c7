using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HatTrick.Engine.Rendering;
using Raylib_cs;

namespace HatTrick.Bare;

/// <summary>The window of the game's size and kind, drawn by Raylib-cs; meshes lit by the game's own surface shader.</summary>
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
        var material = LitMaterial(Flip(level.Eye));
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

    // The game's light with its default values and fog, set once: the per-pixel work is the game's.
    private static Raylib_cs.Material LitMaterial(Vector3 eye)
    {
        var shader = Raylib.LoadShaderFromMemory(Source("lit.vert.glsl"), Source("lit.frag.glsl"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lit shader did not compile.");
        void Set(string name, Vector3 value) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
        Set("lightDirection", Flip(Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f))));
        Set("lightColor", new Vector3(1f, 0.96f, 0.9f));
        Set("ambientColor", new Vector3(0.38f, 0.4f, 0.46f));
        Set("viewPosition", eye);
        Set("fogColor", new Vector3(0.4f, 0.6f, 0.8f));
        Set("emission", Vector3.Zero);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(24f, 96f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "unlit"), 0f, ShaderUniformDataType.Float);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    private static string Source(string name)
    {
        using var stream = typeof(BareWindow).Assembly.GetManifestResourceStream($"Shaders/{name}")
            ?? throw new InvalidOperationException($"The shader '{name}' is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void Open(bool uncapped)
    {
        // The game's kind of window at its first start: resizable, multisampled (drawn single-sampled under a
        // software renderer), opened hidden and then shown.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "HatTrick bare");
        if (HatTrick.Desktop.Rendering.GraphicsDriver.SoftwareRenderer() is not null) HatTrick.Desktop.Rendering.GraphicsDriver.DrawSingleSampled();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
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
