namespace HatTrick.Desktop.Interface;

/// <summary>What the error screen shows: a heading and the message (for content: the file and JSON path).</summary>
internal sealed record ErrorReport(string Title, string Message)
{
    public const string ContentTitle = "Content error";

    public static ErrorReport From(Exception e)
    {
        // Content errors carry their file and JSON path in the message; anything else is a fault worth its type name.
        if ((e as ContentException ?? e.InnerException as ContentException) is { } content) return new ErrorReport(ContentTitle, content.Message);
        var message = $"{e.GetType().Name}: {e.Message}";
        if (e.InnerException is { } inner) message += $"\n{inner.GetType().Name}: {inner.Message}";
        return new ErrorReport("Something went wrong", message);
    }

    /// <summary>Writes the report to the log (console and file), with the stack for faults that were thrown.</summary>
    public void WriteToLog(Exception e)
    {
        Log.Write($"<color=#FF2300>{Title}: {Message}</color>");
        if (Title != ContentTitle && e.StackTrace is not null) Log.Write(e.ToString());
    }
}
