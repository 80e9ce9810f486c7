namespace HatTrick.Engine;

/// <summary>
/// Loads assets by path under content/Resources; the same path gives the same instance for the run.
/// </summary>
public static class Resources
{
    /// <summary>The asset at <paramref name="path"/> if it is a <typeparamref name="T"/>, else null.</summary>
    public static T? Load<T>(string path) where T : Object => EngineHost.Current.Content.Load<T>(path);

    /// <summary>Every <typeparamref name="T"/> directly in <paramref name="folder"/>, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : Object => EngineHost.Current.Content.LoadAll<T>(folder);
}
