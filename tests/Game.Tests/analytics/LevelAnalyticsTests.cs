/*
 * Checks what the two analytics services, "analytics" and "levels", record when a level starts and
 * stops. A test publishes START_GAME and STOP_GAME on a running host, or lets the autopilot play,
 * then reads the JSON log from the data folder once the host is disposed. One test watches a local
 * endpoint instead, and the last only parses addresses. Time comes from the frames the host is
 * told to run, so expected scores and play times follow from the step and the seconds run.
 */
using System.Text.Json;
using HatTrick.Engine;
using HatTrick.Game.Analytics;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Analytics;

[Collection(HostCollection.Name)]
public sealed class LevelAnalyticsTests
{
    // Quarter-second frames keep game time exact, so the half-way cases really are half-way.
    private const float Step = 0.25f;

    /// <summary>
    /// Parses one JSON document per log line, keeping file order, which the tests index into. The
    /// documents are left undisposed because their root elements are unusable after disposal.
    /// </summary>
    private static List<JsonElement> Events(string dataDirectory) =>
        [.. File.ReadAllLines(Path.Combine(dataDirectory, AnalyticsSystem.LogFileName)).Select(l => JsonDocument.Parse(l).RootElement)];

    /// <summary>
    /// Puts both reporting components in a scene of their own and runs one frame of Step. That
    /// frame counts as 0.25 s of game time; a 1/60 s frame would take later times off the
    /// quarter-second grid.
    /// </summary>
    private static void LoadAnalyticsScene(EngineHost host)
    {
        var index = host.Build.Add("Analytics", _ =>
        {
            var analytics = new GameObject("Analytics");
            analytics.AddComponent<GA>();
            analytics.AddComponent<ForTalliskEvent>();
        });
        SceneManager.LoadScene(index);
        host.Frame(Step);
    }

    /// <summary>
    /// Gives null for an absent property, so an expected null in a tuple means the event lacks that
    /// field. Numbers come back as their raw text and a JSON false as "False".
    /// </summary>
    private static string? Text(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ToString() : null;

    /// <summary>
    /// The two cases tell the roundings apart. The score rounds halves to even, so 12.5 gives 12
    /// and 13.5 gives 14, while the play time drops the fraction, giving 12 and 13.
    /// </summary>
    [Theory]
    [InlineData(true, 12.5f, "Level4", "complete", 12, "win", 12)]
    [InlineData(false, 13.5f, "Level3", "fail", 14, "lose", 13)]
    public void A_level_reports_its_start_and_finish_to_both_services(
        bool won, float seconds, string finishName, string status, int score, string outcome, int playTime)
    {
        var folder = TestHost.NewDataDirectory();
        using (var host = Create(dataDirectory: folder))
        {
            TalliskLevelEvents.Initialize(new AnalyticsSettings());
            LoadAnalyticsScene(host);
            var data = Shared;
            data.Level.Value = 3;
            host.RunFor(1f, Step);

            Publish(MessageService.START_GAME);
            host.RunFor(seconds, Step);
            data.IsWin = won;
            // The level moves on before STOP_GAME, so a win at level 3 finishes as "Level4" in one
            // service while the other keeps levelId 3 from the start.
            if (won) data.Level.Value += 1;
            Publish(MessageService.STOP_GAME);
        }

        // Shutting the host down drains the log.
        var events = Events(folder);
        var analyticsEvents = events.Where(e => Text(e, "service") == "analytics").ToList();
        var levelEvents = events.Where(e => Text(e, "service") == "levels").ToList();
        Assert.Equal([("Level3", "start", null), (finishName, status, score.ToString())],
            analyticsEvents.Select(e => (Text(e, "name"), Text(e, "status"), Text(e, "score"))));
        Assert.Equal([("level_start", "3", null, null), ("level_finished", "3", outcome, playTime.ToString())],
            levelEvents.Select(e => (Text(e, "name"), Text(e, "levelId"), Text(e, "outcome"), Text(e, "playTime"))));
        Assert.Equal("False", Text(levelEvents[0], "measureFps"));
        // The last event's time is the loading frame (0.25 s), the second run before START_GAME
        // and the level itself: 13.75 for the 12.5 s case.
        Assert.Equal(1.25 + seconds, events[^1].GetProperty("time").GetDouble(), 3);
    }

    [Fact]
    public void Two_shipped_levels_played_through_their_screens_each_log_a_start_and_a_finish_with_level_score_and_play_time()
    {
        string folder;
        IReadOnlyList<HatTrick.Game.Autoplay.AutoplayLevel> played;
        using (var rig = AutoplayRig.Start())
        {
            // Kept outside the block because the log is read after the rig is disposed.
            folder = rig.DataDirectory;
            played = rig.Play(2);
        }

        var events = Events(folder);
        // Two levels, each with a start and a finish from both services, make eight events.
        Assert.Equal(8, events.Count);
        for (var i = 0; i < 2; i++)
        {
            var level = played[i];
            var id = level.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Each level owns four consecutive events, so the second one reads indexes 4 to 7. A
            // change in the order in which the services write would break this.
            var (start, levelStart, finish, levelFinish) = (events[4 * i], events[4 * i + 1], events[4 * i + 2], events[4 * i + 3]);
            Assert.Equal(("analytics", "Level" + id, "start"), (Text(start, "service"), Text(start, "name"), Text(start, "status")));
            Assert.Equal(("levels", "level_start", id), (Text(levelStart, "service"), Text(levelStart, "name"), Text(levelStart, "levelId")));
            // The finish is named after the current level, which a win has already moved on.
            string? finishName = "Level" + (level.Won ? level.Level + 1 : level.Level);
            Assert.Equal<(string?, string?, string?)>(("analytics", finishName, level.Won ? "complete" : "fail"), (Text(finish, "service"), Text(finish, "name"), Text(finish, "status")));
            Assert.Equal(("levels", "level_finished", id, level.Won ? "win" : "lose"), (Text(levelFinish, "service"), Text(levelFinish, "name"), Text(levelFinish, "levelId"), Text(levelFinish, "outcome")));

            // Both count from the start button to the level's end, which the fight (from GO) falls inside.
            var seconds = finish.GetProperty("time").GetDouble() - start.GetProperty("time").GetDouble();
            Assert.InRange(seconds, level.Seconds, level.Seconds + 10);
            // The same span is rounded to even for the score but cut to whole seconds for the play
            // time, so 20.6 s would give 21 and 20.
            Assert.Equal((int)Math.Round(seconds, MidpointRounding.ToEven), finish.GetProperty("score").GetInt32());
            Assert.Equal((int)seconds, levelFinish.GetProperty("playTime").GetInt32());
        }
    }

    [Fact]
    public void A_second_STOP_GAME_sends_a_second_finish_with_the_same_publisher_id_and_the_current_level_name()
    {
        var folder = TestHost.NewDataDirectory();
        using (var host = Create(dataDirectory: folder))
        {
            TalliskLevelEvents.Initialize(new AnalyticsSettings());
            LoadAnalyticsScene(host);
            var data = Shared;
            data.Level.Value = 5;
            Publish(MessageService.START_GAME);
            host.RunFor(2f, Step);
            data.IsWin = false;
            Publish(MessageService.STOP_GAME);
            // No new START_GAME comes before the second stop, so its time still counts from the
            // first start: 2 s plus 1 s gives 3.
            host.RunFor(1f, Step);
            data.IsWin = true;
            data.Level.Value = 6;
            Publish(MessageService.STOP_GAME);
        }

        var finishes = Events(folder).Where(e => Text(e, "status") is "complete" or "fail" || Text(e, "name") == "level_finished").ToList();
        // The level id stays 5 in both finishes, as set at the start, whereas the name follows the
        // current level from "Level5" to "Level6".
        Assert.Equal([("Level5", "fail", "2"), ("level_finished", "5", "2"), ("Level6", "complete", "3"), ("level_finished", "5", "3")],
            finishes.Select(e => (Text(e, "name"), Text(e, "service") == "levels" ? Text(e, "levelId") : Text(e, "status"), Text(e, "score") ?? Text(e, "playTime"))));
    }

    [Fact]
    public void With_an_endpoint_set_the_level_events_are_sent_as_they_are_written()
    {
        // Declared outside the host's block so that it outlives the host and its accepted lines
        // can still be read afterwards.
        using var endpoint = new LoopbackEndpoint();
        using (var host = Create())
        {
            TalliskLevelEvents.Initialize(new AnalyticsSettings
            {
                Endpoint = endpoint.Url(),
                MinBackoff = TimeSpan.FromMilliseconds(20),
                PollInterval = TimeSpan.FromSeconds(30),
            });
            LoadAnalyticsScene(host);
            Shared.Level.Value = 2;

            Publish(MessageService.START_GAME);

            // Sent on the writer's wake-up call, long before the uploader's own poll.
            Assert.True(endpoint.WaitForAccepted(2));
        }
        // Both services' start events arrive, in the order they were written.
        Assert.Equal(["Level2", "level_start"], endpoint.Accepted.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Theory]
    [InlineData("https://events.example.org/v1/levels", true)]
    [InlineData("  http://127.0.0.1:8080/e  ", true)]
    [InlineData("ftp://events.example.org/", false)]
    [InlineData("events.example.org/v1", false)]
    [InlineData("", false)]
    public void Only_an_absolute_http_or_https_address_turns_sending_on(string url, bool accepted)
    {
        using var log = Log.Capture();
        Assert.Equal(accepted, AnalyticsSettings.ParseEndpoint(url) is not null);
        // A rejected address must leave a log line saying events stay local, but one of zero
        // length is turned down without it.
        Assert.Equal(!accepted && url.Length > 0, log.Lines.Any(l => l.Contains("events stay local", StringComparison.Ordinal)));
    }
}
