using HatTrick.Engine.Storage;
using HatTrick.Game.Autoplay;

namespace HatTrick.Desktop.Startup;

/// <summary>Starts a run for the window or a headless run: the host, then the first scene.</summary>
internal static class GameStartup
{
    /// <summary>
    /// Creates the host over <paramref name="contentRoot"/>. When the project cannot be read, or there is no
    /// content and the run needs some, the run still starts, without content, so stored settings work and
    /// <paramref name="error"/> can be shown.
    /// </summary>
    /// <remarks><paramref name="devices"/> (the window's input, haptics and sound) are absent headless.</remarks>
    public static EngineHost CreateHost(LaunchOptions options, string? contentRoot, string dataDirectory, out Exception? error, DeviceSet? devices = null)
    {
        error = contentRoot is null ? new DirectoryNotFoundException(ContentLocator.NotFound) : null;
        EngineHost host;
        try
        {
            host = new EngineHost(Options(options, contentRoot, dataDirectory, devices));
        }
        catch (Exception e) when (contentRoot is not null)
        {
            error = e;
            host = new EngineHost(Options(options, null, dataDirectory, devices));
        }
        host.AddSystem(new SceneLoadLog());
        if (options.BenchCrowd is { } crowd) AddCrowd(host, crowd, options.Seed ?? 1);
        else if (options.Autoplay) host.AddSystem(new HatTrick.Game.Autoplay.AutopilotSystem { ForcedWeapon = options.Weapon, Skill = Skill(options) });
        else if (options.Bench) AddPlay(host);
        // The publisher's level events have one client per run, made before any scene loads.
        HatTrick.Game.Platform.TalliskLevelEvents.Initialize();
        return host;
    }

    /// <summary>
    /// Builds the first scene's objects once on a worker thread and throws them away: its files are parsed, its
    /// templates made and its code compiled while the window opens, so the real load in the first frame finds
    /// most of its work done. Wait for the task before the host's next frame.
    /// </summary>
    public static Task PrepareFirstScene(EngineHost host, LaunchOptions options)
    {
        var index = options.BenchCrowd is null ? 0 : CrowdFight.Level;
        if (host.Content.ProjectFile is not { } project || project.Scenes.Count <= index) return Task.CompletedTask;
        var path = project.Scenes[index];
        return Task.Run(() =>
        {
            // Whatever goes wrong here goes wrong again in the real load, which reports it.
            try { host.Content.BuildScene(path, out _); }
            catch (Exception) { }
        });
    }

    /// <summary>
    /// Asks for the first scene: the crowd's level when measuring it, else build index 0 from content. The load
    /// itself happens in the next frame; a build without scenes shows an empty screen and says so in the log.
    /// </summary>
    public static void RequestFirstScene(EngineHost host, LaunchOptions options)
    {
        if (host.Build.Count > CrowdFight.Level && options.BenchCrowd is not null)
        {
            SceneManager.LoadScene(CrowdFight.Level);
        }
        else if (host.Build.Count > 0)
        {
            SceneManager.LoadScene(0);
        }
        else
        {
            Log.Write("<color=#FF2300>The project lists no scenes: there is nothing to play.</color>");
        }
    }

    // The first level in play as a player sees it after GO: the screens before it pressed through, the character at the start.
    private static void AddPlay(EngineHost host)
    {
        host.AddSystem(new HatTrick.Game.Autoplay.AutopilotSystem { StandsStill = true, ForcedWeapon = 0, ForcedBullet = 0 });
        host.AddSystem(new PlayWatch());
    }

    // The stress bench's fight, the machine gun firing chain lightning into it: the busiest picture of the kinds.
    private static void AddCrowd(EngineHost host, int enemies, int seed)
    {
        host.AddSystem(new HatTrick.Game.Autoplay.AutopilotSystem { ForcedWeapon = 2, ForcedBullet = 2 });
        host.AddSystem(new CrowdFight(enemies, seed, path =>
            host.Content.GetTemplate(path).Template ?? throw new InvalidOperationException($"'{path}' did not load.")));
    }

    /// <summary>The one skill a plain autoplay run asks for; expert unless said.</summary>
    private static HatTrick.Game.Autoplay.AutopilotSkill Skill(LaunchOptions options) =>
        options.Skills is [var name, ..] ? HatTrick.Game.Autoplay.AutopilotSkill.Named(name) ?? HatTrick.Game.Autoplay.AutopilotSkill.Expert
            : HatTrick.Game.Autoplay.AutopilotSkill.Expert;

    private static HostOptions Options(LaunchOptions options, string? contentRoot, string dataDirectory, DeviceSet? devices) => new()
    {
        ContentRoot = contentRoot,
        DataDirectory = dataDirectory,
        Seed = options.Seed ?? Environment.TickCount,
        // A component that throws leaves its level in an unknown state: the run stops on the error screen.
        ThrowOnComponentException = true,
        Input = devices?.Input,
        // The player's vibration switch silences every pulse, whoever asks for it.
        Haptics = devices?.Haptics is { } haptics ? new HatTrick.Game.Platform.OptionalHaptics(haptics) : null,
        Audio = devices?.Audio,
    };

    /// <summary>The data folder: <c>--data-dir</c> when given, else the user's; not yet created.</summary>
    public static string ResolveDataDirectory(LaunchOptions options)
    {
        DataFolder.Override = options.DataDirectory;
        return DataFolder.Locate();
    }

    /// <summary>Opens the log file at <paramref name="path"/> when its data folder can be used; the host reports it when not.</summary>
    public static void OpenLog(string path)
    {
        if (DataFolder.Prepare(Path.GetDirectoryName(path)!) is not null) return;
        try { Log.OpenFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"<color=#FF2300>The log file '{path}' cannot be opened ({e.Message}); the log goes to the console only.</color>");
        }
    }
}
