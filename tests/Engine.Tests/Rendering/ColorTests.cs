/*
 * Checks that hex text turns into a colour, two digits a channel over 255, with alpha 1 when left
 * out.
 */
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Tests.Rendering;

public sealed class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("FF800040", 1f, 128 / 255f, 0f, 64 / 255f)]
    public void Hex_colours_read_with_or_without_alpha(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    /// <summary>
    /// All rows but #FFF have six characters after the #, so length alone cannot refuse them.
    /// </summary>
    [Theory]
    [InlineData("# FF000")]
    [InlineData("#FF000 ")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#+FF000")]
    public void Anything_but_six_or_eight_hex_digits_is_not_a_colour(string hex) =>
        Assert.False(Color.TryParseHex(hex, out _));
}
