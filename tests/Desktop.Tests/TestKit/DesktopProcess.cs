using System.Diagnostics;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>Runs the real program (the build output next to the tests) and collects what it printed.</summary>
internal static class DesktopProcess
{
    private const string Xdotool = "xdotool";
    private const string ScreenSize = "1280x1024x24";

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "HatTrick.Desktop.dll");

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>Why no window can open here, or null when Xvfb or a display is at hand.</summary>
    public static string? NoDisplayReason =>
        Xvfb is not null || HasDisplay ? null : "needs a display: DISPLAY is unset and Xvfb is not installed";

    /// <summary>Why this machine cannot start its own X server, or null.</summary>
    public static string? NoXvfbReason => Xvfb is null ? "needs Xvfb" : null;

    /// <summary>Why a pointer cannot be scripted in a window here, or null: it needs Xvfb (never the user's own screen) and xdotool.</summary>
    public static string? NoScriptedPointerReason =>
        NoXvfbReason ?? (OnPath(Xdotool) is null ? "needs xdotool to move the pointer" : null);

    /// <summary>Why the real window's X properties cannot be read here, or null: as a scripted pointer, and xprop.</summary>
    public static string? NoWindowPropertiesReason =>
        NoScriptedPointerReason ?? (OnPath("xprop") is null ? "needs xprop to read the window's properties" : null);

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    // Xvfb even where a desktop exists: a screen of a known size, and nobody there to take the window's focus,
    // which would pause the game under the picture.
    private static string? Xvfb => OperatingSystem.IsLinux() ? OnPath(VirtualScreen.Program) : null;

    /// <summary>
    /// Runs the program; a window run gets a server of its own where Xvfb exists. <paramref name="environment"/>
    /// sets variables for the program, a null value removes one.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) Run(
        IEnumerable<string> args, bool window, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo { FileName = Dotnet, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        if (!window || Xvfb is null) return Collect(start, timeout);
        using var screen = VirtualScreen.Start(Xvfb, ScreenSize);
        start.Environment["DISPLAY"] = screen.Display;
        return Collect(start, timeout);
    }

    /// <summary>
    /// Runs a bash script on a fresh Xvfb display; the script starts the program as <c>"$DOTNET" "$GAME" args…</c>
    /// and drives it with xdotool.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) RunScript(string script, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var screen = VirtualScreen.Start(Xvfb!, ScreenSize);
        var start = new ProcessStartInfo { FileName = "bash", RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-c", script }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["DOTNET"] = Dotnet;
        start.Environment["GAME"] = Dll;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Collect(start, timeout);
    }

    private static (int ExitCode, string Output, string Errors) Collect(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The program ran longer than {timeout.TotalSeconds:0} s.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
