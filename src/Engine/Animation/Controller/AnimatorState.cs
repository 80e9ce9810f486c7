namespace HatTrick.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: it plays one clip while it is current.</summary>
public sealed class AnimatorState
{
    /// <summary>The name transitions and <see cref="Animator.IsInState"/> use.</summary>
    public string name = "";

    /// <summary>The clip played; none makes a state that only waits (it counts as one second long).</summary>
    public AnimationClip? clip;

    /// <summary>Playback rate of the clip; below zero counts as zero (clips do not play backwards).</summary>
    public float speed = 1f;

    /// <summary>Whether the state repeats its clip.</summary>
    public StateLoop loop;
}
