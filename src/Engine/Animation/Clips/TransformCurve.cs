namespace HatTrick.Engine.Animation;

/// <summary>Key frames on one property of the transform at <see cref="path"/> below the animator.</summary>
public sealed class TransformCurve
{
    /// <summary>Slash-separated child names from the animator's object ("" for the object itself, "Arm/Hand").</summary>
    public string path = "";

    /// <summary>The property keyed.</summary>
    public TransformProperty property;

    /// <summary>The key frames, in any order.</summary>
    public List<Vector3Key> keys = [];
}
