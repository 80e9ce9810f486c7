using System.Numerics;
using HatTrick.Engine.UI;

namespace HatTrick.Desktop.Tests.Interface;

public sealed class UiGeometryTests
{
    // Radial fills: the start angles an Image reports (right 0, top 90, left 180, bottom 270) and its signed sweeps.
    // Slices that end at an edge middle or a corner have an area of exactly their share of the square.
    [Theory]
    [InlineData(90f, -90f, 0.25f, 1, 1)]     // a clockwise quarter from the top covers the top-right
    [InlineData(90f, 90f, 0.25f, -1, 1)]     // counter-clockwise: the top-left
    [InlineData(270f, -180f, 0.5f, -1, 0)]   // half, clockwise from the bottom: the left half
    [InlineData(0f, 45f, 0.125f, 1, 1)]      // from the right edge to a corner
    [InlineData(180f, -315f, 0.875f, 0, 0)]
    [InlineData(90f, -360f, 1f, 0, 0)]
    public void A_radial_fill_covers_its_share_on_the_right_side(float start, float sweep, float area, int sideX, int sideY)
    {
        Span<Vector2> fan = stackalloc Vector2[UiGeometry.MaxFanPoints];
        var n = UiGeometry.RadialFan(start, sweep, fan);

        var (covered, centroid) = AreaAndCentroid(fan[..n]);
        Assert.Equal(area, covered, 3);
        Assert.Equal(new Vector2(0.5f), fan[0]);
        Assert.True(sideX == 0 || MathF.Sign(centroid.X - 0.5f) == sideX, $"centroid {centroid}");
        Assert.True(sideY == 0 || MathF.Sign(centroid.Y - 0.5f) == sideY, $"centroid {centroid}");
    }

    [Fact]
    public void A_partial_slice_ends_on_the_edge_at_its_angle()
    {
        Span<Vector2> fan = stackalloc Vector2[UiGeometry.MaxFanPoints];
        var n = UiGeometry.RadialFan(90f, -0.7f * 360f, fan); // 70 %, clockwise from the top

        Assert.True(Vector2.Distance(new Vector2(0.5f, 1f), fan[1]) < 1e-5f, $"{fan[1]}");
        Assert.Equal(6, n); // centre, start, three corners passed (top-right, bottom-right, bottom-left), end
        var end = fan[n - 1];
        Assert.Equal(0f, end.X, 4); // 252° clockwise from the top lands on the left edge, below its middle
        Assert.True(end.Y is > 0f and < 0.5f, $"{end}");
        Assert.Equal(0, UiGeometry.RadialFan(90f, 0f, fan));
    }

    [Fact]
    public void Fractions_map_onto_turned_corners()
    {
        // A 100 × 50 rectangle turned a quarter counter-clockwise about the origin: bottom-left, top-left, top-right, bottom-right.
        Vector2[] corners = [new(0, 0), new(-50, 0), new(-50, 100), new(0, 100)];

        Assert.Equal(new Vector2(-25, 50), UiGeometry.Map(corners, new Vector2(0.5f)));
        Assert.Equal(new Vector2(0, 100), UiGeometry.Map(corners, new Vector2(1f, 0f)));
        Assert.Equal(new Vector2(-50, 0), UiGeometry.Map(corners, new Vector2(0f, 1f)));
    }

    [Theory]
    [InlineData(200f, 100f, 50f, 50f, true, 0.25f, 0f, 0.5f, 1f)]   // a square sprite in a wide box: centred, full height
    [InlineData(100f, 200f, 100f, 50f, true, 0f, 0.375f, 1f, 0.25f)]
    [InlineData(200f, 100f, 50f, 50f, false, 0f, 0f, 1f, 1f)]
    [InlineData(200f, 100f, 0f, 0f, true, 0f, 0f, 1f, 1f)]           // no sprite size: the whole box
    public void Preserving_the_aspect_centres_the_largest_fitting_box(float rw, float rh, float sw, float sh, bool preserve, float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), UiGeometry.SpriteArea(new Vector2(rw, rh), new Vector2(sw, sh), preserve));
    }

    // A 200 × 100 box at (100, 300); lines 20 px tall, 24 px apart, 60 px wide.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 1, 100f, 400f)]
    [InlineData(TextAlignment.MiddleCenter, 0, 1, 170f, 360f)]
    [InlineData(TextAlignment.LowerRight, 0, 1, 240f, 320f)]
    [InlineData(TextAlignment.MiddleCenter, 0, 2, 170f, 372f)]
    [InlineData(TextAlignment.MiddleCenter, 1, 2, 170f, 348f)]
    [InlineData(TextAlignment.LowerLeft, 1, 2, 100f, 320f)]
    public void Lines_sit_in_the_box_as_aligned(TextAlignment alignment, int line, int count, float left, float top)
    {
        var at = UiGeometry.LineTopLeft(new Rect(100f, 300f, 200f, 100f), alignment, 60f, line, count, 20f, 24f);

        Assert.Equal(new Vector2(left, top), at);
    }

    // A 1000 px window keeps 20 px free on each side: 960 px of room.
    [Theory]
    [InlineData(500f, 1f)]      // fits: drawn as laid out
    [InlineData(960f, 1f)]      // exactly the room
    [InlineData(1200f, 0.8f)]   // a title laid out for a wider canvas shrinks to the room
    [InlineData(0f, 1f)]        // nothing to draw
    public void A_line_wider_than_the_window_shrinks_to_fit(float widest, float share)
    {
        Assert.Equal(share, UiGeometry.FitToWindow(widest, 1000f, 0.02f), 4);
    }

    private static (float Area, Vector2 Centroid) AreaAndCentroid(ReadOnlySpan<Vector2> fan)
    {
        var area = 0f;
        var weighted = Vector2.Zero;
        for (var i = 1; i + 1 < fan.Length; i++)
        {
            var a = fan[0];
            var b = fan[i];
            var c = fan[i + 1];
            var t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            area += t;
            weighted += (a + b + c) / 3f * t;
        }
        return (area, area > 0f ? weighted / area : Vector2.Zero);
    }
}
