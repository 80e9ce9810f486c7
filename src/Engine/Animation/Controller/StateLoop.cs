namespace HatTrick.Engine.Animation;

/// <summary>Whether a state repeats its clip.</summary>
public enum StateLoop
{
    /// <summary>As the clip's own <see cref="AnimationClip.loop"/> flag says.</summary>
    FromClip,

    /// <summary>Repeats the clip.</summary>
    Loop,

    /// <summary>Plays the clip once and holds its last pose.</summary>
    Once,
}
