/*
 * Calls HeadlessRunner.Run inside the test process and checks its return code, its console lines
 * and the captured log. Content is written to a temporary folder, copied from the game and
 * damaged, or taken from the repository as it is. The console streams belong to the whole process,
 * so tests that redirect them put them back in a finally block. The shared collection keeps these
 * tests from running at the same time as others in it.
 */
using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary>The headless run as the program makes it, in this process so the content can name a test component.</summary>
[Collection(HostCollection.Name)]
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_failing_component_stops_the_run_at_once_with_one_line_naming_it()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.Write(temp.File("content"),
            ("project.json", """{ "scenes": ["Scenes/Faulty.scene.json"] }"""),
            ("Scenes/Faulty.scene.json", """{ "objects": [{ "name": "Faulty", "components": [{ "type": "FailsEveryUpdate" }] }] }"""));
        using var log = Log.Capture();

        // Ten frames are asked for, so a stop in frame 1 shows that the fault ended the run and
        // not the frame limit.
        var (code, errors) = WithErrorOutput(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, Frames = 10 }, content, temp.File("data")));

        Assert.Equal(1, code);
        // The outer exception names the component and its object, the inner one gives the cause;
        // both must fit on the single error line, joined by a bar.
        Assert.Equal("Something went wrong: InvalidOperationException: A call of FailsEveryUpdate on 'Faulty' failed. | InvalidOperationException: a fault on every frame", Assert.Single(errors));
        // The space after the 1 keeps a stop in frame 10 from matching.
        Assert.Single(log.Lines, l => l.StartsWith("Headless run stopped in frame 1 ", StringComparison.Ordinal));
    }

    // A damaged catalogue asset is met only once the choice screen reads it: the run ends there, as a content error,
    // also when a counted autoplay run keeps the log off the console.
    [Theory]
    [InlineData("Bullets/Simple.prefab.json")]
    [InlineData("Skins/Cap.asset.json")]
    [InlineData("Database.asset.json")]
    public void A_damaged_data_asset_of_the_shipped_game_ends_the_autoplay_run_with_one_content_error_line(string asset)
    {
        using var temp = new TempFolder();
        var content = ContentFolder.CopyOfGame(temp.File("content"));
        // Replaces one asset in the copy with JSON that can be parsed but has a number as its
        // type.
        File.WriteAllText(Path.Combine(content, "Resources/Data", asset), """{ "type": 5 }""");

        var (code, errors) = WithErrorOutput(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, Autoplay = true, Levels = 1, Seed = 1 }, content, temp.File("data")));

        Assert.Equal(1, code);
        // Exactly one line may reach the error stream, so a stack trace or a second report would
        // fail here.
        var line = Assert.Single(errors);
        Assert.StartsWith("Content error: ", line, StringComparison.Ordinal);
        Assert.Contains($"Resources/Data/{asset}: $", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the action with the error stream captured and standard output thrown away, then returns
    /// its code and the trimmed lines that are not empty. An exception from the action passes
    /// through to the test.
    /// </summary>
    private static (int Code, string[] Errors) WithErrorOutput(Func<int> run)
    {
        var errors = new StringWriter();
        var (console, output) = (Console.Error, Console.Out);
        Console.SetError(errors);
        Console.SetOut(TextWriter.Null);
        try
        {
            var code = run();
            return (code, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            // Restored in any case, also after an exception; otherwise later tests in this process
            // would write into this run's buffer.
            Console.SetError(console);
            Console.SetOut(output);
        }
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_one_clear_line_and_the_run_plays_on()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.Write(temp.File("content"),
            ("project.json", """{ "scenes": ["Scenes/Empty.scene.json"] }"""),
            ("Scenes/Empty.scene.json", """{ "objects": [] }"""));
        var data = temp.File("data");
        // Puts an empty file where the data folder should go, so no folder can be made at that
        // path.
        File.WriteAllText(data, "");
        using var log = Log.Capture();

        // Opens the log before the run, so the unusable path is met twice, by the log and by the
        // run's data folder.
        GameStartup.OpenLog(Path.Combine(data, "hattrick.log"));
        var code = HeadlessRunner.Run(new LaunchOptions { Headless = true, Frames = 10 }, content, data);

        Assert.Equal(0, code);
        // Though both meet the same obstacle, the user must be told just once.
        Assert.Single(log.Lines, l => l.Contains($"The data folder '{data}' is a file", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("Headless run ended after 10 frames", StringComparison.Ordinal));
    }

    [Fact]
    public void A_counted_autoplay_run_prints_a_line_per_level_and_a_summary_and_stops_there()
    {
        using var temp = new TempFolder();
        var output = new StringWriter();
        var console = Console.Out;
        // The report goes to standard output, so that is the stream captured here, unlike in the
        // tests on faults.
        Console.SetOut(output);
        int code;
        try
        {
            code = HeadlessRunner.Run(new LaunchOptions { Headless = true, Autoplay = true, Levels = 2, Seed = 1 }, Repository.Content, temp.File("data"));
        }
        finally
        {
            Console.SetOut(console);
        }

        // The run's own start and end lines come through the log; the report is the lines about levels.
        var printed = output.ToString();
        // The prefix "level" also fits "levels=", so the summary is kept along with the lines for
        // the single levels.
        var lines = printed.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level", StringComparison.Ordinal)).ToArray();
        Assert.True(code == 0, printed);
        Assert.Equal(3, lines.Length);
        // A fresh data folder must start at level 1 in scene 1, while the second line leaves both
        // numbers open. A win or a loss is accepted in either.
        Assert.Matches(@"^level=1 scene=1 weapon=\w+ bullet=\w+ outcome=(win|lose) seconds=\d+\.\d money=\d+$", lines[0]);
        Assert.Matches(@"^level=\d+ scene=\d+ weapon=\w+ bullet=\w+ outcome=(win|lose) seconds=\d+\.\d money=\d+$", lines[1]);
        var wins = lines[..2].Count(l => l.Contains("outcome=win", StringComparison.Ordinal));
        // The summary is checked against the two lines before it: one win among them must give
        // "levels=2 wins=1 losses=1".
        Assert.Equal($"levels=2 wins={wins} losses={2 - wins}", lines[2]);
    }

    /// <summary>
    /// The scene in the first test names this class by its type name, so renaming it here means
    /// changing that JSON and the expected error text too.
    /// </summary>
    public sealed class FailsEveryUpdate : Component
    {
        protected override void Update() => throw new InvalidOperationException("a fault on every frame");
    }
}
