using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests;

/// <summary>The real program, end to end: a window under Xvfb, and a headless run.</summary>
public sealed class SmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void The_window_shows_a_lit_scene_and_remembers_its_size()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        var data = temp.File("data");

        var (code, output, errors) = DesktopProcess.Run(["--frames", "300", "--screenshot", shot, "--data-dir", data, "--seed", "7"], window: true, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var image = PngImage.Read(shot);
        Assert.True(image.Width >= 200 && image.Height > image.Width, $"a portrait picture, not {image.Width}x{image.Height}");
        Assert.True(PictureStats.CommonColours(image) >= 8, "several distinct colours, not a flat fill");
        Assert.True(PictureStats.ShadedHues(image) >= 2, "the same colour at different brightnesses: lit, not flat");

        var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
        Assert.Contains("\"Window.Width\"", settings);
        Assert.Contains("\"Window.Fullscreen\": 0", settings);
        Assert.True(File.Exists(Path.Combine(data, "hattrick.log")));
    }

    [Fact]
    public void A_headless_run_plays_its_frames_without_a_display()
    {
        using var temp = new TempFolder();

        var (code, output, errors) = DesktopProcess.Run(["--headless", "--frames", "120", "--data-dir", temp.Path], window: false, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("after 120 frames (2 s of game time)", output);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--headless --screenshot x.png", "cannot go with --headless")]
    public void A_bad_command_line_prints_usage_and_exits_2(string args, string message)
    {
        var (code, _, errors) = DesktopProcess.Run(args.Split(' '), window: false, Timeout);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        Assert.Contains("Usage: HatTrick.Desktop", errors);
    }
}
