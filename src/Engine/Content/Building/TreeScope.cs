namespace HatTrick.Engine.Content;

/// <summary>
/// One file's object tree as references see it: its roots and the references waiting on them.
/// A scene and each prefab instance have their own, so a prefab's paths mean the same in every copy.
/// </summary>
internal sealed class TreeScope
{
    public List<GameObject> Roots { get; } = [];

    public List<PendingReference> References { get; } = [];
}
