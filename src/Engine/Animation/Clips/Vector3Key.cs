using System.Numerics;

namespace HatTrick.Engine.Animation;

/// <summary>A key frame of a <see cref="TransformCurve"/>.</summary>
public sealed class Vector3Key
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;

    /// <summary>The value at that time; values between keys are blended linearly.</summary>
    public Vector3 value;
}
