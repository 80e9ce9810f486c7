using HatTrick.Engine.Replay;

namespace HatTrick.Desktop.Startup;

/// <summary>Runs the game without a window, in fixed frames of 1/60 s, for autoplay and soak runs.</summary>
internal static class HeadlessRunner
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Runs <see cref="LaunchOptions.Frames"/> frames, or until a termination signal (Ctrl+C among them), then closes
    /// as a window would; 1 at once, with one line on the error output, when a content error or a failing component
    /// call stops it.
    /// </summary>
    public static int Run(LaunchOptions options, string? contentRoot, string dataDirectory)
    {
        if (options.ReplayPath is not null) return ReplayRun.Headless(options, contentRoot, Console.Out);
        using var host = GameStartup.CreateHost(options, contentRoot, dataDirectory, out var startError);
        if (startError is not null) return Fail(startError);
        var recorder = options.RecordPath is null ? null : ReplayRun.StartRecording(host, ContentVersion.Of(contentRoot));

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
                // The recorded run prints the hashes its replay will print, so the two can be compared.
                if (recorder is { Count: var taken } && taken % ReplayPlayer.HashEvery == 0) Console.Out.WriteLine($"frame={taken} hash={StateHash.Of(host.ActiveScene)}");
                autoplay?.AfterFrame();
                if (autoplay is { Done: true } or { Problem: not null }) break;
            }
            Application.Quit();
            Log.ConsoleEnabled = console;
            Log.Write($"Headless run ended after {Time.FrameCount} frames ({Time.GameTime:0.##} s of game time).");
            // A signal is a close: the run ends as asked, not as a failure.
            if (autoplay is null || signals.Requested) return 0;
            autoplay.Finish();
            var complete = options.Levels is null || autoplay.Done;
            return complete && autoplay.Problem is null ? 0 : 1;
        }
        catch (Exception e)
        {
            Log.ConsoleEnabled = console;
            Log.Write($"Headless run stopped in frame {Time.FrameCount} ({Time.GameTime:0.##} s of game time).");
            return Fail(e);
        }
        finally
        {
            Log.ConsoleEnabled = console;
            if (recorder is not null) ReplayRun.Save(recorder, options.RecordPath!);
        }
    }

    private static int Fail(Exception e)
    {
        ErrorReport.From(e).WriteOneLine(e, Console.Error);
        return 1;
    }
}
