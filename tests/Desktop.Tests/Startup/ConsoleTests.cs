/*
 * Plays one headless autopilot fight in a separate process and compares its two outputs. The
 * console must hold the start, the scene and the end but no fight lines, colour tags or escape
 * codes. The log file of the same run must hold the fight lines with their tags.
 */
using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary>The console tells the run's story in plain lines; the log file keeps every line, the fight's too, with its tags.</summary>
public sealed class ConsoleTests
{
    [Fact]
    public void A_fight_fills_the_log_file_but_not_the_console_which_shows_no_tags_when_it_is_not_a_terminal()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        // The 2400 frames are 40 s at 60 a second; the fight has to bring a hit and a death within
        // them, or the log checks fail.
        var (code, output, errors) = DesktopProcess.Run(["--headless", "--autoplay", "--frames", "2400", "--seed", "1", "--data-dir", data], window: false, TimeSpan.FromSeconds(120));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var console = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("HatTrick started (headless)", console[0], StringComparison.Ordinal);
        Assert.Contains("Scene 'Level01' loaded.", console);
        // The closing line must be the last one, so nothing may be printed after it.
        Assert.Equal("HatTrick ended with exit code 0.", console[^1]);
        Assert.DoesNotContain(console, l => l.Contains('<', StringComparison.Ordinal) || l.Contains('\e', StringComparison.Ordinal));
        Assert.DoesNotContain(console, l => l.Contains("damage", StringComparison.Ordinal) || l.Contains(" is die", StringComparison.Ordinal));

        var log = File.ReadAllLines(Path.Combine(data, "hattrick.log"));
        Assert.Contains(log, l => l.EndsWith("<color=#FF5C00>Enemy is die</color>", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("<color=#FF5C00>", StringComparison.Ordinal) && l.EndsWith(" damage</color>", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("HatTrick ended with exit code 0.", StringComparison.Ordinal));
    }
}
