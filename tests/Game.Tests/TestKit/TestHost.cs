using HatTrick.Engine;
using HatTrick.Engine.Audio;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>A headless host with a throwaway data folder; exceptions in components and handlers fail the test.</summary>
public static class TestHost
{
    /// <summary>The small test content next to the test binaries.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public static EngineHost Create(int seed = 1, string? contentRoot = null, string? dataDirectory = null, IAudioDevice? audio = null)
    {
        Log.ConsoleEnabled = false;
        return new EngineHost(new HostOptions
        {
            Seed = seed,
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory ?? NewDataDirectory(),
            ThrowOnComponentException = true,
            Audio = audio,
        });
    }

    /// <summary>A fresh folder for stored settings and logs.</summary>
    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "hattrick-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Adds a code-built scene to the build and loads it with one frame.</summary>
    public static Scene LoadScene(this EngineHost host, Action<Scene> populate, string name = "Test")
    {
        var index = host.Build.Add(name, populate);
        SceneManager.LoadScene(index);
        host.Frame(1f / 60f);
        return host.ActiveScene;
    }
}
