namespace HatTrick.Engine.Tests.TestKit;

/// <summary>A headless host with a throwaway data folder; exceptions in components fail the test.</summary>
public static class TestHost
{
    public static EngineHost Create(int seed = 1, string? contentRoot = null) => new(new HostOptions
    {
        Seed = seed,
        ContentRoot = contentRoot,
        DataDirectory = Path.Combine(Path.GetTempPath(), "hattrick-tests", Guid.NewGuid().ToString("N")),
        ThrowOnComponentException = true,
    });

    /// <summary>Adds a code-built scene to the build and loads it with one frame.</summary>
    public static Scene LoadScene(this EngineHost host, Action<Scene> populate, string name = "Test")
    {
        var index = host.Build.Add(name, populate);
        SceneManager.LoadScene(index);
        host.Frame(1f / 60f);
        return host.ActiveScene;
    }
}
