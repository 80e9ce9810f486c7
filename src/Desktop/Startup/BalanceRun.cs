using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using HatTrick.Engine.Storage;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;

namespace HatTrick.Desktop.Startup;

/// <summary>
/// Plays every weapon with every bullet kind over the first levels, the autopilot taking the pair on the choice
/// screen, each level from a fresh save, and prints a table of win rate, mean fight time and damage per pair.
/// </summary>
internal static partial class BalanceRun
{
    /// <summary>Levels 1 to this many are played with each pair unless <c>--levels</c> says otherwise: a few gentle ones and the first boss.</summary>
    public const int DefaultLevels = 6;

    private const float FrameTime = 1f / 60f;

    private sealed record Play(bool Won, float Seconds, int Damage);

    public static int Run(LaunchOptions options, string? contentRoot, TextWriter output, TextWriter progress)
    {
        // The table keeps the console; the game's own lines still reach the log file.
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            return Tabulate(options, contentRoot, output, progress);
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    private static int Tabulate(LaunchOptions options, string? contentRoot, TextWriter output, TextWriter progress)
    {
        var seed = options.Seed ?? 1;
        var levels = options.Levels ?? DefaultLevels;
        var (weapons, bullets) = Catalogues(options, contentRoot);
        if (weapons.Length == 0 || bullets.Length == 0)
        {
            Log.Write("<color=#FF2300>The catalogues hold no weapon or no bullet kind: there is nothing to balance.</color>");
            return 1;
        }
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"levels 1-{levels}, seed {seed}");
        table.AppendLine();
        table.AppendLine("| weapon | bullet | wins | win rate | mean level time (s) | mean damage dealt | damage per second |");
        table.AppendLine("|---|---|---|---|---|---|---|");
        var failed = false;
        for (var w = 0; w < weapons.Length; w++)
        {
            for (var b = 0; b < bullets.Length; b++)
            {
                var plays = new List<Play>();
                for (var level = 1; level <= levels; level++)
                {
                    var play = PlayOne(options, contentRoot, w, b, level, seed);
                    if (play is null) failed = true;
                    else plays.Add(play);
                }
                progress.WriteLine($"balance: {weapons[w]} with {bullets[b]} played");
                table.AppendLine(Row(weapons[w], bullets[b], plays));
            }
        }
        output.Write(table.ToString());
        return failed ? 1 : 0;
    }

    private static string Row(string weapon, string bullet, List<Play> plays)
    {
        var wins = plays.Count(p => p.Won);
        var rate = plays.Count == 0 ? 0f : (float)wins / plays.Count;
        var seconds = plays.Count == 0 ? 0f : plays.Average(p => p.Seconds);
        var damage = plays.Count == 0 ? 0 : plays.Average(p => p.Damage);
        var perSecond = plays.Sum(p => p.Seconds) is > 0f and var total ? plays.Sum(p => p.Damage) / total : 0f;
        return string.Create(CultureInfo.InvariantCulture,
            $"| {weapon} | {bullet} | {wins}/{plays.Count} | {rate:P0} | {seconds:0.0} | {damage:0} | {perSecond:0.0} |");
    }

    // The catalogues' names, read from the content as the game reads them.
    private static (string[] Weapons, string[] Bullets) Catalogues(LaunchOptions options, string? contentRoot)
    {
        var data = Path.Combine(Path.GetTempPath(), "hattrick-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameStartup.CreateHost(options with { Autoplay = false }, contentRoot, data, out var error);
            if (error is not null || new DataController().Data is not { } record) return ([], []);
            var weapons = record.WeaponManager.Value.Weapons.Select(w => w.Model?.weaponName ?? w.Name).ToArray();
            var bullets = record.BulletManager.Value.Bullets.Select(b => b.Model?.bulletName ?? b.Name).ToArray();
            return (weapons, bullets);
        }
        finally
        {
            Forget(data);
        }
    }

    /// <summary>One level from a save that stands at it; null when the level stalled or a component call failed.</summary>
    private static Play? PlayOne(LaunchOptions options, string? contentRoot, int weapon, int bullet, int level, int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "hattrick-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameStartup.CreateHost(options with { Autoplay = false, Seed = seed }, contentRoot, data, out var error);
            if (error is not null) return null;
            var pilot = host.AddSystem(new AutopilotSystem { ForcedWeapon = weapon, ForcedBullet = bullet });
            StoredSettings.SetInt("Level", level);
            SceneManager.LoadScene(0);
            using var lines = Log.Capture();
            try
            {
                while (pilot.Levels.Count == 0 && Time.GameTime < AutoplayRun.StallSeconds) host.Frame(FrameTime);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ErrorReport.From(e).WriteOneLine(e, Console.Error);
                return null;
            }
            if (pilot.Levels.Count == 0 || host.ExceptionCount > 0) return null;
            var played = pilot.Levels[0];
            return new Play(played.Won, played.Seconds, DamageDealt(lines.Lines));
        }
        finally
        {
            Forget(data);
        }
    }

    // Every blow an enemy takes is logged as it lands, overkill included: hits, burns, puddles, barrels.
    private static int DamageDealt(IReadOnlyList<string> lines)
    {
        var sum = 0;
        foreach (var line in lines)
        {
            var match = EnemyDamage().Match(line);
            if (match.Success) sum += int.Parse(match.Groups[1].ValueSpan, CultureInfo.InvariantCulture);
        }
        return sum;
    }

    [GeneratedRegex(@"^<color=#FF5C00>(-?\d+) damage</color>$")]
    private static partial Regex EnemyDamage();

    private static void Forget(string folder)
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
