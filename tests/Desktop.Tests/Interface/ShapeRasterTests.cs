using HatTrick.Engine.UI;

namespace HatTrick.Desktop.Tests.Interface;

public sealed class ShapeRasterTests
{
    private const int Size = 64;

    // Alpha at a pixel of a 64 × 64 shape: "in" is fully covered, "out" is clear.
    [Theory]
    [InlineData(SpriteShape.Circle, 32, 32, "in")]
    [InlineData(SpriteShape.Circle, 32, 4, "in")]       // just inside the top of the disc
    [InlineData(SpriteShape.Circle, 4, 4, "out")]       // a corner
    [InlineData(SpriteShape.Circle, 32, 0, "out")]      // the clear border keeps the edge soft
    [InlineData(SpriteShape.Ring, 32, 32, "out")]       // the hole
    [InlineData(SpriteShape.Ring, 32, 6, "in")]         // on the band
    [InlineData(SpriteShape.Ring, 32, 20, "out")]       // inside the band
    [InlineData(SpriteShape.RoundedRect, 32, 3, "in")]  // middle of the top edge
    [InlineData(SpriteShape.RoundedRect, 3, 3, "out")]  // a rounded-off corner
    [InlineData(SpriteShape.RoundedRect, 8, 32, "in")]
    [InlineData(SpriteShape.Triangle, 32, 4, "in")]     // the apex is at the top
    [InlineData(SpriteShape.Triangle, 6, 6, "out")]
    [InlineData(SpriteShape.Triangle, 6, 59, "in")]     // the base is at the bottom
    [InlineData(SpriteShape.Triangle, 58, 6, "out")]
    public void Shapes_cover_what_their_names_say(SpriteShape shape, int x, int y, string expected)
    {
        var alpha = Alpha(ShapeRaster.Paint(shape, Size, Size, cornerRadius: 16f, ringThickness: 10f), x, y);

        if (expected == "in") Assert.Equal(255, alpha);
        else Assert.Equal(0, alpha);
    }

    [Fact]
    public void Edges_are_smoothed_and_the_colour_is_white_for_tinting()
    {
        var pixels = ShapeRaster.Paint(SpriteShape.Circle, Size, Size, 0f, 0f);
        var edge = Enumerable.Range(0, Size).Select(x => Alpha(pixels, x, 16)).Where(a => a is > 0 and < 255).ToList();

        Assert.NotEmpty(edge); // a row that crosses the rim has partly covered pixels
        Assert.All(Enumerable.Range(0, Size * Size), i => Assert.Equal(255, pixels[i * 4]));
    }

    [Fact]
    public void A_squashed_circle_is_an_ellipse_that_fills_its_picture()
    {
        var pixels = ShapeRaster.Paint(SpriteShape.Circle, 128, 32, 0f, 0f);

        Assert.Equal(255, Alpha(pixels, 8, 16, width: 128));   // near the left end of the long axis
        Assert.Equal(0, Alpha(pixels, 8, 4, width: 128));
        Assert.Equal(255, Alpha(pixels, 64, 3, width: 128));   // near the top of the short axis
    }

    private static int Alpha(byte[] pixels, int x, int y, int width = Size) => pixels[(y * width + x) * 4 + 3];
}
