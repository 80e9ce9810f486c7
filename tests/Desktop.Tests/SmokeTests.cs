/*
 * Runs the desktop program as a separate process through DesktopProcess.Run and judges it by what
 * it leaves behind: exit code, console text, log, settings file and a screenshot. The runs that
 * need a place for data or pictures get a fresh TempFolder, so no test reads another's files.
 * Window tests check the exit code first, then the texts, then the picture by how large a share of
 * its pixels has an expected colour. Exit code 0 stands for a good run, 1 for a run that failed
 * and 2 for a command line that was refused.
 */
using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests;

/// <summary>The real program, end to end: a window under Xvfb, and a headless run.</summary>
public sealed class SmokeTests
{
    /// <summary>
    /// Given to one process run at a time, so the test that starts two processes may take twice as
    /// long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // The start screen's title and its play button share a fill that nothing in the 3D scene has.
    private static readonly (byte, byte, byte) TitleColour = (0xFF, 0xD2, 0x3A);

    /// <summary>
    /// Checks one run from three sides: the picture on the screen, the settings written at the end
    /// and the lines of the log.
    /// </summary>
    [WindowFact]
    public void The_window_shows_a_lit_scene_under_its_ui_and_remembers_its_size()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        var data = temp.File("data");

        var (code, output, errors) = DesktopProcess.Run(["--frames", "300", "--screenshot", shot, "--data-dir", data, "--seed", "7"], window: true, Timeout);

        // The exit code comes first, with both output streams in the message: if the run failed,
        // the files read below may not exist, and their absence would hide the real cause.
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // Both paths must lie in the folder given by --data-dir, which shows that the option
        // reaches the log as well as the save.
        Assert.Contains($"log '{Path.Combine(data, "hattrick.log")}', save '{Path.Combine(data, "settings.json")}'.", output);
        var image = PngImage.Read(shot);
        Assert.True(image.Width >= 200 && image.Height > image.Width, $"a portrait picture, not {image.Width}x{image.Height}");
        Assert.True(PictureStats.CommonColours(image) >= 8, "several distinct colours, not a flat fill");
        Assert.True(PictureStats.ShadedHues(image) >= 2, "the same colour at different brightnesses: lit, not flat");
        // Multiplies before it divides because this is integer arithmetic: a height of 960 gives
        // row 288, while 3 / 10 on its own would be 0.
        var top = image.Height * 3 / 10;
        Assert.True(PictureStats.ShareNear(image, TitleColour, 12, 0, top) > 0.01f, "the title is drawn at the top");
        // Looks at the lowest fifth only, rows 768 to 960 of a picture 960 high, so the title in
        // the same colour cannot stand in for the button.
        Assert.True(PictureStats.ShareNear(image, TitleColour, 12, image.Height * 8 / 10, image.Height) > 0.01f, "the play button is drawn at the bottom");

        var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
        Assert.Contains("\"Window.Width\"", settings);
        Assert.Contains("\"Window.Fullscreen\": 0", settings);
        var log = File.ReadAllLines(Path.Combine(data, "hattrick.log"));
        foreach (var line in new[] { "HatTrick started (window)", "Scene 'Level01' loaded.", "HatTrick ended with exit code 0." })
        {
            // Looks for the text inside a line, so whatever else the log writes on that line does
            // not matter.
            Assert.Contains(log, l => l.Contains(line, StringComparison.Ordinal));
        }
        // A software renderer is remembered, so the next window opens single-sampled.
        var software = log.Any(l => l.Contains("The graphics driver renders in software", StringComparison.Ordinal));
        // The expected value follows the log: 0 if the driver line is there, 1 if not. The test
        // therefore passes on machines with and without a graphics card, but fails when log and
        // settings disagree.
        Assert.Contains($"\"Window.Multisampled\": {(software ? 0 : 1)}", settings);
    }

    [WindowFact]
    public void The_crowd_bench_fights_in_the_window_and_reports_the_frames_of_the_fight()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");

        // The 150 frames and the 120 in the report below belong together, thirty being taken off
        // for the warm-up; change one and the other must follow.
        var (code, output, errors) = DesktopProcess.Run(["--bench-crowd", "60", "--frames", "150", "--seed", "2", "--screenshot", shot, "--data-dir", temp.File("data")], window: true, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // Thirty frames warm up; the screens before the crowd came count for nothing. Two seconds on, it has closed in.
        Assert.Matches(@"bench-crowd 60 \(\d+ objects, .*\): 120 frames, mean", output);
        var image = PngImage.Read(shot);
        // Grunts red, runners green and brutes purple, lit: each kind a good share of the crowd.
        Assert.True(Share(image, (r, g, b) => r > 2 * g && r > 2 * b) > 0.03f, "red grunts");
        Assert.True(Share(image, (r, g, b) => g > r + 40 && g > b + 20) > 0.03f, "green runners");
        // Red must stand above green too, which keeps plain blue out: (120, 60, 160) counts, (0,
        // 0, 200) does not.
        Assert.True(Share(image, (r, g, b) => b > g + 40 && r > g + 20) > 0.03f, "purple brutes");
    }

    [WindowFact]
    public void The_bench_measures_level_one_in_play_and_reports_its_drawing()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");

        var (code, output, errors) = DesktopProcess.Run(["--bench", "--frames", "60", "--seed", "3", "--screenshot", shot, "--data-dir", temp.File("data")], window: true, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The screens before GO count for nothing: thirty frames warm up in play and thirty are measured.
        Assert.Matches(@"bench Level01 \(\d+ objects, .*\): 30 frames, mean .*, drawing median \d+\.\d+ ms", output);
        var image = PngImage.Read(shot);
        // In play the start screen's title is gone (the coin and the way's arrow share its yellow, far less of it)
        // and the meadow's grass fills the view.
        var title = PictureStats.ShareNear(image, TitleColour, 12, 0, image.Height * 3 / 10);
        // Green must lead both other channels by more than 30, as in (90, 140, 60). The title's
        // yellow fails this, since its red is higher than its green.
        var grass = Share(image, (r, g, b) => g > r + 30 && g > b + 30);
        // The limit lies below the 0.01 that the start screen's test demands for the same colour
        // and rows, so no picture can pass both as title present and title gone.
        Assert.True(title < 0.006f, $"no title at the top: {title}");
        Assert.True(grass > 0.3f, $"the meadow's grass: {grass}");
    }

    /// <summary>
    /// Visits each pixel once and returns the part, from 0 to 1, for which the condition holds. A
    /// picture without pixels would give NaN, which is greater than nothing, so the checks of the
    /// form "share above a limit" would fail.
    /// </summary>
    private static float Share(PngImage image, Func<int, int, int, bool> holds)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (holds(r, g, b)) count++;
            }
        }
        // The cast makes this a floating-point division; between two integers any share below the
        // whole picture would come out as 0.
        return count / (float)(image.Width * image.Height);
    }

    [WindowFact]
    public void A_scene_with_content_faults_shows_the_error_screen_and_the_run_fails()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.Broken(temp.File("content"));
        var shot = temp.File("shot.png");
        var data = temp.File("data");

        var (code, output, errors) = DesktopProcess.Run(["--frames", "20", "--screenshot", shot, "--content", content, "--data-dir", data], window: true, Timeout);

        // The error screen is drawn and the picture taken, yet the run still has to report
        // failure, so that a script calling the program notices.
        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        var log = File.ReadAllText(Path.Combine(data, "hattrick.log"));
        Assert.Contains("Content error: 2 content errors:", log);
        // Names one of the two counted faults by file and JSON path; ContentCheckTests checks the
        // other one, on castShadow, with the same broken content.
        Assert.Contains("Scenes/Broken.scene.json: $.objects[0].components[0].type: unknown component type 'Jetpack'", log);
        var image = PngImage.Read(shot);
        // Most of the picture must be near the screen's dark background; the remaining fifth
        // leaves room for what is written on it.
        Assert.True(PictureStats.ShareNear(image, (30, 22, 30), 4, 0, image.Height) > 0.8f, "the error screen fills the window");
    }

    // The damage is met only when the choice screen reads the catalogue, in the middle of the shipped level.
    [WindowFact]
    public void A_damaged_bullet_asset_met_during_play_shows_the_error_screen_and_the_run_fails()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.CopyOfGame(temp.File("content"));
        // Writes into a copy, so the repository's content stays as it is. The text is well-formed
        // JSON with a number as its type, so the fault lies in the content and not in the syntax.
        File.WriteAllText(Path.Combine(content, "Resources/Data/Bullets/Simple.prefab.json"), """{ "type": 5 }""");
        var shot = temp.File("shot.png");
        var data = temp.File("data");

        // The autopilot has to play as far as the choice screen within these 400 frames. A run
        // that ended earlier would not read the damaged asset and so would not fail.
        var (code, output, errors) = DesktopProcess.Run(["--autoplay", "--frames", "400", "--seed", "1", "--screenshot", shot, "--content", content, "--data-dir", data], window: true, Timeout);

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        var log = File.ReadAllText(Path.Combine(data, "hattrick.log"));
        // One damaged file is expected to give two errors here, so this count is not a count of
        // files.
        Assert.Contains("Content error: 2 content errors:", log);
        Assert.Contains("Resources/Data/Bullets/Simple.prefab.json: $", log);
        var image = PngImage.Read(shot);
        Assert.True(PictureStats.ShareNear(image, (30, 22, 30), 4, 0, image.Height) > 0.8f, "the error screen fills the window");
    }

    [WindowFact]
    public void A_data_folder_that_cannot_be_used_shows_a_warning_and_the_program_does_not_fail()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        var data = temp.File("data");
        // A file in the folder's place blocks it whatever rights the user has; taking away write
        // permission would not stop root.
        File.WriteAllText(data, "a file where the data folder goes");

        var (code, output, errors) = DesktopProcess.Run(["--frames", "20", "--screenshot", shot, "--data-dir", data], window: true, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"The data folder '{data}' is a file, not a folder. The game runs on without saving.", output);
        var image = PngImage.Read(shot);
        // The warning has the same background as the error screen, so the picture cannot tell the
        // two apart; the exit code and the console line above do.
        Assert.True(PictureStats.ShareNear(image, (30, 22, 30), 4, 0, image.Height) > 0.8f, "the warning fills the window");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":59999")] // a display nobody serves
    public void Without_a_display_a_window_run_says_so_in_one_line_and_fails(string? display)
    {
        using var temp = new TempFolder();

        // Leaves out --headless, so the program tries to open a window while DISPLAY is null or
        // names a server that is not there.
        var (code, output, errors) = DesktopProcess.Run(["--frames", "5", "--data-dir", temp.Path], window: false, Timeout,
            new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        // Takes the only line and at the same time proves that there is just one: any further text
        // on standard output fails the test.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("No display could be opened", line, StringComparison.Ordinal);
        // The message has to offer both ways out: running without a window, or under a virtual
        // display.
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_without_a_display()
    {
        using var temp = new TempFolder();

        var (code, output, errors) = DesktopProcess.Run(["--headless", "--frames", "120", "--data-dir", temp.Path], window: false, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // At 60 frames to the second, 120 frames make the 2 s of game time.
        Assert.Contains("after 120 frames (2 s of game time)", output);
    }

    [Fact]
    public void A_new_process_on_the_same_data_continues_at_the_level_the_last_one_reached()
    {
        using var temp = new TempFolder();
        // Both runs share these arguments, and with them the data folder, which is the only thing
        // that carries progress from the first process to the second.
        string[] args = ["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", temp.Path];

        var first = DesktopProcess.Run(args, window: false, Timeout);
        // Must start after the first run has ended, because it goes on from what that run saved.
        var second = DesktopProcess.Run(args, window: false, Timeout);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, $"{first.Output}\n{first.Errors}\n{second.Output}\n{second.Errors}");
        // The space after the scene number matters: without it "scene=1" would also match
        // scene=10.
        Assert.Contains("level=1 scene=1 ", first.Output);
        Assert.Contains("outcome=win", first.Output);
        Assert.Contains("level=2 scene=2 ", second.Output);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--headless --screenshot x.png", "cannot go with --headless")]
    public void A_bad_command_line_prints_usage_and_exits_2(string args, string message)
    {
        // Splitting at spaces turns each word into one argument, so a value with a space in it
        // cannot be tested this way.
        var (code, _, errors) = DesktopProcess.Run(args.Split(' '), window: false, Timeout);

        // Code 2 sets a mistyped command apart from a run that started and failed, which gives 1.
        // The message is looked for on the error stream, unlike the one about a missing display.
        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        Assert.Contains("Usage: HatTrick.Desktop", errors);
    }
}
