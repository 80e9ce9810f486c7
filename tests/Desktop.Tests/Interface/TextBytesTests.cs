/*
 * Checks that one reused TextBytes turns each text into UTF-8 followed by a zero byte.
 */
using System.Text;

namespace HatTrick.Desktop.Tests.Interface;

public sealed class TextBytesTests
{
    [Fact]
    public void Text_comes_out_as_zero_terminated_utf8_however_long_and_after_a_longer_one()
    {
        var bytes = new TextBytes();
        var longText = string.Concat(Enumerable.Repeat("Münze → ", 100)); // past the first buffer, with several-byte characters

        // The order matters: "é" follows 1100 bytes of long text, so without a fresh zero at index
        // 2 the old bytes would show through.
        foreach (var text in new[] { "Coins", longText, "é" })
        {
            var length = bytes.Encode(text);

            Assert.Equal(Encoding.UTF8.GetBytes(text), bytes.Bytes[..length].ToArray());
            Assert.Equal(0, bytes.Bytes[length]);
        }
    }
}
