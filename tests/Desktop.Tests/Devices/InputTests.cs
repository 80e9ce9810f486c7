using System.Numerics;

namespace HatTrick.Desktop.Tests.Devices;

public sealed class InputTests
{
    [Theory]
    [InlineData(0f, 0f, 540, 960, 540, 960, 0f, 960f)]        // Raylib's top-left is the engine's top-left: y = height
    [InlineData(100f, 900f, 540, 960, 540, 960, 100f, 60f)]
    [InlineData(100f, 900f, 540, 960, 1080, 1920, 200f, 120f)] // a high-density display renders twice the points
    public void The_mouse_is_read_from_the_bottom_left_in_render_pixels(float mx, float my, int sw, int sh, int rw, int rh, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), RaylibInput.ToEngineScreen(new Vector2(mx, my), sw, sh, rw, rh));
    }
}
