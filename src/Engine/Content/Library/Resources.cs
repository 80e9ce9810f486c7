namespace HatTrick.Engine;

/// <summary>
/// Loads content by path under content/Resources; the same path gives the same instance for the whole run.
/// </summary>
/// <remarks>
/// A path is relative and has no extension: "Data/Database" reads Resources/Data/Database.asset.json
/// (or a template from Data/Database.prefab.json). A path that could leave the content folder
/// ('..', absolute, a drive, a link pointing outside) throws <see cref="ArgumentException"/>; a file
/// with faults throws <see cref="ContentException"/>.
/// </remarks>
public static class Resources
{
    /// <summary>
    /// The resource at <paramref name="path"/> if it is a <typeparamref name="T"/>, else null. A missing
    /// resource gives null and a problem line in the log.
    /// </summary>
    public static T? Load<T>(string path) where T : Object => EngineHost.Current.Content.Load<T>(path);

    /// <summary>Every <typeparamref name="T"/> directly in <paramref name="folder"/> ("Data/Skins" or "Data/Skins/"), ordered by path (ordinal).</summary>
    public static T[] LoadAll<T>(string folder) where T : Object => EngineHost.Current.Content.LoadAll<T>(folder);
}
