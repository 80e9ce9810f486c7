using System.Text;

namespace HatTrick.Desktop.Interface;

/// <summary>
/// A reused, zero-terminated UTF-8 copy of a string for Raylib's text calls: given a string, each of those calls
/// makes and frees a copy of its own, and an outlined line is drawn a dozen times a frame.
/// </summary>
internal sealed class TextBytes
{
    private byte[] _bytes = new byte[256];

    /// <summary>The buffer; after <see cref="Encode"/> it holds the text and a zero after it.</summary>
    public Span<byte> Bytes => _bytes;

    /// <summary>Copies <paramref name="text"/> in and returns its length in bytes, the terminating zero not counted.</summary>
    public int Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < needed) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[length] = 0;
        return length;
    }
}
