using System.Diagnostics;
using HatTrick.Engine.Storage;

namespace HatTrick.Fuzz;

/// <summary>
/// Kills a child process that saves settings in a loop at random moments, then opens the settings as the next
/// start would: they must hold the last save the child reported or the one it was making, never defaults.
/// </summary>
public static class KillTest
{
    /// <summary>The key the child counts up, one save per step.</summary>
    public const string CountKey = "Count";

    /// <summary>
    /// The result: kills made, saves that finished in all, starts that found the save in flight at the kill (not yet
    /// reported by the child), and saves lost (a start that found older values or none).
    /// </summary>
    public sealed record Result(int Kills, int Saves, int CutSavesKept, int SavesLost, IReadOnlyList<string> Problems);

    /// <summary>Makes <paramref name="kills"/> kills from <paramref name="seed"/>; the child is this program's <c>save-loop</c>.</summary>
    public static Result Run(int kills, int seed, Action<string>? progress = null)
    {
        var random = new Random(seed);
        var folder = Directory.CreateTempSubdirectory("hattrick-kill-");
        var path = Path.Combine(folder.FullName, SettingsSystem.FileName);
        var problems = new List<string>();
        var lost = 0;
        var cutKept = 0;
        var known = 0;
        var wasLogging = Engine.Log.ConsoleEnabled;
        Engine.Log.ConsoleEnabled = false;
        try
        {
            for (var kill = 1; kill <= kills; kill++)
            {
                var acked = RunChild(path, random.Next(5, 120), out var started);
                if (started != known) problems.Add($"kill {kill}: the child started from {started}, the last check found {known}");
                var last = acked ?? started;
                // The main file is there at every instant once something was saved; a start never has to guess.
                if (last > 0 && !File.Exists(path)) problems.Add($"kill {kill}: no {SettingsSystem.FileName} after the kill");
                var found = new SettingsFile(path).GetInt(CountKey, -1);
                if (found == last + 1) cutKept++;
                if (found != last && found != last + 1)
                {
                    lost++;
                    problems.Add($"kill {kill}: found {found} after the child reported {last}");
                }
                known = found < 0 ? 0 : found;
                if (kill % 50 == 0) progress?.Invoke($"kill: {kill}/{kills}, {lost} saves lost");
            }
        }
        finally
        {
            Engine.Log.ConsoleEnabled = wasLogging;
            try { folder.Delete(recursive: true); }
            catch (IOException) { }
        }
        return new Result(kills, known, cutKept, lost, problems);
    }

    // Starts the saver, lets it run for a while after it has loaded, kills it; returns the last count it reported saved.
    private static int? RunChild(string path, int millisecondsAfterStart, out int started)
    {
        var start = ChildStart(path);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the saver did not start");
        var first = child.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the saver said nothing: {child.StandardError.ReadToEnd()}");
        started = int.Parse(first.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        int? last = null;
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line) last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        });
        Thread.Sleep(millisecondsAfterStart);
        child.Kill();
        child.WaitForExit();
        reader.Wait();
        return last;
    }

    private static ProcessStartInfo ChildStart(string path)
    {
        var program = typeof(KillTest).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? (Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet");
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "exec", program, "save-loop", path }) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>The child: loads the count, says where it starts, then saves count+1 over and over, saying each after it is written.</summary>
    public static int SaveLoop(string path)
    {
        Engine.Log.ConsoleEnabled = false;
        var store = new SettingsFile(path);
        var count = store.GetInt(CountKey);
        Console.WriteLine($"start {count}");
        Console.Out.Flush();
        while (true)
        {
            count++;
            store.SetInt(CountKey, count);
            // Files of changing size, so a cut write is visible.
            store.SetString("Padding", new string('x', count % 997));
            store.Flush();
            Console.WriteLine(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
