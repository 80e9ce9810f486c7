using System.Numerics;
using HatTrick.Desktop.Rendering;
using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Tests.Rendering;

/// <summary>What the draw list hands the renderer: batches in an order that lets the depth test skip hidden pixels, meshes as fine as their size on screen needs.</summary>
[Collection(HostCollection.Name)]
public sealed class DrawOrderTests
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.3f, 0.9f);

    [Fact]
    public void Batches_come_near_first_and_the_ground_last_each_near_first_inside_and_far_round_shapes_coarser()
    {
        using var data = new TempFolder();
        using var host = new EngineHost(new HostOptions { DataDirectory = data.Path });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        Shape(PrimitiveShape.Plane, Red, new Vector3(0f, -1f, 8f), 3f); // the ground, as near as anything
        var farther = Shape(PrimitiveShape.Sphere, Red, new Vector3(0.5f, 0f, 6f), 1f);
        Shape(PrimitiveShape.Sphere, Red, new Vector3(0f, 0f, 40f), 1f);
        Shape(PrimitiveShape.Sphere, Red, new Vector3(0f, 0f, 12f), 1f);
        var nearer = Shape(PrimitiveShape.Sphere, Red, new Vector3(-0.5f, 0f, 5f), 1f);
        Shape(PrimitiveShape.Sphere, Blue, new Vector3(1f, 0f, 3f), 1f);
        Shape(PrimitiveShape.Box, Blue, new Vector3(0f, 0f, 40f), 0.2f); // boxes have one detail, however small

        var list = new DrawList();
        list.Collect(host.ActiveScene, camera.Transform.Position, ViewFrustum.Of(camera, Width, Height));

        // 0.5 m at 5 or 6 m spans about 80 pixels, at 12 m about 35, at 40 m about 10.
        Assert.Equal(
            [(PrimitiveShape.Sphere, Blue, 0), (PrimitiveShape.Sphere, Red, 0), (PrimitiveShape.Sphere, Red, 1), (PrimitiveShape.Sphere, Red, 2), (PrimitiveShape.Box, Blue, 0), (PrimitiveShape.Plane, Red, 0)],
            list.Opaque.Select(b => (b.Key.Shape, b.Key.Color, b.Key.Detail)));
        Assert.Equal([Raylib(nearer), Raylib(farther)], list.Opaque[1].Transforms);

        // A template's picture has no view to judge sizes by: everything at full detail.
        var template = Shape(PrimitiveShape.Sphere, Red, new Vector3(0f, 0f, 400f), 0.01f, GameObject.CreateTemplate("Template"));
        list.CollectTree(template.Transform, Vector3.Zero);
        Assert.Equal(0, Assert.Single(list.Opaque).Key.Detail);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.7, DRM 3.49)", false)] // LLVM compiles its shaders, the GPU runs them
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    public void A_software_renderer_is_known_by_its_name(string renderer, bool software)
    {
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
    }

    private static MeshRenderer Shape(PrimitiveShape shape, Color color, Vector3 position, float scale, GameObject? on = null)
    {
        var renderer = (on ?? new GameObject(shape.ToString())).AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.materials = [new Material { color = color }];
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalScale = new Vector3(scale);
        return renderer;
    }

    private static Matrix4x4 Raylib(MeshRenderer renderer) => RaylibConvert.Transform(renderer.Transform.LocalToWorld);
}
