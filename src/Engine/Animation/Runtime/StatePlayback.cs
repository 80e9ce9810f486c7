namespace HatTrick.Engine.Animation;

/// <summary>Where a playing state is: seconds since it was entered (passes not wrapped).</summary>
internal sealed class StatePlayback
{
    public CompiledState State { get; private set; } = null!;

    public double Time { get; set; }

    /// <summary>Just entered: the instant 0 still belongs to it (its events at 0 have not fired).</summary>
    public bool Fresh { get; set; }

    public double NormalizedTime => Time / State.Length;

    /// <summary>The clip time the pose is sampled at: wrapped when looping, held at the end when not.</summary>
    public double SampleTime => State.Loop ? Time % State.Length : Math.Min(Time, State.Length);

    public void Enter(CompiledState state)
    {
        State = state;
        Time = 0;
        Fresh = true;
    }
}
