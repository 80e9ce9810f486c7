/*
 * Records short runs of the game to a replay file, plays that file back in this same process and
 * compares what both print. Headless runs go through Printed, which returns the exit code with the
 * captured console lines, and Hashes keeps the lines that hold a frame's state hash. Playback is
 * right when those lines equal the recording's. Console streams and the engine host are
 * process-wide, so the class sits in the non-parallel host collection, and each redirected stream
 * is put back in a finally block.
 */
using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine.Replay;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary>Replays through the program's own runs: recorded under the autopilot, played back without it.</summary>
[Collection(HostCollection.Name)]
public sealed class ReplayTests
{
    [Fact]
    public void A_level_recorded_under_the_autopilot_replays_twice_with_every_hash_equal_to_the_recorded_run()
    {
        using var temp = new TempFolder();
        var replay = temp.File("level.replay");

        var (recordCode, recorded) = Printed(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, Autoplay = true, Levels = 1, Seed = 5, RecordPath = replay }, Repository.Content, temp.File("data")));
        // Playback gets no seed, level count or autoplay option, so the replay file has to supply
        // whatever shaped the recorded run.
        var (firstCode, first) = Printed(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, ReplayPath = replay }, Repository.Content, temp.File("data")));
        var (secondCode, second) = Printed(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, ReplayPath = replay }, Repository.Content, temp.File("data")));

        Assert.Equal((0, 0, 0), (recordCode, firstCode, secondCode));
        var hashes = Hashes(recorded);
        // Guards the comparisons below: two runs that printed no hashes at all would also compare
        // equal.
        Assert.True(hashes.Length > 10, string.Join('\n', recorded));
        Assert.Equal(hashes, Hashes(first));
        Assert.Equal(hashes, Hashes(second));
        Assert.Matches(@"^frame=60 hash=[0-9a-f]{16}$", hashes[0]);
        Assert.Equal(hashes.Length, hashes.Distinct().Count()); // the game moves: no two moments hash alike
    }

    [Fact]
    public void A_replay_of_other_content_says_so_and_stops()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.CopyOfGame(temp.File("content"));
        var replay = temp.File("short.replay");
        Assert.Equal(0, Printed(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, Frames = 120, Seed = 2, RecordPath = replay }, content, temp.File("data"))).Code);
        // A trailing newline leaves the JSON's meaning alone but changes the file's bytes, and
        // that alone must make playback refuse. It has to come after the recording, which ran on
        // the untouched copy.
        File.AppendAllText(Path.Combine(content, "Scenes/Level01.scene.json"), "\n");

        var errors = new StringWriter();
        var console = Console.Error;
        // Printed captures standard output only, so the error stream is swapped here by hand.
        Console.SetError(errors);
        int code;
        try { code = Printed(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, ReplayPath = replay }, content, temp.File("data"))).Code; }
        finally { Console.SetError(console); }

        Assert.Equal(1, code);
        // Assert.Single also demands that the refusal is exactly one non-empty line, then hands
        // that line on to be searched.
        Assert.Contains("was recorded with other content", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_carries_the_save_it_started_from_but_not_the_analytics_endpoint()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"ints":{"Money":40},"strings":{"AnalyticsUrl":"http://127.0.0.1:9/events"}}""");
        var replay = temp.File("short.replay");

        Assert.Equal(0, Printed(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, Frames = 10, RecordPath = replay }, Repository.Content, data)).Code);

        var start = System.Text.Encoding.UTF8.GetString(ReplayFile.Read(replay).StartSettings);
        // The file above was written without a space after the colon; the space expected here
        // shows the settings were written out anew, not copied byte for byte.
        Assert.Contains("\"Money\": 40", start, StringComparison.Ordinal);
        Assert.DoesNotContain("AnalyticsUrl", start, StringComparison.Ordinal);
    }

    // The menu's reset is no input: the replay carries it as a command and carries it out before the same frame.
    [Fact]
    public void A_progress_reset_from_the_menu_is_carried_out_again_at_the_same_frame()
    {
        using var temp = new TempFolder();
        var replay = temp.File("reset.replay");
        var recorded = new List<string>();
        // The block disposes this host before playback starts another one in the same process.
        using (var host = GameStartup.CreateHost(new LaunchOptions { Seed = 4 }, Repository.Content, temp.File("data"), out var error))
        {
            Assert.Null(error);
            // Recording starts before the first scene is requested, so the scene's loading falls
            // inside it.
            var recorder = ReplayRun.StartRecording(host, ContentVersion.Of(Repository.Content));
            GameStartup.RequestFirstScene(host, new LaunchOptions());
            for (var frame = 1; frame <= 240; frame++)
            {
                // Called before the host's step, so 120 frames have run and frame 121 is the first
                // to see the reset.
                if (frame == 121) ReplayRun.ResetProgress();
                host.Frame(1f / 60f);
                // Built in the same form as the lines a headless run prints, since the two lists
                // are compared as text.
                if (frame % ReplayPlayer.HashEvery == 0) recorded.Add($"frame={frame} hash={StateHash.Of(host.ActiveScene)}");
            }
            Assert.True(ReplayRun.Save(recorder, replay));
        }

        var (code, played) = Printed(() => HeadlessRunner.Run(new LaunchOptions { Headless = true, ReplayPath = replay }, Repository.Content, temp.File("data")));

        Assert.Equal(0, code);
        Assert.Equal(["reset"], ReplayFile.Read(replay).Commands.Select(c => c.Text));
        Assert.Equal(recorded, Hashes(played));
    }

    /// <summary>
    /// The character after HTREPLAY is the format number: 9 is refused by number, while 2 is
    /// accepted, so reading goes on and fails on the garbage behind it.
    /// </summary>
    [Theory]
    [InlineData("not a replay at all", "is not a replay")]
    [InlineData("HTREPLAY\u0009", "is a replay of format 9; this game reads format 2")]
    [InlineData("HTREPLAY\u0002garbage", "is a damaged replay")]
    public void A_file_that_is_no_replay_of_this_format_is_named_for_what_it_is(string text, string problem)
    {
        using var temp = new TempFolder();
        var path = temp.File("bad.replay");
        File.WriteAllText(path, text);

        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(path));

        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    private static string[] Hashes(string[] lines) => [.. lines.Where(l => l.StartsWith("frame=", StringComparison.Ordinal))];

    /// <summary>
    /// Runs the action with standard output redirected. Trimming the entries also drops the
    /// carriage return that Windows line ends would leave on each line.
    /// </summary>
    private static (int Code, string[] Lines) Printed(Func<int> run)
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            var code = run();
            return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            Console.SetOut(console);
        }
    }
}
