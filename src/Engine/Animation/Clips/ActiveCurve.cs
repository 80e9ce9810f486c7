namespace HatTrick.Engine.Animation;

/// <summary>Switches the object at <see cref="path"/> on and off; each key holds until the next (no blending).</summary>
public sealed class ActiveCurve
{
    /// <summary>Slash-separated child names from the animator's object ("" for the object itself).</summary>
    public string path = "";

    /// <summary>The key frames, in any order.</summary>
    public List<ActiveKey> keys = [];
}
