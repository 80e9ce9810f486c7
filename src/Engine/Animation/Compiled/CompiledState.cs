namespace HatTrick.Engine.Animation;

/// <summary>A state made ready to play.</summary>
internal sealed class CompiledState(int index, string name, CompiledClip? clip, float speed, bool loop)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    public CompiledClip? Clip { get; } = clip;
    public float Speed { get; } = speed;
    public bool Loop { get; } = loop;

    /// <summary>Seconds of one pass; a state without a clip counts as one second.</summary>
    public double Length => Clip?.Length ?? 1.0;

    public CompiledTransition[] Transitions { get; set; } = [];
}
