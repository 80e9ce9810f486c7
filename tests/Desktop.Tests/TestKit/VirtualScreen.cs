using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>
/// A private Xvfb server for one run: the server picks a free display itself and reports it on its standard
/// output, and <see cref="Dispose"/> always ends it and removes the socket (and any lock file) it may leave behind.
/// </summary>
internal sealed partial class VirtualScreen : IDisposable
{
    public const string Program = "Xvfb";

    // X servers keep their lock files and sockets here whatever TMPDIR says.
    private const string XFolder = "/tmp";
    private const int SigTerm = 15;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private static readonly AsyncLocal<List<int>?> Tracked = new();
    private readonly Process _server;
    private readonly StringBuilder _errors = new();
    private int? _number;

    private VirtualScreen(Process server)
    {
        _server = server;
        ProcessId = server.Id;
    }

    /// <summary>The value for DISPLAY, e.g. <c>:3</c>.</summary>
    public string Display => $":{_number}";

    /// <summary>The server's process id, to check that it is gone.</summary>
    public int ProcessId { get; }

    public string LockFile => Path.Combine(XFolder, $".X{_number}-lock");

    public string Socket => Path.Combine(XFolder, ".X11-unix", $"X{_number}");

    /// <summary>Collects the process ids of the servers started from here on in the calling flow, to check they are gone.</summary>
    public static List<int> Track() => Tracked.Value = [];

    /// <summary>Starts a server with one screen of <paramref name="size"/> (e.g. <c>1280x1024x24</c>) and waits until it takes clients.</summary>
    public static VirtualScreen Start(string executable, string size)
    {
        var start = new ProcessStartInfo { FileName = executable, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-noreset", "-screen", "0", size }) start.ArgumentList.Add(a);
        var screen = new VirtualScreen(Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start."));
        Tracked.Value?.Add(screen.ProcessId);
        try
        {
            screen._server.ErrorDataReceived += (_, e) => { lock (screen._errors) screen._errors.AppendLine(e.Data); };
            screen._server.BeginErrorReadLine();
            // The display number is written once the server listens; nothing is written if it fails.
            var line = screen._server.StandardOutput.ReadLineAsync();
            if (!line.Wait(ReadyTimeout) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                throw new InvalidOperationException($"Xvfb reported no display within {ReadyTimeout.TotalSeconds:0} s:\n{screen.Errors}");
            }
            screen._number = number;
            return screen;
        }
        catch
        {
            screen.Dispose();
            throw;
        }
    }

    private string Errors
    {
        get { lock (_errors) return _errors.ToString(); }
    }

    public void Dispose()
    {
        try
        {
            // A polite stop lets the server remove its own lock and socket; a hard one follows if it hangs.
            if (!_server.HasExited) _ = Kill(ProcessId, SigTerm);
            if (!_server.WaitForExit(StopTimeout)) _server.Kill();
            _server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        finally
        {
            if (_number is not null) RemoveLeftovers();
            _server.Dispose();
        }
    }

    // The display number is free again once the server is gone, and another server may take it at once: only a lock
    // that names this server, and a socket that nobody answers on, are this server's.
    private void RemoveLeftovers()
    {
        if (File.Exists(LockFile) && int.TryParse(SafeRead(LockFile).Trim(), out var owner) && owner == ProcessId) File.Delete(LockFile);
        if (File.Exists(Socket) && !Answers(Socket)) File.Delete(Socket);
    }

    /// <summary>Whether a server listens on the socket file at <paramref name="path"/>.</summary>
    public static bool Answers(string path)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static string SafeRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
