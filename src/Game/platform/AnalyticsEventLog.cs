using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using HatTrick.Engine;

namespace HatTrick.Game.Platform;

/// <summary>
/// The durable local event log: one JSON object per line, appended by a background writer so the
/// frame loop never waits for the disk.
/// </summary>
/// <remarks>
/// <see cref="Append"/> only queues. Each batch the writer takes is flushed to disk before
/// <see cref="Written"/> is raised (on the writer's thread). <see cref="Dispose"/> drains the queue.
/// </remarks>
public sealed class AnalyticsEventLog : IDisposable
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(5);

    private readonly Channel<AnalyticsEvent> _queue = Channel.CreateUnbounded<AnalyticsEvent>(new UnboundedChannelOptions { SingleReader = true });
    private readonly TimeProvider _clock;
    private readonly Task _writer;
    private readonly object _gate = new();
    private long _appended;
    private long _written;
    private bool _disposed;
    private string? _lastProblem;

    public AnalyticsEventLog(string path, TimeProvider? clock = null)
    {
        FilePath = System.IO.Path.GetFullPath(path);
        _clock = clock ?? TimeProvider.System;
        // A folder that cannot be made fails each write instead, which says why in the log.
        try { Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _writer = Task.Run(WriteLoop);
    }

    /// <summary>The log file.</summary>
    public string FilePath { get; }

    /// <summary>Raised on the writer's thread after a batch has reached the disk.</summary>
    public event Action? Written;

    /// <summary>Queues one event; returns at once.</summary>
    public void Append(AnalyticsEvent e)
    {
        Interlocked.Increment(ref _appended);
        if (!_queue.Writer.TryWrite(e)) Interlocked.Decrement(ref _appended);
    }

    /// <summary>Waits until everything appended so far is on disk; false when <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var target = Interlocked.Read(ref _appended);
        var end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_written < target)
            {
                var left = end - Environment.TickCount64;
                if (left <= 0 || _writer.IsCompleted) return _written >= target;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
        }
        return true;
    }

    /// <summary>Writes out what is queued (waiting a few seconds at most) and stops the writer.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.Writer.TryComplete();
        if (!_writer.Wait(DrainTimeout))
            Log.Write($"<color=#FF2300>Analytics events were still being written to '{FilePath}' at shutdown</color>");
    }

    private async Task WriteLoop()
    {
        var buffer = new ArrayBufferWriter<byte>();
        var count = 0;
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var e))
            {
                WriteLine(buffer, e);
                count++;
            }
            while (!TryWrite(buffer.WrittenSpan))
            {
                if (reader.Completion.IsCompleted && _disposed)
                {
                    Log.Write(string.Create(CultureInfo.InvariantCulture, $"<color=#FF2300>{count} analytics events could not be written and are lost</color>"));
                    break;
                }
                await Task.Delay(RetryDelay).ConfigureAwait(false);
            }
            buffer.ResetWrittenCount();
            lock (_gate)
            {
                _written += count;
                Monitor.PulseAll(_gate);
            }
            count = 0;
            Written?.Invoke();
        }
        lock (_gate) Monitor.PulseAll(_gate);
    }

    private bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var stream = OwnerOnlyFile.Open(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
            // A line cut short by a crash is closed first, so the next one stays whole.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            _lastProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per kind of failure, not once per batch.
            if (e.Message != _lastProblem) Log.Write($"<color=#FF2300>Could not write analytics events to '{FilePath}': {e.Message}</color>");
            _lastProblem = e.Message;
            return false;
        }
    }

    private void WriteLine(ArrayBufferWriter<byte> buffer, AnalyticsEvent e)
    {
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", Guid.NewGuid().ToString("N"));
            json.WriteString("utc", _clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("time", Math.Round(e.Time, 3));
            json.WriteString("service", e.Service);
            json.WriteString("name", e.Name);
            if (e.Status is not null) json.WriteString("status", e.Status);
            if (e.LevelId is not null) json.WriteString("levelId", e.LevelId);
            if (e.Outcome is not null) json.WriteString("outcome", e.Outcome);
            if (e.PlayTime is { } playTime) json.WriteNumber("playTime", playTime);
            if (e.Score is { } score) json.WriteNumber("score", score);
            if (e.MeasureFps is { } fps) json.WriteBoolean("measureFps", fps);
            if (e.Skin is not null) json.WriteString("skin", e.Skin);
            if (e.GameType is not null) json.WriteString("gameType", e.GameType);
            if (e.Reason is not null) json.WriteString("reason", e.Reason);
            if (e.Enemy is not null) json.WriteString("enemy", e.Enemy);
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
    }
}
