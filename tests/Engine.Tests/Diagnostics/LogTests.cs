/*
 * Exercises the static Log through the two outputs that can be read back: in-memory captures and a
 * log file. Log is shared by the whole process, so each test puts its marker into its lines and
 * filters on it before comparing. The file tests work in a temporary folder and close the log
 * before their final checks.
 */
using HatTrick.Engine.Tests.Storage;

namespace HatTrick.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    // Other tests write lines at the same time; a marker picks out this test's own.
    private readonly string marker = Guid.NewGuid().ToString("N");

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one, and each gets its
    /// own marker.
    /// </summary>
    public LogTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void NestedCapturesAllSeeTheLinesWrittenWhileOpen()
    {
        using var outer = Log.Capture();
        Log.Write($"<b>one</b> {marker}");
        using (var inner = Log.Capture())
        {
            Log.Write($"two {marker}");
            Assert.Equal([$"two {marker}"], Mine(inner));
        }

        // The inner capture is disposed by now; this line must still reach the outer one.
        Log.Write($"three {marker}");

        Assert.Equal([$"<b>one</b> {marker}", $"two {marker}", $"three {marker}"], Mine(outer));
    }

    [Fact]
    public void LinesFromManyThreadsAllArrive()
    {
        using var capture = Log.Capture();

        Parallel.For(0, 2000, i => Log.Write($"{marker} {i}"));

        // The slice skips the 32-digit marker and one space, so "<marker> 17" parses as 17.
        // Threads finish in no fixed order, hence the sort; a lost or doubled line breaks the
        // match with 0 to 1999.
        var numbers = Mine(capture).Select(l => int.Parse(l[(marker.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(0, 2000), numbers.Order());
    }

    [Fact]
    public void TheFileKeepsTagsAndEachLineIsThereAtOnce()
    {
        using var folder = new TempFolder();
        var path = folder.File("game.log");
        File.WriteAllText(path, "from an earlier run\n");
        var line = $"<color=#FF5C00>Enemy died</color> <b>{marker}</b> <color=#12>";

        Log.OpenFile(path);
        try
        {
            Log.Write(line);
            var whileOpen = ReadShared(path);
            Assert.EndsWith(line, Assert.Single(whileOpen, l => l.Contains(marker, StringComparison.Ordinal)), StringComparison.Ordinal);

            // Opening the same path again must go on appending: both marked lines and the earlier
            // run's line are expected below.
            Log.OpenFile(path);
            Log.Write($"again {marker}");
        }
        finally
        {
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("from an earlier run", lines[0]);
        var mine = lines.Where(l => l.Contains(marker, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, mine.Length);
        Assert.EndsWith(line, mine[0], StringComparison.Ordinal);
        Assert.EndsWith($"again {marker}", mine[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnExistingLogWithLooserModesBecomesOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var path = folder.File("game.log");
        File.WriteAllText(path, "from an earlier run\n");
        // Read and write for owner, group and others.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_110_110);

        Log.OpenFile(path);
        Log.CloseFile();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    private string[] Mine(LogCapture capture) =>
        capture.Lines.Where(l => l.Contains(marker, StringComparison.Ordinal)).ToArray();

    private static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so on Windows a share mode without Write
        // would make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}
