using System.Diagnostics;
using System.Globalization;
using HatTrick.Engine;

namespace HatTrick.Bench;

/// <summary>
/// A level's load in a fresh process, headless: the first load of level 1 (content read, templates built,
/// code compiled on first use) and a second load of the same level, each timed from the request to the end
/// of its first frame; one line.
/// </summary>
internal static class LoadBench
{
    private const int LevelIndex = 1;

    public static void Run(string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "hattrick-bench", Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        // The content names the game's components, found among the loaded assemblies.
        _ = typeof(Game.Core.GM).Assembly;
        var start = Stopwatch.GetTimestamp();
        using var host = new EngineHost(new HostOptions { Seed = 1, ContentRoot = LevelBench.ContentRoot(), DataDirectory = data });
        var hostMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var (methods, jit) = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        var first = Load(host);
        var firstMethods = System.Runtime.JitInfo.GetCompiledMethodCount() - methods;
        var firstJit = (System.Runtime.JitInfo.GetCompilationTime() - jit).TotalMilliseconds;
        var again = Load(host);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"host_ms={hostMs:0.0} first_load_ms={first:0.0} second_load_ms={again:0.0} first_load_jit_methods={firstMethods} first_load_jit_ms={firstJit:0.0}"));
    }

    private static double Load(EngineHost host)
    {
        var start = Stopwatch.GetTimestamp();
        SceneManager.LoadScene(LevelIndex);
        host.Frame(1f / 60f);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
