using HatTrick.Engine;

namespace HatTrick.Game.Platform;

/// <summary>
/// The run's analytics plumbing: the local event log in the data folder and, when an endpoint is
/// set, the uploader. Shutting the host down drains the log and stops the uploader.
/// </summary>
public sealed class AnalyticsSystem : EngineSystem
{
    /// <summary>The event log's file name inside the data folder.</summary>
    public const string LogFileName = "analytics-events.jsonl";

    private AnalyticsSystem(string dataDirectory, AnalyticsSettings settings)
    {
        Settings = settings;
        EventLog = new AnalyticsEventLog(Path.Combine(dataDirectory, LogFileName), settings.Clock);
        if (settings.Endpoint is null) return;
        Uploader = new AnalyticsUploader(EventLog.FilePath, settings);
        EventLog.Written += Uploader.Wake;
    }

    public AnalyticsSettings Settings { get; }

    public AnalyticsEventLog EventLog { get; }

    /// <summary>The uploader, or null when events stay local.</summary>
    public AnalyticsUploader? Uploader { get; }

    /// <summary>
    /// The host's analytics system, installed on first use with <paramref name="settings"/> (by
    /// default from the environment and the stored settings).
    /// </summary>
    public static AnalyticsSystem Of(EngineHost host, AnalyticsSettings? settings = null) =>
        host.GetSystem<AnalyticsSystem>() ?? host.AddSystem(new AnalyticsSystem(host.DataDirectory, settings ?? AnalyticsSettings.FromEnvironment()));

    /// <summary>Queues one event for the log (and the upload), stamped with the current game time.</summary>
    public void Record(AnalyticsEvent e) => EventLog.Append(e with { Time = Time.GameTimeAsDouble });

    protected override void Shutdown()
    {
        EventLog.Dispose();
        Uploader?.Dispose();
    }
}
