namespace HatTrick.Engine.Animation;

/// <summary>The part of a transform a <see cref="TransformCurve"/> keys.</summary>
public enum TransformProperty
{
    /// <summary><see cref="Transform.LocalPosition"/>.</summary>
    LocalPosition,

    /// <summary>The local rotation as Euler angles in degrees; keys are blended angle by angle, so 0 to 360 is a full turn.</summary>
    LocalEulerAngles,

    /// <summary><see cref="Transform.LocalScale"/>.</summary>
    LocalScale,
}
