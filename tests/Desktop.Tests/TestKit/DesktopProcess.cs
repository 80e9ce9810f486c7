using System.Diagnostics;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>Runs the real program (the build output next to the tests) and collects what it printed.</summary>
internal static class DesktopProcess
{
    private const string XvfbRun = "xvfb-run";
    private const string Xdotool = "xdotool";
    private const string ScreenSize = "-screen 0 1280x1024x24";

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "HatTrick.Desktop.dll");

    /// <summary>Why no window can open here, or null when Xvfb or a display is at hand.</summary>
    public static string? NoDisplayReason =>
        UsesXvfb || HasDisplay ? null : "needs a display: DISPLAY is unset and xvfb-run is not installed";

    /// <summary>Why a pointer cannot be scripted in a window here, or null: it needs Xvfb (never the user's own screen) and xdotool.</summary>
    public static string? NoScriptedPointerReason =>
        OnPath(XvfbRun) is null ? "needs xvfb-run" : OnPath(Xdotool) is null ? "needs xdotool to move the pointer" : null;

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    // Xvfb even where a desktop exists: a screen of a known size, and nobody there to take the window's focus,
    // which would pause the game under the picture.
    private static bool UsesXvfb => OperatingSystem.IsLinux() && OnPath(XvfbRun) is not null;

    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, bool window, TimeSpan timeout)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && UsesXvfb)
        {
            start.FileName = OnPath(XvfbRun)!;
            foreach (var a in new[] { "-a", "-s", ScreenSize, dotnet }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);

        return Collect(start, timeout);
    }

    /// <summary>
    /// Runs a bash script on a fresh Xvfb display; the script starts the program as <c>"$DOTNET" "$GAME" args…</c>
    /// and drives it with xdotool.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) RunScript(string script, TimeSpan timeout)
    {
        var start = new ProcessStartInfo { FileName = OnPath(XvfbRun)!, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", ScreenSize, "bash", "-c", script }) start.ArgumentList.Add(a);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        start.Environment["DOTNET"] = dotnet;
        start.Environment["GAME"] = Dll;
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
            throw new TimeoutException($"The program ran longer than {timeout.TotalSeconds:0} s.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
