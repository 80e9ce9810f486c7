namespace HatTrick.Engine.Replay;

/// <summary>
/// Collects every frame's input as the engine latches it, from the run's start, so the run so far can be written
/// as a replay at any moment.
/// </summary>
public sealed class ReplayRecorder(int seed, string contentVersion, byte[] startSettings)
{
    private readonly List<ReplayFrame> _frames = [];
    private readonly List<ReplayCommand> _commands = [];

    /// <summary>Frames recorded so far.</summary>
    public int Count => _frames.Count;

    internal void Add(in ReplayFrame frame) => _frames.Add(frame);

    /// <summary>Takes down a command the program carried out between frames, to be carried out again before the next one.</summary>
    public void Note(string command) => _commands.Add(new ReplayCommand(_frames.Count, command));

    /// <summary>
    /// The run so far. A replay starts where the run started, so one of the last <paramref name="showSeconds"/> has
    /// all the frames and shows only those; null shows them all.
    /// </summary>
    public Replay Snapshot(float? showSeconds = null)
    {
        var showFrom = 0;
        if (showSeconds is { } seconds)
        {
            var shown = 0f;
            showFrom = _frames.Count;
            while (showFrom > 0 && shown < seconds) shown += _frames[--showFrom].Duration;
        }
        return new Replay(seed, contentVersion, startSettings, showFrom, [.. _frames], [.. _commands]);
    }
}
