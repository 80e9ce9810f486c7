using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineCamera = HatTrick.Engine.Rendering.Camera;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// Draws the scene's primitives through one camera: opaque batches near first (one instanced draw per shape, detail and surface),
/// blob shadows, particles, then see-through surfaces far to near. It also makes pictures of templates.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 ShadowTint = new(0.05f, 0.06f, 0.12f);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly SurfaceShader _instanced = new("lit_instanced.vert.glsl", "lit.frag.glsl", instanced: true);
    private readonly SurfaceShader _plain = new("lit.vert.glsl", "lit.frag.glsl", instanced: false);
    private readonly DrawList _list = new();
    private readonly Texture2D _particle = ParticleTexture();
    private Material _shadow;

    public SceneRenderer()
    {
        var shader = SurfaceShader.Load("shadow.vert.glsl", "shadow.frag.glsl");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _shadow = Raylib.LoadMaterialDefault();
        _shadow.Shader = shader;
    }

    /// <summary>Off: one draw call per object, for measuring what batching saves.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Draw calls issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Objects drawn by the last frame.</summary>
    public int Instances { get; private set; }

    /// <summary>Meshes the last frame left out because the camera could not see them.</summary>
    public int Culled => _list.CulledCount;

    /// <summary>Particles drawn by the last frame.</summary>
    public int ParticleCount { get; private set; }

    public void Draw(Scene scene, EngineCamera camera, int width, int height)
    {
        var view = CameraView.Of(camera, width, height);
        var t = camera.Transform;
        _list.Collect(scene, t.Position, ViewFrustum.Of(camera, width, height));
        SetFrame(FrameLighting.Of(_list.Light, camera), view.Position);
        DrawCalls = 0;
        Instances = _list.InstanceCount;
        ParticleCount = _list.ParticleCount;

        Begin3D(view);
        try
        {
            DrawOpaque();
            DrawShadows();
            // Particles hide behind what is solid and tint what is behind them; see-through surfaces come last.
            DrawParticles(RaylibConvert.Direction(t.Right), RaylibConvert.Direction(t.Up));
            DrawTransparent();
        }
        finally
        {
            End3D();
        }
    }

    private void SetFrame(in FrameLighting lighting, Vector3 viewPosition)
    {
        _instanced.SetFrame(lighting, viewPosition);
        _plain.SetFrame(lighting, viewPosition);
    }

    private void DrawOpaque()
    {
        foreach (var batch in _list.Opaque)
        {
            var key = batch.Key;
            var mesh = _meshes[key.Shape, key.Detail];
            if (Instancing)
            {
                _instanced.SetSurface(key);
                DrawInstanced(mesh, _instanced.Material, batch.Transforms);
            }
            else
            {
                _plain.SetSurface(key);
                foreach (var transform in batch.Transforms)
                {
                    Raylib.DrawMesh(mesh, _plain.Material, transform);
                    DrawCalls++;
                }
            }
        }
    }

    private void DrawShadows()
    {
        if (_list.Shadows.Count == 0) return;
        // Shadows darken what is under them but hide nothing: no depth writes.
        Rlgl.DisableDepthMask();
        try
        {
            for (var level = 0; level < BlobShadows.Levels; level++)
            {
                var transforms = _list.Shadows.Level(level);
                if (transforms.Count == 0) continue;
                var alpha = (byte)MathF.Round(BlobShadows.LevelAlpha(level) * 255f);
                _shadow.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
                    (byte)(ShadowTint.X * 255), (byte)(ShadowTint.Y * 255), (byte)(ShadowTint.Z * 255), alpha);
                DrawInstanced(_meshes.ShadowQuad, _shadow, transforms);
            }
        }
        finally
        {
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawTransparent()
    {
        foreach (var (_, key, transform) in _list.Transparent)
        {
            _plain.SetSurface(key);
            Raylib.DrawMesh(_meshes[key.Shape, key.Detail], _plain.Material, transform);
            DrawCalls++;
        }
    }

    private void DrawInstanced(Mesh mesh, Material material, List<Matrix4x4> transforms)
    {
        var span = CollectionsMarshal.AsSpan(transforms);
        fixed (Matrix4x4* first = span) Raylib.DrawMeshInstanced(mesh, material, first, span.Length);
        DrawCalls++;
    }

    // BeginMode3D with the camera's own near and far planes (Raylib's default planes would waste depth precision).
    private static void Begin3D(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view.View);
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _instanced.Dispose();
        _plain.Dispose();
        Raylib.UnloadMaterial(_shadow);
        Raylib.UnloadTexture(_particle);
    }
}
