namespace HatTrick.Engine;

/// <summary>
/// Writes rich-text lines such as <c>&lt;color=#FF5C00&gt;Enemy died&lt;/color&gt;</c> to the console,
/// the log file and any open captures. The file keeps the tags; a terminal shows them as colours, and a console
/// that is not a terminal gets plain text.
/// </summary>
public static class Log
{
    // One lock around all sinks keeps lines whole and in the same order everywhere.
    private static readonly Lock Gate = new();
    private static readonly List<LogCapture> Captures = [];
    private const int RecentCount = 8;
    private static readonly Queue<string> Recent = new();
    private static FileSink? file;
    private static volatile bool consoleEnabled = true;
    private static volatile bool forceConsoleColors;

    /// <summary>Whether lines reach the console; tests turn it off to stay quiet.</summary>
    public static bool ConsoleEnabled
    {
        get => consoleEnabled;
        set => consoleEnabled = value;
    }

    /// <summary>Colours console lines even when the console does not look like it can show colours.</summary>
    public static bool ForceConsoleColors
    {
        get => forceConsoleColors;
        set => forceConsoleColors = value;
    }

    /// <summary>Whether a line written now reaches any sink.</summary>
    internal static bool Listened => consoleEnabled || file is not null || Captures.Count > 0;

    /// <summary>Writes an interpolated line to every sink, formatting it only when one listens.</summary>
    public static void Write(ref LogLine line)
    {
        if (line.Wanted) Write(line.ToStringAndClear());
    }

    /// <summary>Writes one rich-text line to every sink. Malformed tags are written as they are; this never throws.</summary>
    public static void Write(string richText) => Write(richText, toConsole: true);

    /// <summary>
    /// Writes one rich-text line to the log file and captures only: the many small events (every hit, every death)
    /// that would bury the console's start, scenes, problems and exit.
    /// </summary>
    public static void Detail(string richText) => Write(richText, toConsole: false);

    /// <summary>Writes an interpolated line to the log file and captures only, formatting it only when one listens.</summary>
    public static void Detail(ref LogLine line)
    {
        if (line.Wanted) Detail(line.ToStringAndClear());
    }

    private static void Write(string? richText, bool toConsole)
    {
        richText ??= string.Empty;
        lock (Gate)
        {
            foreach (var capture in Captures)
            {
                capture.Add(richText);
            }

            if (toConsole && consoleEnabled)
            {
                ConsoleSink.Write(richText, forceConsoleColors);
            }

            file?.Write(richText);
            if (Recent.Count == RecentCount) Recent.Dequeue();
            Recent.Enqueue(richText);
        }
    }

    /// <summary>The path of the open log file, or null when lines go to the console only.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate) return file?.FullPath;
        }
    }

    /// <summary>The last lines written (at most eight), oldest first, tags kept.</summary>
    public static string[] RecentLines()
    {
        lock (Gate) return [.. Recent];
    }

    /// <summary>Appends every following line to the file at <paramref name="path"/>, tags kept; closes any file opened before.</summary>
    public static void OpenFile(string path)
    {
        var sink = new FileSink(path);
        lock (Gate)
        {
            file?.Dispose();
            file = sink;
        }
    }

    /// <summary>Stops writing to the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Starts collecting the raw lines written from now until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
        {
            Captures.Add(capture);
        }

        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate)
        {
            Captures.Remove(capture);
        }
    }
}
