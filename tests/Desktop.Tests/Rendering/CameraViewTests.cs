/*
 * Compares the matrices made for Raylib with the engine's own maths, for the camera and for
 * objects. Each point takes two routes, one through the engine and one through RaylibConvert or
 * CameraView, where Project does the work of the graphics pipeline, and both must agree. Screen
 * and the scene objects are reached through static state, so the class joins the host collection,
 * whose tests xUnit does not run in parallel, and each camera test creates its host before it
 * places a camera.
 */
using System.Numerics;
using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Tests.Rendering;

/// <summary>The renderer's picture must match the engine's idea of the screen, or UI placed over world points drifts.</summary>
[Collection(HostCollection.Name)]
public sealed class CameraViewTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Theory]
    [InlineData(0f, 12f, -8f, 50f, 0f, 0f)]
    [InlineData(3f, 5f, 2f, 30f, 60f, 0f)]
    [InlineData(-4f, 2f, 7f, 10f, 200f, 15f)]
    [InlineData(0f, 20f, 0f, 90f, 0f, 0f)]
    public void World_points_land_where_the_engine_camera_says(float x, float y, float z, float pitch, float yaw, float roll)
    {
        using var data = new TempFolder();
        using var host = new EngineHost(new HostOptions { DataDirectory = data.Path });
        var camera = PlaceCamera(new Vector3(x, y, z), new Vector3(pitch, yaw, roll));
        var view = CameraView.Of(camera, Width, Height);

        // The offsets are in the camera's own space with Z above zero, so the points lie in front
        // of the camera, where dividing by W makes sense.
        foreach (var offset in new[] { new Vector3(0, 0, 5), new Vector3(2, 1, 9), new Vector3(-3, -2, 6), new Vector3(1.5f, 3f, 20f) })
        {
            var world = camera.Transform.TransformPoint(offset);
            var expected = camera.WorldToScreenPoint(world);
            var actual = Project(view, world);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), actual) < 0.5f, $"{world}: engine {expected}, renderer {actual}");
        }
    }

    [Fact]
    public void Seen_from_above_forward_is_up_and_right_is_right_so_positive_yaw_turns_clockwise()
    {
        using var data = new TempFolder();
        using var host = new EngineHost(new HostOptions { DataDirectory = data.Path });
        // A pitch of 90 looks straight down from 10 units up, so the origin lands mid-screen and
        // +Z lies towards the top edge.
        var view = CameraView.Of(PlaceCamera(new Vector3(0, 10, 0), new Vector3(90, 0, 0)), Width, Height);

        var centre = Project(view, Vector3.Zero);
        var ahead = Project(view, Vector3.UnitZ);
        var turned = Project(view, Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(new Vector3(0, 90, 0))));

        Assert.True(ahead.Y > centre.Y + 10, "+Z is up the screen");
        Assert.True(turned.X > centre.X + 10, "+90 yaw points right");
    }

    [Fact]
    public void An_object_matrix_maps_its_local_points_as_the_engine_does()
    {
        // With row vectors the leftmost matrix applies first: scale, then turn, then move. Unequal
        // scales and three different angles let a wrong order or a swapped axis show.
        var world = Matrix4x4.CreateScale(1f, 2f, 3f)
            * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(new Vector3(20f, 35f, -10f)))
            * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var raylib = RaylibConvert.Transform(world);

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.5f) })
        {
            // Raylib multiplies column vectors; System.Numerics row vectors, hence the transpose.
            var drawn = Vector3.Transform(RaylibConvert.Point(local), Matrix4x4.Transpose(raylib));
            var expected = RaylibConvert.Point(Vector3.Transform(local, world));
            Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{local}: {expected} vs {drawn}");
        }
        // The scale alone gives a determinant of 1 × 2 × 3 = 6; mirroring on one side only would
        // make it -6.
        Assert.True(raylib.GetDeterminant() > 0, "mirroring on both sides keeps the winding");
    }

    private static Camera PlaceCamera(Vector3 position, Vector3 euler)
    {
        // This must be the size that CameraView.Of is given, or the engine's pixels and the
        // renderer's would differ.
        Screen.SetSize(Width, Height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = EulerMath.FromEuler(euler);
        return camera;
    }

    // Screen pixels from the bottom-left, as the engine counts them.
    private static Vector2 Project(CameraView view, Vector3 world)
    {
        var p = new Vector4(RaylibConvert.Point(world), 1f);
        var clip = Vector4.Transform(Vector4.Transform(p, Matrix4x4.Transpose(view.View)), Matrix4x4.Transpose(view.Projection));
        // Dividing by W gives -1 to 1, which maps to 0 to 540 across and 0 to 960 up, so a point
        // on the view axis lands at (270, 480). Y needs no flip, as it already points up here.
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * Width, (clip.Y / clip.W + 1f) * 0.5f * Height);
    }
}
