using HatTrick.Desktop.Interface;
using HatTrick.Engine.Storage;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;

namespace HatTrick.Desktop.Balance;

/// <summary>
/// Plays each level many times per skill, each from a fresh save with the autopilot taking a given weapon and
/// bullet pair on the choice screen, and reports the curve: a line per level and per pair, a table and a picture.
/// </summary>
internal static class BalanceRun
{
    /// <summary>Levels 1 to this many are played unless <c>--levels</c> says otherwise: the whole first round.</summary>
    public const int DefaultLevels = 12;

    /// <summary>Where the curve's picture goes unless <c>--plot</c> says otherwise.</summary>
    public const string DefaultPlot = "balance-curve.png";

    private const float FrameTime = 1f / 60f;

    /// <summary>What the run reads from the content before it plays: the catalogues' names and the build's size.</summary>
    internal sealed record Content(string[] Weapons, string[] Bullets, int Scenes);

    public static int Run(LaunchOptions options, string? contentRoot, TextWriter output, TextWriter progress)
    {
        // The lines keep the console; the game's own lines still reach the log file.
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            return Balance(options, contentRoot, output, progress);
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    private static int Balance(LaunchOptions options, string? contentRoot, TextWriter output, TextWriter progress)
    {
        var content = Read(options, contentRoot);
        if (content.Weapons.Length == 0 || content.Bullets.Length == 0)
        {
            Log.Write("<color=#FF2300>The catalogues hold no weapon or no bullet kind: there is nothing to balance.</color>");
            return 1;
        }
        var skills = options.Skills ?? AutopilotSkill.All.Select(s => s.Name).ToArray();
        var runs = options.Runs ?? content.Weapons.Length * content.Bullets.Length;
        var plan = BalancePlan.Make(skills, options.Levels ?? DefaultLevels, runs, content.Weapons.Length, content.Bullets.Length, options.Seed ?? 1, options.FirstLevel ?? 1);
        if (options.Worker is { } share) return PlayShare(plan, share, options, contentRoot, output);

        var outcomes = options.Jobs is > 1 and var jobs
            ? BalanceWorkers.Play(plan, options, contentRoot, jobs, progress)
            : PlayAll(plan, options, contentRoot, progress);
        var report = new BalanceReport(plan, outcomes, content);
        output.Write(report.Lines());
        var plot = Path.GetFullPath(options.PlotPath ?? DefaultPlot);
        BalanceChart.Save(report, plot);
        File.WriteAllText(Path.ChangeExtension(plot, ".md"), report.Table());
        progress.WriteLine($"balance: the curve is in '{plot}', its table in '{Path.ChangeExtension(plot, ".md")}'");
        var missing = outcomes.Count(o => o is null);
        if (missing > 0) Log.Write($"<color=#FF2300>{missing} of {plan.Count} balance plays stalled or failed; the report leaves them out.</color>");
        return missing == 0 ? 0 : 1;
    }

    private static BalanceOutcome?[] PlayAll(IReadOnlyList<BalancePlay> plan, LaunchOptions options, string? contentRoot, TextWriter progress)
    {
        var outcomes = new BalanceOutcome?[plan.Count];
        foreach (var play in plan)
        {
            outcomes[play.Index] = PlayOne(options, contentRoot, play);
            if ((play.Index + 1) % 50 == 0) progress.WriteLine($"balance: {play.Index + 1} of {plan.Count} plays done");
        }
        return outcomes;
    }

    // A worker's share: every Count-th play from Index, each printed as it ends for the run that started it.
    private static int PlayShare(IReadOnlyList<BalancePlay> plan, (int Index, int Count) share, LaunchOptions options, string? contentRoot, TextWriter output)
    {
        var failed = false;
        for (var i = share.Index; i < plan.Count; i += share.Count)
        {
            if (PlayOne(options, contentRoot, plan[i]) is { } outcome)
            {
                output.WriteLine(outcome.ToLine(i));
                output.Flush();
            }
            else failed = true;
        }
        return failed ? 1 : 0;
    }

    // The catalogues' names, read from the content as the game reads them, and the number of scenes in the build.
    private static Content Read(LaunchOptions options, string? contentRoot)
    {
        var data = NewDataFolder();
        try
        {
            using var host = GameStartup.CreateHost(options with { Autoplay = false }, contentRoot, data, out var error);
            if (error is not null || new DataController().Data is not { } record) return new Content([], [], 0);
            var weapons = record.WeaponManager.Value.Weapons.Select(w => w.Model?.weaponName ?? w.Name).ToArray();
            var bullets = record.BulletManager.Value.Bullets.Select(b => b.Model?.bulletName ?? b.Name).ToArray();
            return new Content(weapons, bullets, host.Build.Count);
        }
        finally
        {
            Forget(data);
        }
    }

    /// <summary>One level from a save that stands at it; null when the level stalled or a component call failed.</summary>
    private static BalanceOutcome? PlayOne(LaunchOptions options, string? contentRoot, BalancePlay play)
    {
        var data = NewDataFolder();
        try
        {
            using var host = GameStartup.CreateHost(options with { Autoplay = false, Seed = play.Seed }, contentRoot, data, out var error);
            if (error is not null) return null;
            var skill = AutopilotSkill.Named(play.Skill) ?? AutopilotSkill.Expert;
            var pilot = host.AddSystem(new AutopilotSystem { ForcedWeapon = play.Weapon, ForcedBullet = play.Bullet, Skill = skill });
            StoredSettings.SetInt("Level", play.Level);
            SceneManager.LoadScene(0);
            using var lines = Log.Capture();
            try
            {
                while (pilot.Levels.Count == 0 && Time.GameTime < AutoplayRun.StallSeconds) host.Frame(FrameTime);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.Write($"balance: play {play.Index} ({play.Skill}, level {play.Level}, pair {play.Weapon}/{play.Bullet}, seed {play.Seed}) ");
                ErrorReport.From(e).WriteOneLine(e, Console.Error);
                return null;
            }
            if (pilot.Levels.Count > 0 && host.ExceptionCount == 0) return BalanceOutcome.Of(pilot.Levels[0]);
            var why = pilot.Levels.Count == 0 ? $"did not end in {AutoplayRun.StallSeconds:0} s" : $"met {host.ExceptionCount} component exceptions";
            Console.Error.WriteLine($"balance: play {play.Index} ({play.Skill}, level {play.Level}, pair {play.Weapon}/{play.Bullet}, seed {play.Seed}) {why}");
            foreach (var line in lines.Lines.Where(l => l.Contains("#FF2300", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal)).TakeLast(3))
                Console.Error.WriteLine($"  {line}");
            return null;
        }
        finally
        {
            Forget(data);
        }
    }

    internal static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "hattrick-balance-" + Guid.NewGuid().ToString("N"));

    internal static void Forget(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A throwaway save left in the temporary folder harms nothing.
        }
    }
}
