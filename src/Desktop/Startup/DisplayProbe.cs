using System.Runtime.InteropServices;

namespace HatTrick.Desktop.Startup;

/// <summary>
/// Looks for a display before the window library does: without one, its window set-up crashes the process
/// instead of failing, so the program checks first and says what to do.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can open, as one line, or null when a display answers (or the platform is not X11).</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplay("DISPLAY is not set");
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == 0) return NoDisplay($"display '{display}' does not answer");
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return NoDisplay($"{X11} is not installed");
        }
    }

    private static string NoDisplay(string why) =>
        $"No display could be opened ({why}): run with --headless, or on a virtual screen such as xvfb-run.";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
