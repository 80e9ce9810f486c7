/*
 * Runs an HttpListener on a free loopback port so upload code can be tested over real HTTP. A
 * background task, Serve, handles one request at a time: it reads the body, picks the next
 * scripted status, records the result and answers. Tests watch from their own thread through
 * Requests or WaitForAccepted, and Dispose stops the listener, which ends the task.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>A real HTTP endpoint on 127.0.0.1 that records what is posted and answers with scripted status codes.</summary>
public sealed class LoopbackEndpoint : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<int> _statuses = new();
    private readonly Task _loop;

    public LoopbackEndpoint(params int[] statuses)
    {
        foreach (var s in statuses) _statuses.Enqueue(s);
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // The listener must be started before Serve, whose loop runs only while IsListening is
        // true.
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public Uri Url(string pathAndQuery = "events") => new($"http://127.0.0.1:{Port}/{pathAndQuery}");

    /// <summary>Every request seen, answered or not.</summary>
    public BlockingCollection<(string Body, string? Authorization, int Status)> Requests { get; } = new();

    /// <summary>The event lines of the requests answered with success, in order.</summary>
    public List<string> Accepted { get; } = [];

    /// <summary>Takes requests until <paramref name="lines"/> event lines were accepted; bounded by <paramref name="seconds"/>.</summary>
    public bool WaitForAccepted(int lines, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            // Accepted is a plain List filled by the serving task, so both sides lock on it. The
            // count is checked before the deadline, so even zero seconds gets one look.
            lock (Accepted)
            {
                if (Accepted.Count >= lines) return true;
            }
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(20, left.TotalMilliseconds)));
        }
    }

    public static int FreePort()
    {
        // Port 0 asks the system to choose an unused port, which is read back once the probe has
        // started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw; that is the normal way out of
            // the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            // Scripted codes are used up in order, then 200 applies: with (503, 200) the first
            // request fails and all later ones succeed.
            var status = _statuses.TryDequeue(out var s) ? s : 200;
            if (status is >= 200 and < 300)
            {
                lock (Accepted) Accepted.AddRange(body.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            }
            // Recorded after Accepted and before the reply, so a test that takes this entry
            // already finds its lines there.
            Requests.Add((body, context.Request.Headers["Authorization"], status));
            context.Response.StatusCode = status;
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
