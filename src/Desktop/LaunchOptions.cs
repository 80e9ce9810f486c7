namespace HatTrick.Desktop;

/// <summary>What the command line asked for; the game itself runs with none of it.</summary>
internal sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    /// <summary>Exit after this many frames.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool CheckContent { get; init; }

    public bool Headless { get; init; }

    public string? ContentDirectory { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Measurement run: a scene of this many boxes, frame rate uncapped, timings printed at exit.</summary>
    public int? BenchCrowd { get; init; }

    /// <summary>Measurement run: one draw call per object instead of instanced batches.</summary>
    public bool BenchPlainDraws { get; init; }

    public bool IsBench => BenchCrowd is not null;
}
