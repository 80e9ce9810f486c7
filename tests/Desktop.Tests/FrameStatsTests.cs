namespace HatTrick.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Frames_that_allocate_nothing_report_nothing_whatever_the_report_allocates()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 100; i++) stats.FramePresented(System.Diagnostics.Stopwatch.GetTimestamp());
        var label = new string('x', 1000); // made after the last frame, as the program's own label is

        var report = stats.Report(label);

        Assert.Contains(": 70 frames,", report);
        Assert.Contains(" 0 bytes allocated a frame,", report);
    }
}
