namespace HatTrick.Desktop.Startup;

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

    /// <summary>The autopilot plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many levels.</summary>
    public int? Levels { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the weapon the autopilot always picks, by its place on the dial.</summary>
    public int? Weapon { get; init; }

    /// <summary>With <see cref="Autoplay"/> and <see cref="Headless"/>: every weapon with every bullet kind over the first levels, as a table.</summary>
    public bool Balance { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the autopilot's skills by name (one for a plain run; the balance run plays each). Null: expert, or every skill in a balance run.</summary>
    public IReadOnlyList<string>? Skills { get; init; }

    /// <summary>With <see cref="Balance"/>: the first level played (1 unless said); the run plays it to <see cref="Levels"/>.</summary>
    public int? FirstLevel { get; init; }

    /// <summary>With <see cref="Balance"/>: how many times each level is played per skill.</summary>
    public int? Runs { get; init; }

    /// <summary>With <see cref="Balance"/>: how many processes share the plays.</summary>
    public int? Jobs { get; init; }

    /// <summary>With <see cref="Balance"/>: where the curve's picture goes (its table beside it, as Markdown).</summary>
    public string? PlotPath { get; init; }

    /// <summary>With <see cref="Balance"/>: this process plays only every <c>Count</c>-th play from <c>Index</c> and prints each outcome.</summary>
    public (int Index, int Count)? Worker { get; init; }

    /// <summary>With the window: the autopilot plays while the README's pictures are saved into this folder.</summary>
    public string? ScreenshotFolder { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Write the run's seed, content version, starting save and every frame's input here at exit.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this replay instead of the devices' input.</summary>
    public string? ReplayPath { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Render the game's icon into this PNG file and exit.</summary>
    public string? IconPath { get; init; }

    /// <summary>Measurement run of the first level in play, the character standing at the start: frame rate uncapped, timings printed at exit.</summary>
    public bool Bench { get; init; }

    /// <summary>Measurement run of a fight with this many enemies that never ends, instead of the first scene.</summary>
    public int? BenchCrowd { get; init; }

    /// <summary>Measurement run: one draw call per object instead of instanced batches.</summary>
    public bool BenchPlainDraws { get; init; }

    public bool IsBench => Bench || BenchCrowd is not null;
}
