namespace HatTrick.Engine.Storage;

/// <summary>Reads whole files that must be regular files of a bounded size.</summary>
internal static class BoundedFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> when it is missing and
    /// <see cref="IOException"/> saying why when it is not a regular file or is larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        switch (FileKinds.Of(path, followLinks: true))
        {
            case FileKind.Missing: throw new FileNotFoundException($"no file '{path}'", path);
            case FileKind.Regular: break;
            case FileKind.Directory:
                throw new IOException(FileKinds.Of(path, followLinks: false) == FileKind.Link ? "it is a link to a folder, not a file" : "it is a folder, not a file");
            default: throw new IOException("it is not a regular file (a FIFO, socket or device)");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // Read one byte past the cap instead of trusting the length: a file can grow while it is read.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new IOException($"it is larger than the limit of {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw new IOException($"it is larger than the limit of {maxBytes} bytes");
        return total == buffer.Length ? buffer : buffer[..total];
    }
}
