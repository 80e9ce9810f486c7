namespace HatTrick.Desktop.Startup;

/// <summary>Runs the game without a window, in fixed frames of 1/60 s, for autoplay and soak runs.</summary>
internal static class HeadlessRunner
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Runs <see cref="LaunchOptions.Frames"/> frames, or until a termination signal (Ctrl+C among them), then closes as a window would; 1 when an error stopped it or a component
    /// call failed on the way (the game logs and skips those, but a soak run is there to find them).
    /// </summary>
    public static int Run(LaunchOptions options, string? contentRoot, string dataDirectory)
    {
        using var host = GameStartup.CreateHost(options, contentRoot, dataDirectory, out var startError);
        if (startError is not null) return Fail(startError);

        var autoplay = host.GetSystem<HatTrick.Game.Autoplay.AutopilotSystem>() is { } pilot
            ? new AutoplayRun(pilot, options.Levels, Console.Out, Console.Error)
            : null;
        // A counted run keeps the console for its report lines; the game's own lines still reach the log file.
        var console = Log.ConsoleEnabled;
        if (autoplay is not null && options.Levels is not null) Log.ConsoleEnabled = false;
        using var signals = new CloseSignals();
        try
        {
            GameStartup.RequestFirstScene(host, options);
            for (var frame = 0; !signals.Requested && (options.Frames is not { } n || frame < n); frame++)
            {
                host.Frame(FrameTime);
                autoplay?.AfterFrame();
                if (autoplay is { Done: true } or { Problem: not null }) break;
            }
            Application.Quit();
            Log.ConsoleEnabled = console;
            var faults = host.ExceptionCount;
            var outcome = faults == 0 ? "" : faults == 1 ? ", with 1 component exception" : $", with {faults} component exceptions";
            Log.Write($"Headless run ended after {Time.FrameCount} frames ({Time.GameTime:0.##} s of game time){outcome}.");
            // A signal is a close: the run ends as asked, not as a failure.
            if (autoplay is null || signals.Requested) return faults == 0 ? 0 : 1;
            autoplay.Finish();
            var complete = options.Levels is null || autoplay.Done;
            return faults == 0 && complete && autoplay.Problem is null ? 0 : 1;
        }
        catch (Exception e)
        {
            return Fail(e);
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    private static int Fail(Exception e)
    {
        ErrorReport.From(e).WriteToLog(e);
        return 1;
    }
}
