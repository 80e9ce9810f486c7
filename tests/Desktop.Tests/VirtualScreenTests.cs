using System.Globalization;
using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests;

/// <summary>The test kit's own X server: it answers while it runs and leaves nothing behind, however it ends.</summary>
public sealed class VirtualScreenTests
{
    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)] // killed hard, as a crash would: the server cannot tidy up after itself
    public void A_server_answers_on_its_display_and_leaves_no_process_lock_or_socket(bool killedFirst)
    {
        var screen = VirtualScreen.Start(VirtualScreen.Program, "320x240x24");
        try
        {
            Assert.Null(DisplayProbe.Problem(name => name == "DISPLAY" ? screen.Display : null));
            Assert.True(VirtualScreen.Answers(screen.Socket), screen.Socket);
            if (killedFirst) System.Diagnostics.Process.GetProcessById(screen.ProcessId).Kill();
        }
        finally
        {
            screen.Dispose();
        }

        Assert.False(IsRunning(screen.ProcessId), "the server is gone");
        // Another run may take the display number as soon as ours is free; then its server answers there.
        Assert.False(File.Exists(screen.Socket) && !VirtualScreen.Answers(screen.Socket), $"{screen.Socket} is removed");
        Assert.False(File.Exists(screen.LockFile) && File.ReadAllText(screen.LockFile).Trim() == screen.ProcessId.ToString(CultureInfo.InvariantCulture), $"{screen.LockFile} is removed");
    }

    [XvfbFact]
    public void A_window_run_that_times_out_still_ends_its_server()
    {
        var started = VirtualScreen.Track();

        Assert.Throws<TimeoutException>(() => DesktopProcess.Run(["--frames", "100000"], window: true, TimeSpan.FromSeconds(1)));

        var server = Assert.Single(started);
        Assert.False(IsRunning(server), "the server is gone");
    }

    private static bool IsRunning(int pid) => Directory.Exists($"/proc/{pid}");
}
