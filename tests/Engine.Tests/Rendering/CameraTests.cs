using System.Numerics;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Rendering;

[Collection(HostCollection.Name)]
public sealed class CameraTests
{
    // Camera at the origin looking along +Z with a 90° field of view on a 800 x 800 screen.
    [Theory]
    [InlineData(1f, 0f, 1f, 800f, 400f, 1f)]   // 45° right: the right edge
    [InlineData(0f, 0f, 5f, 400f, 400f, 5f)]   // straight ahead: the centre
    [InlineData(0f, -2f, 2f, 400f, 0f, 2f)]    // 45° down: the bottom edge
    [InlineData(-0.5f, 0.5f, 2f, 300f, 500f, 2f)]
    [InlineData(0f, 0f, -3f, 400f, 400f, -3f)] // behind: negative depth
    public void World_to_screen_point_projects_known_points(float x, float y, float z, float px, float py, float depth)
    {
        using var host = TestHost.Create();
        Screen.SetSize(800, 800);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 90f;

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(px, screen.X, 3);
        Assert.Equal(py, screen.Y, 3);
        Assert.Equal(depth, screen.Z, 5);
    }
}
