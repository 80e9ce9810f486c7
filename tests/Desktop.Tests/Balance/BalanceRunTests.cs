/*
 * Runs the desktop program as a separate process on the repository's content, with four short
 * plays shared by two jobs, and checks its exit code, printed lines and plot files. Win rates are
 * not compared with fixed values.
 */
using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Balance;

public sealed class BalanceRunTests
{
    [Fact]
    public void Two_workers_play_the_shipped_first_level_and_the_run_prints_its_lines_and_draws_the_curve()
    {
        using var temp = new TempFolder();
        var plot = Path.Combine(temp.Path, "curve.png");
        string[] args = ["--headless", "--autoplay", "--balance", "--skill", "novice,expert", "--levels", "1", "--runs", "2", "--jobs", "2", "--seed", "3", "--plot", plot,
            "--content", Repository.Content, "--data-dir", temp.Path];

        var (exit, output, errors) = DesktopProcess.Run(args, window: false, TimeSpan.FromMinutes(3));

        Assert.True(exit == 0, errors + output);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        foreach (var skill in new[] { "novice", "expert" })
        {
            var level = Assert.Single(lines, l => l.StartsWith($"skill={skill} level=1 ", StringComparison.Ordinal));
            Assert.Contains(" runs=2 win_rate=", level);
            // Two runs reach just the first two weapon and bullet pairs, so this pair is played
            // once per skill.
            Assert.Single(lines, l => l.StartsWith($"skill={skill} weapon=Rifle bullet=Simple runs=1 ", StringComparison.Ordinal));
        }
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(plot)[..4]);
        // The table lands beside the picture under the same name, with its columns in the order
        // the skills were given.
        Assert.StartsWith("| level | novice wins |", File.ReadAllText(Path.ChangeExtension(plot, ".md")));
    }
}
