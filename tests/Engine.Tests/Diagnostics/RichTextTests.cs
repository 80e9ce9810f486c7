/*
 * Runs one table of rich-text strings through both RichText.ToAnsi and RichText.Strip, so that
 * each row fixes the terminal form and the plain form of the same input.
 */
namespace HatTrick.Engine.Tests.Diagnostics;

public sealed class RichTextTests
{
    /// <summary>
    /// In the nested color row the inner close writes the outer 255;0;0 again, and only the outer
    /// close writes 39. Of #00ff0080 the last two digits leave no trace. Malformed tags stay as
    /// text in both forms, and a tag left open ends in \e[0m.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "plain")]
    [InlineData("<color=#FF5C00>Enemy died</color>", "\e[38;2;255;92;0mEnemy died\e[39m", "Enemy died")]
    [InlineData("<color=#00ff0080>half</color>", "\e[38;2;0;255;0mhalf\e[39m", "half")]
    [InlineData(
        "<color=#FF0000>a<color=#0000FF>b</color>c</color>",
        "\e[38;2;255;0;0ma\e[38;2;0;0;255mb\e[38;2;255;0;0mc\e[39m",
        "abc")]
    [InlineData("<b>bold <i>both</i></b>", "\e[1mbold \e[3mboth\e[23m\e[22m", "bold both")]
    [InlineData("<b>never closed", "\e[1mnever closed\e[0m", "never closed")]
    [InlineData("stray</color> and </b>", "stray</color> and </b>", "stray</color> and </b>")]
    [InlineData("<color=#12>short</color>", "<color=#12>short</color>", "<color=#12>short</color>")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("<color=red>x", "<color=red>x", "<color=red>x")]
    [InlineData("1 < 2 <b>x</b>", "1 < 2 \e[1mx\e[22m", "1 < 2 x")]
    [InlineData("<<b>>", "<\e[1m>\e[0m", "<>")]
    [InlineData("<color=#FF0000", "<color=#FF0000", "<color=#FF0000")]
    [InlineData("", "", "")]
    public void TagsBecomeAnsiOrAreStripped(string richText, string ansi, string plain)
    {
        Assert.Equal(ansi, RichText.ToAnsi(richText));
        Assert.Equal(plain, RichText.Strip(richText));
    }
}
