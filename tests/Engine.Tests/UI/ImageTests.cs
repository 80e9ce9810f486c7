/*
 * Checks two sides of an Image's fill. The amount reads back within 0 and 1 whatever was written,
 * and FillFraction turns it, with the method and origin, into the part of the rectangle to show.
 * That part is in fractions of the whole image with y counted from the bottom, so a straight fill
 * from Right or Top starts at 1 minus the amount.
 */
using HatTrick.Engine.Tests.TestKit;
using HatTrick.Engine.UI;

namespace HatTrick.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class ImageTests
{
    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(1.0001f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_0_and_1_on_every_write(float written, float read)
    {
        using var host = TestHost.Create();
        var image = new GameObject("bar").AddComponent<Image>();

        image.FillAmount = written;
        Assert.Equal(read, image.FillAmount);

        // A bar that drains past empty stays at empty and can step back up from there.
        image.FillAmount -= 0.5f;
        // A written 0.7 steps to 0.2 and then 0.45; a written 0 stays at 0 and then reaches 0.25.
        // Five decimals absorb the float rounding.
        Assert.Equal(Math.Max(0f, read - 0.5f), image.FillAmount, 5);
        image.FillAmount += 0.25f;
        Assert.Equal(Math.Max(0f, read - 0.5f) + 0.25f, image.FillAmount, 5);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0.7f, 1f, 0.3f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0f, 0f, 1f, 1f)]
    public void A_straight_fill_shows_the_strip_at_its_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        using var host = TestHost.Create();
        var image = new GameObject("bar").AddComponent<Image>();
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.FillAmount = 0.3f;

        // Radial360 yields the whole rectangle, since a wedge cannot be given as a strip.
        var part = image.FillFraction;

        Assert.Equal(new[] { x, y, w, h }, new[] { part.X, part.Y, part.Width, part.Height }, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }
}
