using HatTrick.Engine;

namespace HatTrick.Game.Platform;

/// <summary>
/// Our client of the publisher's level-event service: level start and finish, written to the local
/// event log and uploaded when an endpoint is set. The program creates the single instance with
/// <see cref="Initialize"/> before any scene loads.
/// </summary>
public sealed class TalliskLevelEvents
{
    private static readonly RunLocal<TalliskLevelEvents?> s_instance = new(static () => null);
    private readonly AnalyticsSystem _system;

    private TalliskLevelEvents(AnalyticsSystem system) => _system = system;

    /// <summary>The single instance of the run, or null before <see cref="Initialize"/>.</summary>
    public static TalliskLevelEvents? Instance => s_instance.Value;

    /// <summary>Creates the run's instance on the current host (once; later calls return it).</summary>
    public static TalliskLevelEvents Initialize(AnalyticsSettings? settings = null) =>
        s_instance.Value ??= new TalliskLevelEvents(AnalyticsSystem.Of(EngineHost.Current, settings));

    public void LevelStart(string levelId, bool measureFps, string skin, string gameType) => _system.Record(new AnalyticsEvent
    {
        Service = "levels",
        Name = "level_start",
        LevelId = levelId,
        MeasureFps = measureFps,
        Skin = skin,
        GameType = gameType,
    });

    public void LevelFinished(string levelId, LevelFinishedResult result, int playTime, string reason, string enemy, string gameType) =>
        _system.Record(new AnalyticsEvent
        {
            Service = "levels",
            Name = "level_finished",
            LevelId = levelId,
            Outcome = result switch
            {
                LevelFinishedResult.Win => "win",
                LevelFinishedResult.Lose => "lose",
                _ => "manual_restart",
            },
            PlayTime = playTime,
            Reason = reason,
            Enemy = enemy,
            GameType = gameType,
        });
}
