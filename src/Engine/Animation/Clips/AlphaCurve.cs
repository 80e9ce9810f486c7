namespace HatTrick.Engine.Animation;

/// <summary>Key frames on the alpha alone of the <see cref="IAnimatedColor"/> at <see cref="path"/>; red, green and blue are left as they are.</summary>
public sealed class AlphaCurve
{
    /// <summary>Slash-separated child names from the animator's object ("" for the object itself).</summary>
    public string path = "";

    /// <summary>The key frames, in any order.</summary>
    public List<FloatKey> keys = [];
}
