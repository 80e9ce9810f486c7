using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HatTrick.Desktop.Rendering;
using Raylib_cs;

namespace HatTrick.Bare;

/// <summary>The window of the game's size and kind, drawn by Raylib-cs; meshes lit by the game's own surface shader.</summary>
internal static class BareWindow
{
    private const int Width = 540, Height = 960;
    // As many as the game's bench leaves out.
    private const int WarmUpFrames = 30;

    public static int Start()
    {
        Open(uncapped: false);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Draws the first level's view in play for the frames given after a warm-up, and prints the drawing's cost.</summary>
    public static int Draw(int frames, string? screenshot)
    {
        var view = PlayView.Read(Width, Height);
        Open(uncapped: true);
        using var meshes = new PrimitiveMeshes();
        var material = LitMaterial(view.Eye);
        // The ground's blob shadows as flat translucent squares, their darkness the game's.
        var shadow = Raylib.LoadMaterialDefault();
        unsafe { shadow.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(13, 15, 31, 128); }
        var camera = new Camera3D(view.Eye, view.Target, view.Up, view.FieldOfView, CameraProjection.Perspective);
        var font = Raylib.GetFontDefault();
        var costs = new List<double>(frames);
        var calls = view.Meshes.Count + view.Shadows.Count;
        for (var frame = 0; frame < frames + WarmUpFrames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var mesh in view.Meshes)
            {
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = mesh.Color; }
                Raylib.DrawMesh(meshes[mesh.Shape, mesh.Detail], material, mesh.Transform);
            }
            Rlgl.DisableDepthMask();
            foreach (var transform in view.Shadows) Raylib.DrawMesh(meshes.ShadowQuad, shadow, transform);
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            // Both faces, as the game draws its interface, so a mirrored element shows too.
            Rlgl.DisableBackfaceCulling();
            foreach (var quad in view.Quads)
            {
                var c = quad.Corners; // bottom-left, top-left, top-right, bottom-right
                Raylib.DrawTriangle(c[0], c[2], c[1], quad.Color);
                Raylib.DrawTriangle(c[0], c[3], c[2], quad.Color);
            }
            foreach (var label in view.Labels)
            {
                for (var i = 0; i < label.Stamps; i++) Raylib.DrawTextEx(font, label.Text, label.TopLeft, label.Size, label.Size / 10f, label.Color);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            if (screenshot is not null && frame == frames + WarmUpFrames - 1) Raylib.TakeScreenshot(screenshot);
            Raylib.EndDrawing();
            if (frame >= WarmUpFrames) costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Raylib.CloseWindow();
        costs.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare {view.Meshes.Count} meshes and {view.Shadows.Count} shadows ({calls} draw calls), {view.Quads.Count} quads and {view.Labels.Count} labels ({view.Labels.Sum(l => l.Stamps)} stamps), {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: {costs.Count} frames, drawing median {costs[costs.Count / 2]:0.00} ms, p95 {costs[(int)(costs.Count * 0.95)]:0.00} ms"));
        return 0;
    }

    // The game's light with its default values and fog, set once: the per-pixel work is the game's.
    private static Raylib_cs.Material LitMaterial(Vector3 eye)
    {
        var shader = Raylib.LoadShaderFromMemory(Source("lit.vert.glsl"), Source("lit.frag.glsl"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lit shader did not compile.");
        void Set(string name, Vector3 value) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
        Set("lightDirection", RaylibConvert.Direction(Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f))));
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
        if (GraphicsDriver.SoftwareRenderer() is not null) GraphicsDriver.DrawSingleSampled();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (!uncapped) Raylib.SetTargetFPS(60);
    }

}
