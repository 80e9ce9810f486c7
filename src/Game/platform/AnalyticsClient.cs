using HatTrick.Engine;

namespace HatTrick.Game.Platform;

/// <summary>
/// Our client of the analytics service: progression events, written to the local event log and
/// uploaded when an endpoint is set. One per run.
/// </summary>
public sealed class AnalyticsClient
{
    private static readonly RunLocal<AnalyticsClient> s_instance = new(static () => new AnalyticsClient());
    private AnalyticsSystem? _system;

    private AnalyticsClient() { }

    /// <summary>The run's client.</summary>
    public static AnalyticsClient Instance => s_instance.Value;

    public bool IsInitialized => _system is not null;

    /// <summary>Connects the client to the run's event log; calling it again changes nothing.</summary>
    public void Initialize() => _system ??= AnalyticsSystem.Of(EngineHost.Current);

    public void ProgressionEvent(ProgressionStatus status, string progression) => Send(status, progression, null);

    public void ProgressionEvent(ProgressionStatus status, string progression, int score) => Send(status, progression, score);

    private void Send(ProgressionStatus status, string progression, int? score)
    {
        if (_system is null)
        {
            Log.Write($"<color=#FF2300>Analytics event '{progression}' before the client was initialised; dropped</color>");
            return;
        }
        _system.Record(new AnalyticsEvent
        {
            Service = "analytics",
            Name = progression,
            Status = status switch
            {
                ProgressionStatus.Start => "start",
                ProgressionStatus.Complete => "complete",
                _ => "fail",
            },
            Score = score,
        });
    }
}
