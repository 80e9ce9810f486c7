using HatTrick.Engine;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Platform;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>The shipped content played by the autopilot, headless, as the program's autoplay run plays it.</summary>
public sealed class AutoplayRig : IDisposable
{
    // Far more than any level takes; a level that needs longer is a fault worth a failure.
    private const float LevelSeconds = 300f;

    private AutoplayRig(EngineHost host, AutopilotSystem pilot, string data)
    {
        Host = host;
        Pilot = pilot;
        DataDirectory = data;
    }

    public EngineHost Host { get; }

    public AutopilotSystem Pilot { get; }

    public string DataDirectory { get; }

    /// <summary>A run over the shipped content; <paramref name="before"/> runs once the host exists, before the first scene.</summary>
    public static AutoplayRig Start(int seed = 1, string? data = null, int? weapon = null, int? bullet = null, Action? before = null)
    {
        data ??= TestHost.NewDataDirectory();
        var host = TestHost.Create(seed, Repository.Content, data);
        // As the program does at its start; events stay in the data folder.
        TalliskLevelEvents.Initialize(new AnalyticsSettings());
        var pilot = host.AddSystem(new AutopilotSystem { ForcedWeapon = weapon, ForcedBullet = bullet });
        before?.Invoke();
        SceneManager.LoadScene(0);
        // Scene 0 loads in the first frame; the jump to the stored level's scene it asks for, in the second.
        host.Frames(2, GameKit.Dt);
        return new AutoplayRig(host, pilot, data);
    }

    /// <summary>Plays until <paramref name="count"/> more levels have been left through their end screen, and one frame more.</summary>
    public IReadOnlyList<AutoplayLevel> Play(int count = 1, Action? eachFrame = null)
    {
        var start = Pilot.Levels.Count;
        var deadline = Time.GameTime + LevelSeconds * count;
        while (Pilot.Levels.Count < start + count)
        {
            if (Time.GameTime > deadline) throw new TimeoutException($"{Pilot.Levels.Count - start} of {count} levels played in {LevelSeconds * count} s.");
            Host.Frame(GameKit.Dt);
            eachFrame?.Invoke();
        }
        // The button's scene change happens at the next frame's start.
        Host.Frame(GameKit.Dt);
        return Pilot.Levels.Skip(start).ToList();
    }

    public void Dispose() => Host.Dispose();
}
