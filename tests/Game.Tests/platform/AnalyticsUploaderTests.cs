/*
 * Runs the event log and its uploader against a local HTTP endpoint, and checks what is delivered,
 * what is retried and what survives between runs. Write puts events into the log file, an uploader
 * on the same path reads and posts them, and the endpoint records each request and its reply. The
 * sent offset, kept in a file beside the log, is what links one uploader to the next. Uploads
 * happen in the background, so the tests wait on conditions with a time limit.
 */
using System.Text.Json;
using HatTrick.Engine;
using HatTrick.Game.Platform;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Platform;

public sealed class AnalyticsUploaderTests : IDisposable
{
    /// <summary>
    /// An upper limit for waits that normally end much sooner; reaching it means a failure, not a
    /// slow pass.
    /// </summary>
    private static readonly TimeSpan Bounded = TimeSpan.FromSeconds(10);
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so no test sees
    /// another's log or sent offset.
    /// </summary>
    private readonly string _folder = TestHost.NewDataDirectory();

    public AnalyticsUploaderTests() => Log.ConsoleEnabled = false;

    private string LogPath => Path.Combine(_folder, AnalyticsSystem.LogFileName);

    /// <summary>
    /// Delays are cut to milliseconds so that retries and polling fit into a short test.
    /// </summary>
    private AnalyticsSettings Settings(Uri endpoint, string? key = null) => new()
    {
        Endpoint = endpoint,
        ApiKey = key,
        MinBackoff = TimeSpan.FromMilliseconds(20),
        MaxBackoff = TimeSpan.FromMilliseconds(200),
        PollInterval = TimeSpan.FromMilliseconds(100),
        RequestTimeout = TimeSpan.FromSeconds(5),
    };

    /// <summary>
    /// Opens and closes the log on every call, as separate runs of the game would. The flush is
    /// checked, so the lines are in the file before an uploader is expected to find them.
    /// </summary>
    private void Write(params string[] names)
    {
        using var log = new AnalyticsEventLog(LogPath);
        foreach (var name in names) log.Append(new AnalyticsEvent { Service = "analytics", Name = name, Status = "start" });
        Assert.True(log.Flush(Bounded));
    }

    private static string NameOf(string line) => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!;

    [Fact]
    public void Failed_posts_are_retried_and_the_key_goes_in_the_header_never_in_the_log()
    {
        // The endpoint answers with the listed codes in turn and then with 200, so the events get
        // through on the third request.
        using var endpoint = new LoopbackEndpoint(503, 500);
        using var capture = Log.Capture();
        Write("Level1", "Level2");

        // The address carries a token of its own, so the log must leave out the query string as
        // well as the key.
        using (new AnalyticsUploader(LogPath, Settings(endpoint.Url("events?token=hush"), key: "s3cret-key")))
        {
            Assert.True(endpoint.WaitForAccepted(2));
        }

        Assert.Equal(["Level1", "Level2"], endpoint.Accepted.Select(NameOf));
        Assert.Equal([503, 500, 200], endpoint.Requests.Select(r => r.Status));
        Assert.All(endpoint.Requests, r => Assert.Equal("Bearer s3cret-key", r.Authorization));
        Assert.Contains(capture.Lines, l => l.Contains("failed; retrying", StringComparison.Ordinal));
        Assert.DoesNotContain(capture.Lines, l => l.Contains("s3cret", StringComparison.Ordinal) || l.Contains("hush", StringComparison.Ordinal));
    }

    // Like the settings: the event log and its sent offset are the player's, readable by no other account.
    [Fact]
    public void The_event_log_and_its_sent_offset_are_owner_only()
    {
        // Unix file modes do not exist on Windows, where reading them throws.
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Directory.CreateDirectory(_folder);
        File.WriteAllText(LogPath, "");
        // The file already exists and is readable by others, so opening the log has to tighten it;
        // setting the mode only on creation would fail here.
        File.SetUnixFileMode(LogPath, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Write("Level1");
        using var endpoint = new LoopbackEndpoint();
        using (new AnalyticsUploader(LogPath, Settings(endpoint.Url())))
        {
            Assert.True(endpoint.WaitForAccepted(1));
        }

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(LogPath));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(LogPath + ".sent"));
    }

    [Fact]
    public void What_one_run_could_not_send_goes_out_in_the_next_and_nothing_is_sent_twice()
    {
        // First run: nobody listens on the port.
        var port = LoopbackEndpoint.FreePort();
        Write("Level1", "Level2");
        using (var first = new AnalyticsUploader(LogPath, Settings(new Uri($"http://127.0.0.1:{port}/events"))))
        {
            // Time for several attempts at a 20 ms backoff. With no reply the offset must stay 0,
            // or the next run would skip these events.
            Thread.Sleep(150);
            Assert.Equal(0, first.SentOffset);
        }

        using var endpoint = new LoopbackEndpoint();
        using (new AnalyticsUploader(LogPath, Settings(endpoint.Url())))
        {
            Assert.True(endpoint.WaitForAccepted(2));
        }
        Write("Level3");
        using (var third = new AnalyticsUploader(LogPath, Settings(endpoint.Url())))
        {
            Assert.True(endpoint.WaitForAccepted(3));
            // The endpoint counts an event before the uploader has handled the reply, so the
            // offset can lag behind for a moment. Matching the file length means the whole log is
            // marked as sent.
            Assert.True(SpinWait.SpinUntil(() => third.SentOffset == new FileInfo(LogPath).Length, Bounded));
        }

        Assert.Equal(["Level1", "Level2", "Level3"], endpoint.Accepted.Select(NameOf));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_closed_and_left_out_and_a_refused_batch_does_not_block_the_rest()
    {
        Directory.CreateDirectory(_folder);
        // Half an event with no line end. The next append has to end this line first, or Level1
        // would be glued to it and be lost too.
        File.WriteAllText(LogPath, "{\"name\":\"Lev");
        Write("Level1");
        using var endpoint = new LoopbackEndpoint(400);

        using (var uploader = new AnalyticsUploader(LogPath, Settings(endpoint.Url())))
        {
            // Level2 is written only after the first request has arrived; written earlier, it
            // could join the refused batch and be dropped with it.
            Assert.True(SpinWait.SpinUntil(() => endpoint.Requests.Count == 1, Bounded));
            Write("Level2");
            uploader.Wake();
            Assert.True(endpoint.WaitForAccepted(1));
        }

        // Parsing the trimmed body as one JSON value also proves that the broken line was not sent
        // along.
        Assert.Equal("Level1", NameOf(endpoint.Requests.First().Body.Trim()));
        // Level1 is missing because a 400 is final, unlike the 503 and 500 above, which are tried
        // again.
        Assert.Equal(["Level2"], endpoint.Accepted.Select(NameOf));
    }

    /// <summary>
    /// Runs after each test; the folder may be absent if a test returned before writing anything.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
