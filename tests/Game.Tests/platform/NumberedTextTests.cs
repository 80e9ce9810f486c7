/*
 * Checks the text built around a number, and that numbers from 0 to 999 give the same string
 * object again.
 */
using HatTrick.Game.Platform;

namespace HatTrick.Game.Tests.Platform;

public sealed class NumberedTextTests
{
    [Theory]
    [InlineData(0, "[0 hp]")]
    [InlineData(999, "[999 hp]")]
    [InlineData(1000, "[1000 hp]")]
    [InlineData(-3, "[-3 hp]")]
    public void Every_number_reads_in_its_text_and_a_kept_one_is_the_same_string_each_time(int number, string expected)
    {
        var text = new NumberedText("[", " hp]");

        var first = text.For(number);

        Assert.Equal(expected, first);
        // As a uint, -3 becomes 4294967293, so one comparison rules out negatives too.
        Assert.Equal((uint)number < 1000, ReferenceEquals(first, text.For(number)));
    }
}
