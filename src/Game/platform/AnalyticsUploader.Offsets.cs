/*
 * Supplies the upload loop with batches cut from the event log and remembers how far it has got.
 * ReadBatch reads from the sent offset without moving it past the batch; the loop calls Advance
 * once the batch is sent or refused, which also stores the offset on disk. ReadOffset restores it
 * at construction.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using HatTrick.Engine;

namespace HatTrick.Game.Platform;

public sealed partial class AnalyticsUploader
{
    /// <summary>Whole lines after the sent offset: their byte length and the valid ones among them.</summary>
    private readonly record struct Batch(long Bytes, string Lines);

    /// <summary>
    /// Zero Bytes means nothing to send yet, and the loop waits. Bytes with empty Lines makes the
    /// loop step over them without posting.
    /// </summary>
    private Batch ReadBatch()
    {
        byte[] bytes;
        int read;
        try
        {
            using var stream = new FileStream(_logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length < _sentOffset)
            {
                Log.Write("<color=#FF2300>The analytics event log is shorter than what was sent; sending it again from the start</color>");
                Advance(-_sentOffset);
            }
            stream.Seek(_sentOffset, SeekOrigin.Begin);
            bytes = new byte[(int)Math.Min(MaxBatchBytes, stream.Length - _sentOffset)];
            read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException) { return default; }
        catch (DirectoryNotFoundException) { return default; }
        catch (IOException) { return default; }

        if (read == 0) return default;
        // Only whole lines count: with 100 bytes read and the last newline at index 79, Bytes is
        // 80 and the 20-byte tail waits for a later read.
        var end = Array.LastIndexOf(bytes, (byte)'\n', read - 1);
        if (end < 0)
        {
            // One line longer than a batch is not an event of ours; step over it.
            if (read == MaxBatchBytes) return new Batch(read, "");
            return default;
        }
        var text = new StringBuilder();
        var start = 0;
        for (var i = 0; i <= end; i++)
        {
            if (bytes[i] != '\n') continue;
            var line = bytes.AsSpan(start, i - start);
            // A rejected line is left out of the text, but its bytes still count, so it is not
            // read again.
            if (IsJsonObject(line)) text.Append(Encoding.UTF8.GetString(line)).Append('\n');
            start = i + 1;
        }
        return new Batch(end + 1, text.ToString());
    }

    // A line cut short by a crash would make the endpoint refuse the whole batch.
    private static bool IsJsonObject(ReadOnlySpan<byte> line)
    {
        if (line.IsEmpty || line[0] != '{') return false;
        try
        {
            // Reading to the end is what finds a truncated object, as the reader throws on
            // incomplete JSON.
            var reader = new Utf8JsonReader(line);
            while (reader.Read()) { }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Advance(long bytes)
    {
        var offset = Interlocked.Add(ref _sentOffset, bytes);
        try
        {
            var temp = OffsetPath + ".tmp";
            using (var stream = OwnerOnlyFile.Open(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.ASCII.GetBytes(offset.ToString(CultureInfo.InvariantCulture)));
            }
            // Written aside and then moved, so an interrupted write does not leave a partial
            // number in the offset file.
            File.Move(temp, OffsetPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"<color=#FF2300>Could not keep the analytics sent offset in '{OffsetPath}': {e.Message}</color>");
        }
    }

    private long ReadOffset()
    {
        try
        {
            // NumberStyles.None rejects a sign, so the offset cannot be negative. A missing or
            // unparsable file gives 0, which sends the log from its start.
            return File.Exists(OffsetPath) && long.TryParse(File.ReadAllText(OffsetPath).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var offset)
                ? offset
                : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
