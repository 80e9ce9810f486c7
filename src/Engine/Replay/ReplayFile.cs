/*
 * Stores a recorded run in one file and loads it back. The body has no field names or tags, so the
 * order of calls in Write is the format: Read must take the same fields in the same order and
 * widths, and a change to either needs the other changed and a new Version. The magic word and
 * version stay outside the compressed part, which lets Read refuse a foreign file before inflating
 * anything. Read checks each length and count against a limit before using it.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace HatTrick.Engine.Replay;

/// <summary>
/// The replay file: a magic word and a format version, then, deflated, the seed, the content version, the starting
/// settings, the first frame to show, the frames (42 bytes each before compression, and 9 more for each press or
/// release) and the program's commands.
/// </summary>
public static class ReplayFile
{
    /// <summary>The format written; a file of another version is refused by name.</summary>
    public const byte Version = 2;

    /// <summary>The largest file read: many hours of play, far below what could hurt.</summary>
    public const int MaxBytes = 16 << 20;

    // About eleven hours at 144 frames a second: what a file may claim is bounded before anything is made for it.
    private const int MaxFrames = 6_000_000;
    private const int MaxCommands = 100_000;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters.
    /// </summary>
    private const int MaxText = 4096;
    /// <summary>
    /// A frame's number of changes is stored in one byte, hence 255.
    /// </summary>
    private const int MaxChanges = byte.MaxValue;
    /// <summary>
    /// Eight bytes, so the version sits at offset 8 and the deflated body starts at offset 9.
    /// </summary>
    private static ReadOnlySpan<byte> Magic => "HTREPLAY"u8;

    /// <summary>
    /// Writes to a temporary file beside the target and moves it into place at the end, so a write
    /// that fails midway leaves an earlier replay at this path as it was.
    /// </summary>
    public static void Write(string path, Replay replay)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        var temp = full + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // Setting this option on Windows throws, hence the check. Elsewhere the file is created
        // readable and writable by its owner only.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // This block must close before the move: disposing the writer and the deflate stream is
        // what puts the last compressed bytes into the file.
        using (var file = new FileStream(temp, options))
        {
            file.Write(Magic);
            file.WriteByte(Version);
            using var deflate = new DeflateStream(file, CompressionLevel.Optimal);
            using var w = new BinaryWriter(deflate, Encoding.UTF8);
            w.Write(replay.Seed);
            w.Write(replay.ContentVersion);
            w.Write(replay.StartSettings.Length);
            w.Write(replay.StartSettings);
            w.Write(replay.ShowFrom);
            w.Write(replay.Frames.Count);
            foreach (var f in replay.Frames)
            {
                w.Write(f.Duration);
                // Clamped because a bare cast would wrap: 70000 is stored as 65535, not 4464.
                w.Write((ushort)Math.Clamp(f.ScreenWidth, 0, ushort.MaxValue));
                w.Write((ushort)Math.Clamp(f.ScreenHeight, 0, ushort.MaxValue));
                // Bit 2 is the held pointer and bit 8 is confirm, so both together give 10; Read
                // tests the same bits.
                w.Write((byte)((f.PointerHeld ? 2 : 0) | (f.Confirm ? 8 : 0)));
                w.Write(f.Pointer.X);
                w.Write(f.Pointer.Y);
                w.Write(f.Stick.X);
                w.Write(f.Stick.Y);
                w.Write(f.Keys);
                w.Write(f.PressedKeys);
                var changes = f.PointerChanges ?? [];
                // Must match the loop's limit below: with 300 changes, 255 is written here and the
                // first 255 follow.
                w.Write((byte)Math.Min(changes.Length, MaxChanges));
                for (var c = 0; c < changes.Length && c < MaxChanges; c++)
                {
                    w.Write(changes[c].Pressed);
                    w.Write(changes[c].Position.X);
                    w.Write(changes[c].Position.Y);
                }
            }
            w.Write(replay.Commands.Count);
            foreach (var c in replay.Commands)
            {
                w.Write(c.Frame);
                w.Write(c.Text);
            }
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> saying what is wrong with a file that is not one.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try { bytes = Storage.BoundedFile.ReadAll(path, MaxBytes); }
        catch (IOException e) when (e is not FileNotFoundException) { throw new InvalidDataException($"'{path}' cannot be read: {e.Message}", e); }
        if (bytes.Length < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new InvalidDataException($"'{path}' is not a replay.");
        var version = bytes[Magic.Length];
        if (version != Version) throw new InvalidDataException($"'{path}' is a replay of format {version}; this game reads format {Version}.");
        try
        {
            using var r = new BinaryReader(new DeflateStream(new MemoryStream(bytes, Magic.Length + 1, bytes.Length - Magic.Length - 1), CompressionMode.Decompress), Encoding.UTF8);
            var seed = r.ReadInt32();
            var content = ReadText(r);
            var settingsLength = r.ReadInt32();
            if (settingsLength is < 0 or > Storage.SettingsFile.MaxBytes) throw new InvalidDataException("its stored settings are out of bounds");
            // Returns fewer bytes if the stream ends early; the next integer read then throws.
            var settings = r.ReadBytes(settingsLength);
            var showFrom = r.ReadInt32();
            var count = r.ReadInt32();
            if (count is < 0 or > MaxFrames) throw new InvalidDataException("its frame count is out of bounds");
            // Initial room stops at 1,048,576 frames whatever the file claims; the list grows
            // beyond that only as frames are really read.
            var frames = new List<ReplayFrame>(Math.Min(count, 1 << 20));
            for (var i = 0; i < count; i++)
            {
                var duration = r.ReadSingle();
                // Refuses NaN, infinities and negative durations; zero passes. The message counts
                // frames from 1.
                if (!float.IsFinite(duration) || duration < 0f) throw new InvalidDataException($"frame {i + 1} lasts {duration} s");
                var (width, height) = (r.ReadUInt16(), r.ReadUInt16());
                var flags = r.ReadByte();
                var pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
                var stick = new Vector2(r.ReadSingle(), r.ReadSingle());
                var (keys, pressed) = (r.ReadUInt64(), r.ReadUInt64());
                var changeCount = r.ReadByte();
                Input.PointerChange[] changes = changeCount == 0 ? [] : new Input.PointerChange[changeCount];
                for (var c = 0; c < changeCount; c++) changes[c] = new Input.PointerChange(r.ReadBoolean(), new Vector2(r.ReadSingle(), r.ReadSingle()));
                frames.Add(new ReplayFrame(duration, width, height, changes, (flags & 2) != 0, pointer, stick, (flags & 8) != 0, keys, pressed));
            }
            var commandCount = r.ReadInt32();
            if (commandCount is < 0 or > MaxCommands) throw new InvalidDataException("its command count is out of bounds");
            var commands = new List<ReplayCommand>();
            // Arguments are evaluated left to right, which matches the written order of frame,
            // then text.
            for (var i = 0; i < commandCount; i++) commands.Add(new ReplayCommand(r.ReadInt32(), ReadText(r)));
            // With 300 frames, a stored first frame of 500 becomes 300 and -1 becomes 0.
            return new Replay(seed, content, settings, Math.Clamp(showFrom, 0, count), frames, commands);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            // The checks above land here too, so their short messages complete this sentence, as
            // in "is a damaged replay: frame 3 lasts -1 s".
            throw new InvalidDataException($"'{path}' is a damaged replay: {e.Message}", e);
        }
    }

    // The writer's length-prefixed UTF-8, read only up to a length a replay can need.
    private static string ReadText(BinaryReader r)
    {
        var length = r.Read7BitEncodedInt();
        if (length is < 0 or > MaxText) throw new InvalidDataException("it holds a text out of bounds");
        var bytes = r.ReadBytes(length);
        if (bytes.Length < length) throw new EndOfStreamException("it ends inside a text");
        // The strict decoder throws an ArgumentException subtype on malformed bytes, which Read
        // reports as damage; the default one would silently put in replacement characters.
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }
}
