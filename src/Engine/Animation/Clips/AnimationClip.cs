namespace HatTrick.Engine.Animation;

/// <summary>
/// Key frames on the transforms, activation and colours of objects below an animator, and events at
/// clip times. Paths are relative to the animator's object.
/// </summary>
/// <remarks>
/// Read once, the first time an animator plays it (again after the content loader re-reads it).
/// A <see cref="length"/> of 0 or less means the time of the last key or event; a clip with nothing
/// past 0 counts as one second long, so a looping pose clip does not loop endlessly in one frame.
/// </remarks>
public sealed class AnimationClip : Asset
{
    private CompiledClip? _compiled;

    /// <summary>Seconds one pass lasts.</summary>
    public float length;

    /// <summary>Whether a state playing the clip repeats it (a state may override this).</summary>
    public bool loop;

    /// <summary>Key frames on local positions, rotations and scales.</summary>
    public List<TransformCurve> transformCurves = [];

    /// <summary>Object activation, held from key to key.</summary>
    public List<ActiveCurve> activeCurves = [];

    /// <summary>Whole colours of <see cref="IAnimatedColor"/> components.</summary>
    public List<ColorCurve> colorCurves = [];

    /// <summary>Alpha alone of <see cref="IAnimatedColor"/> components.</summary>
    public List<AlphaCurve> alphaCurves = [];

    /// <summary>Calls at clip times.</summary>
    public List<AnimationEvent> events = [];

    internal CompiledClip Compiled => _compiled ??= new CompiledClip(this);

    internal string Label => Path.Length > 0 ? Path : Name;

    /// <inheritdoc />
    protected internal override void OnAfterRead() => _compiled = null;
}
