namespace HatTrick.Engine.Animation;

/// <summary>What an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    /// <summary>A number, set with <see cref="Animator.SetFloat"/>.</summary>
    Float,

    /// <summary>A switch, set with <see cref="Animator.SetBool"/>.</summary>
    Bool,

    /// <summary>A flag set with <see cref="Animator.SetTrigger"/> that stays set until a transition consumes it.</summary>
    Trigger,
}
