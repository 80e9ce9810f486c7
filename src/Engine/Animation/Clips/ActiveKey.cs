namespace HatTrick.Engine.Animation;

/// <summary>A key frame of an <see cref="ActiveCurve"/>.</summary>
public sealed class ActiveKey
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;

    /// <summary>Whether the object is active from this time until the next key.</summary>
    public bool active;
}
