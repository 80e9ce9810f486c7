namespace HatTrick.Engine.Animation;

/// <summary>Key frames on the whole colour (alpha included) of the <see cref="IAnimatedColor"/> at <see cref="path"/>.</summary>
public sealed class ColorCurve
{
    /// <summary>Slash-separated child names from the animator's object ("" for the object itself).</summary>
    public string path = "";

    /// <summary>The key frames, in any order.</summary>
    public List<ColorKey> keys = [];
}
