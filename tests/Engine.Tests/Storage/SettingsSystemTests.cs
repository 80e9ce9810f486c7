using HatTrick.Engine.Storage;

namespace HatTrick.Engine.Tests.Storage;

public sealed class SettingsSystemTests : IDisposable
{
    private readonly TempFolder folder = new();

    public SettingsSystemTests() => Log.ConsoleEnabled = false;

    public void Dispose() => folder.Dispose();

    // A data folder that cannot be made (a file stands in its place) fails every save until it is cleared.
    [Fact]
    public void AFailingSaveIsRetriedWithGrowingWaitsAndLoggedOnce()
    {
        var blocker = folder.File("data");
        File.WriteAllText(blocker, "a file where the data folder goes");
        var path = Path.Combine(blocker, SettingsSystem.FileName);
        var now = 0.0;
        var system = new SettingsSystem(new SettingsFile(path), () => now);
        system.File.SetInt("Money", 10);

        using var capture = Log.Capture();
        for (; now < 10; now += 1.0 / 60) system.EndOfFrame();

        Assert.Single(capture.Lines, l => l.Contains("Could not write the stored settings", StringComparison.Ordinal));

        // Cleared at 10 s; the wait after the failures at 0, 1, 3 and 7 s runs to 15 s.
        File.Delete(blocker);
        for (; now < 14.9; now += 1.0 / 60) system.EndOfFrame();
        Assert.True(system.File.IsDirty);
        for (; now < 15.1; now += 1.0 / 60) system.EndOfFrame();
        Assert.False(system.File.IsDirty);
        Assert.Equal(10, new SettingsFile(path).GetInt("Money"));
        Assert.Contains(capture.Lines, l => l.Contains("written again", StringComparison.Ordinal));
    }
}
