namespace HatTrick.Engine.Animation;

/// <summary>A key frame of an <see cref="AlphaCurve"/>.</summary>
public sealed class FloatKey
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;

    /// <summary>The value at that time; values between keys are blended linearly.</summary>
    public float value;
}
