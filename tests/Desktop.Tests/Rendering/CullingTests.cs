/*
 * Compares ViewFrustum with the engine camera's own projection, first for random points, then for
 * spheres at the edge of the view, then for the meshes of a loaded level. Each test starts an
 * EngineHost on a temporary data folder and sets the screen size before it builds the frustum. The
 * level test also collects two draw lists, one unculled and one culled, and checks that their
 * counts agree.
 */
using System.Numerics;
using HatTrick.Desktop.Rendering;
using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Tests.Rendering;

/// <summary>Culling must drop only what the camera cannot see: a mesh wrongly dropped is a hole in the picture.</summary>
[Collection(HostCollection.Name)]
public sealed class CullingTests
{
    /// <summary>
    /// Screen and frustum must get the same size, or the projection and the culling would describe
    /// different views.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void A_point_is_seen_exactly_when_the_engine_camera_puts_it_on_screen()
    {
        // Declared before the host so that it is disposed after it, once the host no longer needs
        // the folder.
        using var data = new TempFolder();
        using var host = new EngineHost(new HostOptions { DataDirectory = data.Path });
        Screen.SetSize(Width, Height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2f, 11f, -7f);
        camera.Transform.Rotation = EulerMath.FromEuler(new Vector3(48f, 20f, 0f));
        camera.farClipPlane = 60f;
        var frustum = ViewFrustum.Of(camera, Width, Height);
        // The fixed seed gives the same points in each run, so a failure can be repeated.
        var random = new System.Random(3);
        int seen = 0, unseen = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Offsets run from -70 to 70 on each axis, which puts points behind the eye and past
            // the far plane at 60 as well as in view.
            var point = camera.Transform.Position + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 140f;
            var screen = camera.WorldToScreenPoint(point);
            var onScreen = screen.Z > camera.nearClipPlane && screen.Z < camera.farClipPlane
                && screen.X is > 0f and < Width && screen.Y is > 0f and < Height;
            // Clear of the edges by a pixel, so float rounding on the border decides nothing.
            var inside = screen.Z > camera.nearClipPlane + 0.01f && screen.Z < camera.farClipPlane - 0.01f
                && screen.X is > 1f and < Width - 1 && screen.Y is > 1f and < Height - 1;
            var sees = frustum.Sees(point, 0f);
            // Points clearly inside must be seen and points clearly outside must not. Those in the
            // narrow band between, such as one at X = -1.5, are not judged.
            if (inside) Assert.True(sees, $"{point} is on screen at {screen}");
            else if (!onScreen && !NearEdge(screen, camera)) Assert.False(sees, $"{point} is off screen at {screen}");
            if (sees) seen++; else unseen++;
        }
        // Without this, a sample lying almost wholly on one side would pass while testing little.
        Assert.True(seen > 50 && unseen > 50, $"the sample covers both sides ({seen} seen, {unseen} not)");
    }

    [Fact]
    public void A_sphere_reaching_into_the_view_from_outside_is_seen()
    {
        using var data = new TempFolder();
        using var host = new EngineHost(new HostOptions { DataDirectory = data.Path });
        Screen.SetSize(Width, Height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var frustum = ViewFrustum.Of(camera, Width, Height);
        var edge = camera.ScreenPointToDirection(new Vector2(Width, Height / 2f));
        // The edge ray passes through the middle of the window's right side, so this cross product
        // is perpendicular to that side of the view and points away from it. The centre therefore
        // lies 0.5 outside: a radius of 0.4 falls short by 0.1, and 0.6 reaches in by 0.1.
        var outward = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, edge));
        var beside = edge * 10f + outward * 0.5f;

        Assert.False(frustum.Sees(beside, 0.4f));
        Assert.True(frustum.Sees(beside, 0.6f));
        Assert.True(frustum.Sees(new Vector3(0f, 0f, -1f), 1.5f), "a sphere around the eye");
        Assert.False(frustum.Sees(new Vector3(0f, 0f, -3f), 1.5f), "a sphere behind the eye");
    }

    [Fact]
    public void The_first_level_seen_from_its_play_camera_leaves_out_only_meshes_off_screen()
    {
        using var data = new TempFolder();
        using var host = new EngineHost(new HostOptions { ContentRoot = Repository.Content, DataDirectory = data.Path });
        Screen.SetSize(Width, Height);
        SceneManager.LoadScene(1);
        host.Frame(1f / 60f);
        var camera = Camera.Main ?? throw new InvalidOperationException("The level has no main camera.");
        var frustum = ViewFrustum.Of(camera, Width, Height);
        var all = new DrawList();
        // The baseline: the same scene and eye position with a frustum that drops nothing.
        all.Collect(host.ActiveScene, camera.Transform.Position, ViewFrustum.Everything);
        var culled = new DrawList();
        culled.Collect(host.ActiveScene, camera.Transform.Position, frustum);

        Assert.True(culled.CulledCount > 0, "the level reaches beyond the view");
        // Each instance must be either drawn or counted as culled, so none is lost or counted
        // twice.
        Assert.Equal(all.InstanceCount, culled.InstanceCount + culled.CulledCount);
        foreach (var renderer in host.ActiveScene.FindAll<MeshRenderer>())
        {
            var world = renderer.Transform.LocalToWorld;
            // Repeats the sphere test for each renderer, because the list gives only a count of
            // what it dropped.
            if (frustum.Sees(world.Translation, ViewFrustum.BoundingRadius(renderer.shape, world))) continue;
            var screen = camera.WorldToScreenPoint(world.Translation);
            // Only the mesh's centre is checked, and without a far limit: a mesh dropped for
            // distance while its centre projects into the window would fail too.
            Assert.False(screen.Z > 0f && screen.X is > 0f and < Width && screen.Y is > 0f and < Height, $"'{renderer.Name}' at {screen} is culled but on screen");
        }
    }

    /// <summary>
    /// Within 0.02 of the near or far plane, or 2 pixels of a window side. The sides count only for
    /// positive depth, since the pixel position of a point behind the eye means nothing.
    /// </summary>
    private static bool NearEdge(Vector3 screen, Camera camera) =>
        MathF.Abs(screen.Z - camera.nearClipPlane) < 0.02f || MathF.Abs(screen.Z - camera.farClipPlane) < 0.02f
        || (screen.Z > 0f && (MathF.Abs(screen.X) < 2f || MathF.Abs(screen.X - Width) < 2f || MathF.Abs(screen.Y) < 2f || MathF.Abs(screen.Y - Height) < 2f));
}
