using System.Diagnostics;
using HatTrick.Game.Autoplay;

namespace HatTrick.Desktop.Startup;

/// <summary>
/// Counts what the autopilot plays: one line per level on the output (and in the log), a summary at the end, a
/// progress line every few seconds when there is somewhere to write it, and a stop when the asked levels are played
/// or one stalls.
/// </summary>
/// <remarks>The same for a headless run and the window: both call <see cref="AfterFrame"/> and <see cref="Finish"/>.</remarks>
internal sealed class AutoplayRun
{
    /// <summary>Game time a level may take, from the last one's end, before the run gives up on it.</summary>
    public const float StallSeconds = 900f;

    private static readonly TimeSpan ProgressEvery = TimeSpan.FromSeconds(10);

    private readonly int? _levels;
    private readonly TextWriter _output;
    private readonly TextWriter? _progress;
    private readonly Stopwatch _sinceProgress = Stopwatch.StartNew();
    private float _levelStartedAt;

    public AutoplayRun(AutopilotSystem pilot, int? levels, TextWriter output, TextWriter? progress)
    {
        _levels = levels;
        _output = output;
        _progress = progress;
        pilot.LevelEnded += Ended;
    }

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    public int Played => Wins + Losses;

    /// <summary>The asked number of levels has been played.</summary>
    public bool Done => _levels is { } n && Played >= n;

    /// <summary>Why the run cannot go on, or null.</summary>
    public string? Problem { get; private set; }

    public string Summary => $"levels={Played} wins={Wins} losses={Losses}";

    /// <summary>Checks for a stalled level and says how far the run is; called after every frame.</summary>
    public void AfterFrame()
    {
        var playing = Time.GameTime - _levelStartedAt;
        if (playing > StallSeconds && Problem is null)
            Problem = $"Level {Played + 1} of the autoplay run has not ended after {StallSeconds:0} s of game time.";
        if (_progress is null || _sinceProgress.Elapsed < ProgressEvery) return;
        _sinceProgress.Restart();
        var of = _levels is { } n ? $" of {n}" : "";
        _progress.WriteLine($"autoplay: level {Played + 1}{of} under way, {playing:0} s in ({Summary})");
    }

    /// <summary>Prints the summary of a counted run and logs why the run stopped short, if it stalled.</summary>
    public void Finish()
    {
        if (_levels is not null) _output.WriteLine(Summary);
        if (Problem is { } problem) Log.Write($"<color=#FF2300>{problem}</color>");
    }

    private void Ended(AutoplayLevel level)
    {
        if (level.Won) Wins++;
        else Losses++;
        _levelStartedAt = Time.GameTime;
        var line = level.ToString();
        Log.Write(line);
        // A counted headless run keeps the log off the console, so its lines go there themselves.
        if (!Log.ConsoleEnabled) _output.WriteLine(line);
    }
}
