namespace HatTrick.Engine.Replay;

/// <summary>
/// Plays a replay's frames on a host made for it (its seed, its starting settings, <see cref="Input"/> as the
/// host's input source): each step sets the recorded screen size and runs one frame of the recorded duration.
/// </summary>
public sealed class ReplayPlayer(Replay replay)
{
    /// <summary>How often, in frames, a state hash is reported.</summary>
    public const int HashEvery = 60;

    private int _next;
    private int _nextCommand;

    /// <summary>The input source the host must read.</summary>
    public ReplayInput Input { get; } = new(replay.Frames);

    public Replay Replay { get; } = replay;

    /// <summary>Frames played so far.</summary>
    public int Played => _next;

    public bool Done => _next >= Replay.Frames.Count;

    /// <summary>Whether the frames still to play are before the first one worth watching.</summary>
    public bool Unseen => _next < Replay.ShowFrom;

    /// <summary>
    /// Carries out the commands due before the next frame through <paramref name="command"/>, then plays the frame;
    /// every <see cref="HashEvery"/> frames <paramref name="hashed"/> hears the frame number and the state's hash.
    /// </summary>
    public void Step(EngineHost host, Action<int, string>? hashed = null, Action<string>? command = null)
    {
        var commands = Replay.Commands;
        while (_nextCommand < commands.Count && commands[_nextCommand].Frame <= _next) command?.Invoke(commands[_nextCommand++].Text);
        var frame = Replay.Frames[_next++];
        Screen.SetSize(frame.ScreenWidth, frame.ScreenHeight);
        host.Frame(frame.Duration);
        if (_next % HashEvery == 0) hashed?.Invoke(_next, StateHash.Of(host.ActiveScene));
    }
}
