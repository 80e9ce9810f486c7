namespace HatTrick.Game.Platform;

/// <summary>One event as the local event log keeps it and the uploader sends it; unset values are left out.</summary>
public sealed record AnalyticsEvent
{
    /// <summary>Which service it is for: "analytics" or "levels".</summary>
    public required string Service { get; init; }

    /// <summary>The progression name ("Level3") or the level event's kind ("level_start", "level_finished").</summary>
    public required string Name { get; init; }

    /// <summary>Game time in seconds when the event was raised.</summary>
    public double Time { get; init; }

    public string? Status { get; init; }
    public string? LevelId { get; init; }
    public string? Outcome { get; init; }
    public int? PlayTime { get; init; }
    public int? Score { get; init; }
    public bool? MeasureFps { get; init; }
    public string? Skin { get; init; }
    public string? GameType { get; init; }
    public string? Reason { get; init; }
    public string? Enemy { get; init; }
}
