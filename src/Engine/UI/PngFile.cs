using System.Buffers.Binary;
using System.IO.Compression;

namespace HatTrick.Engine.UI;

/// <summary>
/// Checks PNG files before anything hands them to an image loader: a regular file of bounded size, whole chunks,
/// a header within <see cref="MaxSide"/>, and pixel data that inflates to exactly the rows the header promises.
/// A FIFO is never opened, and a header claiming a giant picture is refused before any pixel is made.
/// </summary>
public static class PngFile
{
    /// <summary>The largest picture file read.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>The longest side of a picture, in pixels.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why <paramref name="path"/> is not a PNG that can be drawn, or null when it is one.</summary>
    public static string? Problem(string path)
    {
        try
        {
            Check(Storage.BoundedFile.ReadAll(path, MaxBytes));
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Width and height from the header alone; throws <see cref="InvalidDataException"/> for a file that is not a PNG.</summary>
    public static (int Width, int Height) ReadSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        if (Storage.FileKinds.Of(file, followLinks: true) != Storage.FileKind.Regular)
            throw new InvalidDataException($"'{file}' is not a regular file.");
        using (var stream = File.OpenRead(file))
        {
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
                throw new InvalidDataException($"'{file}' is too short to be a PNG.");
        }
        if (!head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"'{file}' is not a PNG.");
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(head[16..20]), (int)BinaryPrimitives.ReadUInt32BigEndian(head[20..24]));
    }

    private static void Check(byte[] bytes)
    {
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("it is not a PNG (no PNG signature)");
        var pixels = new MemoryStream();
        Header? header = null;
        var hasPalette = false;
        for (var at = 8; ;)
        {
            if (bytes.Length - at < 12) throw new InvalidDataException("it is cut short (no end chunk)");
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            if (length > bytes.Length - at - 12) throw new InvalidDataException("it is cut short inside a chunk");
            var type = bytes.AsSpan(at + 4, 4);
            var data = bytes.AsSpan(at + 8, (int)length);
            if (Crc32.Of(bytes.AsSpan(at + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length)))
                throw new InvalidDataException($"the '{System.Text.Encoding.ASCII.GetString(type)}' chunk is damaged (its checksum does not match)");
            at += 12 + (int)length;
            if (header is null)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) throw new InvalidDataException("it has no header chunk first");
                header = Header.Read(data);
            }
            else if (type.SequenceEqual("PLTE"u8)) hasPalette = true;
            else if (type.SequenceEqual("IDAT"u8)) pixels.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (header.ColorType == 3 && !hasPalette) throw new InvalidDataException("it has palette colours but no palette");
        Inflate(pixels, header);
    }

    // Counts what the pixel data inflates to, stopping as soon as it runs past the rows the header promises, and
    // checks each row's filter byte where rows are plain (an interlaced picture's rows come in seven sizes).
    private static void Inflate(MemoryStream compressed, Header header)
    {
        var expected = header.RawBytes();
        var row = header.Interlaced ? 0L : expected / header.Height;
        compressed.Position = 0;
        long total = 0;
        var buffer = new byte[64 * 1024];
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            for (int read; (read = inflater.Read(buffer)) > 0;)
            {
                if (total + read > expected) throw new InvalidDataException("its pixel data is longer than its size says");
                for (var start = row == 0 ? long.MaxValue : (total + row - 1) / row * row; start < total + read; start += row)
                {
                    if (buffer[start - total] > 4) throw new InvalidDataException($"its row {start / row + 1} names an unknown filter");
                }
                total += read;
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("its ", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"its pixel data does not inflate ({e.Message})");
        }
        if (total < expected) throw new InvalidDataException("its pixel data is cut short");
    }

    private sealed record Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
    {
        public static Header Read(ReadOnlySpan<byte> data)
        {
            var width = BinaryPrimitives.ReadUInt32BigEndian(data);
            var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
            if (width is 0 or > MaxSide || height is 0 or > MaxSide)
                throw new InvalidDataException($"it is {width}x{height} pixels; a picture may be 1 to {MaxSide} pixels a side");
            var (depth, color) = (data[8], data[9]);
            var valid = color switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => false,
            };
            if (!valid) throw new InvalidDataException($"colour type {color} with {depth} bits is not a PNG format");
            if (data[10] != 0 || data[11] != 0 || data[12] > 1) throw new InvalidDataException("its header names an unknown compression, filter or interlace method");
            return new Header((int)width, (int)height, depth, color, data[12] == 1);
        }

        // Each row is a filter byte and its packed samples; an interlaced picture is seven smaller pictures.
        public long RawBytes()
        {
            var channels = ColorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
            long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * channels * BitDepth + 7) / 8);
            if (!Interlaced) return Rows(Width, Height);
            ReadOnlySpan<(int X, int Y, int Dx, int Dy)> passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
            long total = 0;
            foreach (var (x, y, dx, dy) in passes) total += Rows((Width - x + dx - 1) / dx, (Height - y + dy - 1) / dy);
            return total;
        }
    }

    private static class Crc32
    {
        private static readonly uint[] Table = Make();

        public static uint Of(ReadOnlySpan<byte> bytes)
        {
            var crc = 0xFFFFFFFFu;
            foreach (var b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc ^ 0xFFFFFFFFu;
        }

        private static uint[] Make()
        {
            var table = new uint[256];
            for (var n = 0u; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
