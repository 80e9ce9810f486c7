namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A fact that opens the real window: skipped, saying why, only where neither a display nor Xvfb exists.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.NoDisplayReason is { } reason) Skip = reason;
    }
}
