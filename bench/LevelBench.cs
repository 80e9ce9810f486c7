/*
 * Plays levels 1 to 12 in turn, each in its own engine host with a new data directory, and prints
 * one line of frame-time and allocation figures for each. Run reads the seed and finds the content
 * folder, then hands each level to Play. Play stores the level number before loading scene 0, then
 * steps the host until the stop message or the time limit. Two flags, set by the message
 * subscriptions, decide when frames start to count and when the loop ends.
 */
using System.Diagnostics;
using System.Globalization;
using HatTrick.Engine;
using HatTrick.Engine.Storage;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Bench;

/// <summary>
/// Every shipped level played by the autopilot from a fresh save, with the real content, physics,
/// navigation and every effect, timed frame by frame from its GO to its end; one line per level, after
/// one level played to warm up. <c>--seed S</c> picks the run's random draws (1 unless given).
/// </summary>
internal static class LevelBench
{
    private const float Dt = 1f / 60f;
    private const int Levels = 12;
    // Far more than any level takes.
    private const float LevelSeconds = 300f;

    public static void Run(string[] args)
    {
        var seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        var content = ContentRoot();
        Play(content, seed, level: 1, report: false);
        for (var level = 1; level <= Levels; level++) Play(content, seed, level, report: true);
    }

    private static void Play(string content, int seed, int level, bool report)
    {
        // The second collection frees what the finalizers released, so an earlier level's garbage
        // is not charged to this one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var data = Path.Combine(Path.GetTempPath(), "hattrick-bench", Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        using var host = new EngineHost(new HostOptions { Seed = seed, ContentRoot = content, DataDirectory = data });
        StoredSettings.SetInt("Level", level);
        var pilot = host.AddSystem(new AutopilotSystem());
        var playing = false;
        var ended = false;
        using var go = MessageBus.Receive(MessageService.GO).Subscribe(_ => playing = true);
        using var stop = MessageBus.Receive(MessageService.STOP_GAME).Subscribe(_ => ended = true);
        SceneManager.LoadScene(0);

        var costs = new List<double>(60 * 60);
        long allocated = 0;
        var deadline = LevelSeconds;
        // The limit is in game time, so a slow machine does not cut a level short.
        while (!ended && Time.GameTime < deadline)
        {
            // Read before the frame runs: the frame that delivers GO is left out, and the one that
            // delivers the stop is counted.
            var timed = playing;
            // Counts this thread's allocations only; work on other threads does not show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Frame(Dt);
            if (!timed) continue;
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (!report) return;
        // With no timed frames, the indexing and the division below would fail.
        if (costs.Count == 0)
        {
            Console.WriteLine($"level={level} never started");
            return;
        }
        costs.Sort();
        // With 250 frames the index is 247, the third slowest.
        var p99 = costs[Math.Min(costs.Count - 1, (int)(costs.Count * 0.99))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level={level} scene={host.ActiveScene.Name} outcome={(ended ? Outcome() : "unfinished")} frames={costs.Count} frame_ms_median={costs[costs.Count / 2]:0.000} frame_ms_p99={p99:0.000} frame_ms_max={costs[^1]:0.000} alloc_bytes_per_frame={allocated / (double)costs.Count:0.0}"));
    }

    /// <summary>
    /// Missing data counts as a loss.
    /// </summary>
    private static string Outcome() => new DataController().Data is { IsWin: true } ? "win" : "lose";

    // The repository's content folder, found above the bench's binaries.
    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HatTrick.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The repository root (HatTrick.slnx) is not above the bench's binaries.");
    }
}
