using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using HatTrick.Engine;

namespace HatTrick.Game.Platform;

/// <summary>
/// Sends the event log to an endpoint from a background task: batches of whole lines posted as
/// newline-delimited JSON, retried with growing waits, and a sent-offset file next to the log so
/// that what one run could not send goes out in a later one.
/// </summary>
/// <remarks>
/// A batch the endpoint refuses as malformed (4xx other than 408 and 429) is skipped so it cannot
/// block the queue; anything else is retried. Log lines name the endpoint without user info or
/// query, and never the key.
/// </remarks>
public sealed partial class AnalyticsUploader : IDisposable
{
    private const int MaxBatchBytes = 64 * 1024;
    private static readonly MediaTypeHeaderValue NdJson = new("application/x-ndjson");

    private readonly string _logPath;
    private readonly Uri _endpoint;
    private readonly AnalyticsSettings _settings;
    private readonly HttpClient _http;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private long _sentOffset;
    private bool _disposed;

    public AnalyticsUploader(string logPath, AnalyticsSettings settings)
    {
        _logPath = Path.GetFullPath(logPath);
        _endpoint = settings.Endpoint ?? throw new ArgumentException("The settings name no endpoint.", nameof(settings));
        _settings = settings;
        _http = settings.Handler is null ? new HttpClient() : new HttpClient(settings.Handler, disposeHandler: false);
        _http.Timeout = settings.RequestTimeout;
        if (settings.ApiKey is { } key) _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", key);
        OffsetPath = _logPath + ".sent";
        _sentOffset = ReadOffset();
        _loop = Task.Run(RunAsync);
    }

    /// <summary>The file holding how many bytes of the log have been sent.</summary>
    public string OffsetPath { get; }

    /// <summary>Bytes of the log sent (or skipped as refused) so far.</summary>
    public long SentOffset => Interlocked.Read(ref _sentOffset);

    /// <summary>Tells the uploader that the log has grown.</summary>
    public void Wake()
    {
        if (_wake.CurrentCount == 0) _wake.Release();
    }

    /// <summary>Stops sending, waiting a moment at most; what is unsent stays for the next run.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stop.Cancel();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _http.Dispose();
    }

    private async Task RunAsync()
    {
        var token = _stop.Token;
        var backoff = _settings.MinBackoff;
        var failing = false;
        try
        {
            while (!token.IsCancellationRequested)
            {
                var batch = ReadBatch();
                if (batch.Bytes == 0)
                {
                    await _wake.WaitAsync(_settings.PollInterval, token).ConfigureAwait(false);
                    continue;
                }
                var outcome = batch.Lines.Length == 0 ? Outcome.Refused : await PostAsync(batch.Lines, token).ConfigureAwait(false);
                if (outcome == Outcome.Failed)
                {
                    if (!failing) Log.Write($"<color=#FF2300>Analytics upload to {AnalyticsSettings.Describe(_endpoint)} failed; retrying</color>");
                    failing = true;
                    await Task.Delay(backoff, token).ConfigureAwait(false);
                    backoff = TimeSpan.FromTicks(Math.Min(backoff.Ticks * 2, _settings.MaxBackoff.Ticks));
                    continue;
                }
                if (failing) Log.Write($"<color=#98ED00>Analytics upload to {AnalyticsSettings.Describe(_endpoint)} works again</color>");
                failing = false;
                backoff = _settings.MinBackoff;
                Advance(batch.Bytes);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private enum Outcome { Sent, Refused, Failed }

    private async Task<Outcome> PostAsync(string lines, CancellationToken token)
    {
        using var content = new StringContent(lines);
        content.Headers.ContentType = NdJson;
        try
        {
            using var response = await _http.PostAsync(_endpoint, content, token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) return Outcome.Sent;
            var status = (int)response.StatusCode;
            if (status is >= 400 and < 500 && response.StatusCode is not (HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests))
            {
                Log.Write(string.Create(CultureInfo.InvariantCulture,
                    $"<color=#FF2300>Analytics endpoint {AnalyticsSettings.Describe(_endpoint)} refused a batch ({status}); it is skipped</color>"));
                return Outcome.Refused;
            }
            return Outcome.Failed;
        }
        catch (HttpRequestException)
        {
            return Outcome.Failed;
        }
        catch (TaskCanceledException) when (!token.IsCancellationRequested)
        {
            // The request timed out.
            return Outcome.Failed;
        }
    }
}
