using HatTrick.Engine.Storage;

namespace HatTrick.Desktop;

/// <summary>Starts a run for the window or a headless run: the host, then the first scene.</summary>
internal static class GameStartup
{
    /// <summary>
    /// Creates the host over <paramref name="contentRoot"/>. When the project cannot be read the run still
    /// starts, without content, so stored settings work and <paramref name="error"/> can be shown.
    /// </summary>
    public static EngineHost CreateHost(LaunchOptions options, string? contentRoot, string dataDirectory, out Exception? error)
    {
        error = null;
        try
        {
            return new EngineHost(Options(options, contentRoot, dataDirectory));
        }
        catch (Exception e) when (contentRoot is not null)
        {
            error = e;
            return new EngineHost(Options(options, null, dataDirectory));
        }
    }

    /// <summary>
    /// Asks for the first scene: the bench's crowd when measuring, else build index 0 from content, else the
    /// demo scene when the build has no scenes. The load itself happens in the next frame.
    /// </summary>
    public static void RequestFirstScene(EngineHost host, LaunchOptions options)
    {
        int index;
        if (options.BenchCrowd is { } count) index = host.Build.Add(CrowdScene.Name, _ => CrowdScene.Populate(count));
        else if (host.Build.Count == 0) index = host.Build.Add(DemoScene.Name, _ => DemoScene.Populate());
        else index = 0;
        SceneManager.LoadScene(index);
    }

    private static HostOptions Options(LaunchOptions options, string? contentRoot, string dataDirectory) => new()
    {
        ContentRoot = contentRoot,
        DataDirectory = dataDirectory,
        Seed = options.Seed ?? Environment.TickCount,
    };

    /// <summary>The data folder: <c>--data-dir</c> when given, else the user's.</summary>
    public static string ResolveDataDirectory(LaunchOptions options)
    {
        DataFolder.Override = options.DataDirectory;
        return DataFolder.Path;
    }
}
