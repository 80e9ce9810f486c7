using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Animation;

/// <summary>A key frame of a <see cref="ColorCurve"/>.</summary>
public sealed class ColorKey
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;

    /// <summary>The colour at that time; colours between keys are blended linearly.</summary>
    public Color value = Color.White;
}
