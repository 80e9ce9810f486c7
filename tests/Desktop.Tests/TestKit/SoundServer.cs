/*
 * Runs a throwaway PulseAudio process so that a test can capture what another program plays. Start
 * launches the server in a fresh temp folder and returns once its socket takes connections. The
 * caller then gives Environment to the program under test and runs it inside Record, which listens
 * to the sink's monitor with parec. That folder is the link between them, as server, recorder and
 * player all find the socket through it. Dispose comes last, since it kills the server and deletes
 * the folder.
 */
using System.Diagnostics;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>
/// A private PulseAudio server for one test, with a null sink whose monitor can be recorded: its own runtime folder
/// (a program started with <see cref="Environment"/> plays into it), and <see cref="Dispose"/> always stops it and
/// removes the folder.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const string Program = "pulseaudio";
    public const string Recorder = "parec";
    public const int SampleRate = 44100;
    private const string Sink = "capture";
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Process _server;
    private readonly string _runtime;

    private SoundServer(Process server, string runtime)
    {
        _server = server;
        _runtime = runtime;
    }

    /// <summary>Why no server can run here, or null.</summary>
    public static string? NoServerReason =>
        !OperatingSystem.IsLinux() ? "needs Linux for PulseAudio"
        : OnPath(Program) is null ? "needs pulseaudio"
        : OnPath(Recorder) is null ? "needs parec (pulseaudio-utils)"
        : null;

    /// <summary>The variables that send a program's sound here.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = _runtime, ["PULSE_SERVER"] = null };

    public static SoundServer Start()
    {
        var runtime = Directory.CreateTempSubdirectory("hattrick-sound-").FullName;
        // With -n the default startup script is skipped, so just the two modules named here load.
        // The idle time of -1 keeps the server up while no client is connected.
        var start = Info(Program, runtime, "-n", "--daemonize=no", "--exit-idle-time=-1", "--log-target=stderr",
            "-L", $"module-null-sink sink_name={Sink}", "-L", "module-native-protocol-unix");
        var server = new SoundServer(Process.Start(start) ?? throw new InvalidOperationException("PulseAudio did not start."), runtime);
        try
        {
            // Nobody reads these lines, but both pipes must be drained: a full pipe would block
            // the server.
            server._server.BeginOutputReadLine();
            server._server.BeginErrorReadLine();
            var socket = Path.Combine(runtime, "pulse", "native");
            var end = DateTime.UtcNow + ReadyTimeout;
            // The socket file alone does not prove that the server accepts clients, so a trial
            // connection must succeed too.
            while (!(File.Exists(socket) && VirtualScreen.Answers(socket)))
            {
                if (server._server.HasExited || DateTime.UtcNow > end) throw new InvalidOperationException($"PulseAudio did not listen within {ReadyTimeout.TotalSeconds:0} s.");
                Thread.Sleep(50);
            }
            return server;
        }
        catch
        {
            // The caller gets no object on this path, so the process and folder are released here.
            server.Dispose();
            throw;
        }
    }

    /// <summary>Records the sink while <paramref name="play"/> runs; returns its result and the interleaved stereo samples, -1 to 1.</summary>
    public (T Result, float[] Samples) Record<T>(Func<T> play)
    {
        var start = Info(Recorder, _runtime, "-d", Sink + ".monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=2", "--latency-msec=20");
        using var recorder = Process.Start(start) ?? throw new InvalidOperationException("parec did not start.");
        recorder.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        // Copying starts before play, so the pipe cannot fill up and stall parec meanwhile.
        var copy = recorder.StandardOutput.BaseStream.CopyToAsync(bytes);
        T result;
        try
        {
            result = play();
        }
        finally
        {
            // parec records until it is killed. Its end closes the pipe, which lets the copy
            // finish before the bytes are read below.
            recorder.Kill();
            recorder.WaitForExit();
            copy.Wait(StopTimeout);
        }
        var raw = bytes.ToArray();
        var samples = new float[raw.Length / 2];
        // Two bytes make a sample: -32768 becomes -1 and 16384 becomes 0.5. Even indexes are left,
        // odd ones right.
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
        return (result, samples);
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            // The folder goes only after this wait, so the server is not still using it.
            _server.WaitForExit(StopTimeout);
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        finally
        {
            _server.Dispose();
            try { Directory.Delete(_runtime, recursive: true); }
            catch (IOException) { }
        }
    }

    private static ProcessStartInfo Info(string program, string runtime, params string[] args)
    {
        var start = new ProcessStartInfo { FileName = program, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        // An inherited PULSE_SERVER would win over the runtime folder and lead to another server.
        start.Environment.Remove("PULSE_SERVER");
        return start;
    }

    private static string? OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
