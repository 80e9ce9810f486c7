namespace HatTrick.Engine;

/// <summary>Switches between the build's scenes.</summary>
public static class SceneManager
{
    /// <summary>The scene being played.</summary>
    public static Scene ActiveScene => EngineHost.Current.ActiveScene;

    /// <summary>Number of scenes in the build.</summary>
    public static int SceneCountInBuildSettings => EngineHost.Current.Build.Count;

    /// <summary>
    /// Replaces the active scene by the build's scene at <paramref name="buildIndex"/> at the start of the
    /// next frame; the caller does not wait. The last request of a frame wins.
    /// </summary>
    public static void LoadScene(int buildIndex)
    {
        var host = EngineHost.Current;
        if (buildIndex < 0 || buildIndex >= host.Build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build has {host.Build.Count} scenes.");
        host.RequestSceneLoad(buildIndex);
    }

    /// <summary>Replaces the active scene by the build's scene called <paramref name="name"/>.</summary>
    public static void LoadScene(string name)
    {
        var index = EngineHost.Current.Build.IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene called '{name}' in the build.", nameof(name));
        LoadScene(index);
    }
}
