namespace HatTrick.Desktop.Interface;

/// <summary>What the error screen shows: a heading and the message (for content: the file and JSON path).</summary>
/// <remarks>
/// A report that <paramref name="PlaysOn"/> is a warning: closing it goes back to the game. <paramref name="LogTail"/>
/// names the log and holds its last lines, shown under the message.
/// </remarks>
internal sealed record ErrorReport(string Title, string Message, bool PlaysOn = false, string LogTail = "")
{
    public const string ContentTitle = "Content error";
    private const int TailLines = 6;

    /// <summary>The data folder cannot be used: the game plays on, saving nothing.</summary>
    public static ErrorReport Unsaved(string problem) => new("Progress cannot be saved", $"{problem} The game runs on without saving.", PlaysOn: true);

    /// <summary>
    /// The report of <paramref name="e"/>; a fault that is not in the content also names the log and its last lines,
    /// which tell what the level was doing.
    /// </summary>
    public static ErrorReport From(Exception e)
    {
        // Content errors carry their file and JSON path in the message; anything else is a fault worth its type name.
        // A fault met inside a component call comes wrapped in the call's exception, and a reflective call adds one more.
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is ContentException content) return new ErrorReport(ContentTitle, content.Message);
        }
        var message = $"{e.GetType().Name}: {e.Message}";
        if (e.GetBaseException() is var cause && cause != e) message += $"\n{cause.GetType().Name}: {cause.Message}";
        return new ErrorReport("Something went wrong", message, LogTail: TailOfLog());
    }

    /// <summary>The report on one line, for a run without a window.</summary>
    public string OneLine => $"{Title}: {string.Join(" | ", Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))}";

    /// <summary>Writes the report to the log (console and file), with the stack for faults that were thrown.</summary>
    public void WriteToLog(Exception e)
    {
        Log.Write($"<color=#FF2300>{Title}: {Message}</color>");
        if (Title != ContentTitle && e.StackTrace is not null) Log.Write(e.ToString());
    }

    /// <summary>Writes the report to the log file only and prints it on one line to <paramref name="console"/>.</summary>
    public void WriteOneLine(Exception e, TextWriter console)
    {
        var shown = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try { WriteToLog(e); }
        finally { Log.ConsoleEnabled = shown; }
        console.WriteLine(OneLine);
    }

    private static string TailOfLog()
    {
        var recent = Log.RecentLines();
        var lines = recent[Math.Max(0, recent.Length - TailLines)..]
            .Select(l => RichText.Strip(l).Split('\n')[0].TrimEnd());
        var where = Log.FilePath is { } path ? $"The log '{path}' ends with:" : "The log ends with:";
        return recent.Length == 0 ? "" : $"{where}\n{string.Join('\n', lines)}";
    }
}
