using System.Globalization;
using System.Text;

namespace HatTrick.Engine;

internal sealed class FileSink : IDisposable
{
    private readonly StreamWriter writer;

    public FileSink(string path)
    {
        var fullPath = Path.GetFullPath(path);
        FullPath = fullPath;
        var folder = Path.GetDirectoryName(fullPath);
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        var stream = new FileStream(fullPath, options);
        // The create mode only holds for a new file: a log left with looser modes is tightened too.
        try
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    public string FullPath { get; }

    public void Write(string richText)
    {
        // The format yields 24 characters, so 32 are enough.
        Span<char> stamp = stackalloc char[32];
        TimeProvider.System.GetLocalNow()
            .TryFormat(stamp, out var length, "yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture);
        try
        {
            writer.Write(stamp[..length]);
            writer.WriteLine(richText);

            // Each line reaches the OS at once so it survives the game crashing right after.
            writer.Flush();
        }
        catch (IOException)
        {
            // A full disk loses log lines, not the game.
        }
    }

    public void Dispose() => writer.Dispose();
}
