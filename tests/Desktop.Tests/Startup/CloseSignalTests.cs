using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary>A termination signal closes the program as its window's close button does: it ends normally, with exit 0.</summary>
public sealed class CloseSignalTests
{
    [XvfbTheory]
    [InlineData("--headless", "TERM")]
    [InlineData("--headless", "INT")]
    [InlineData("", "TERM")] // the window
    public void A_signal_once_the_level_is_up_ends_the_run_with_exit_0(string mode, string signal)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var log = Path.Combine(data, "hattrick.log");
        // Job control, so the program in the background does not start with Ctrl+C's signal ignored.
        var script = $$"""
            set -m
            "$DOTNET" "$GAME" {{mode}} --frames 10000000 --data-dir '{{data}}' &
            game=$!
            for i in $(seq 300); do grep -q "Scene 'Level01' loaded" '{{log}}' 2>/dev/null && break; sleep 0.1; done
            sleep 0.5
            kill -{{signal}} $game
            wait $game
            echo "exit=$?"
            """;

        var (code, output, errors) = DesktopProcess.RunScript(script, TimeSpan.FromSeconds(90));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("exit=0", output, StringComparison.Ordinal);
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("HatTrick ended with exit code 0.", StringComparison.Ordinal));
    }
}
