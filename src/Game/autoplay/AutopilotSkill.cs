namespace HatTrick.Game.Autoplay;

/// <summary>
/// How well the autopilot plays: the limits of a person's eyes and thumb. The expert has none of them; the
/// casual player and the novice see late, decide a few times a second, wobble the stick, step out of reach late
/// and keep less room, watch only the nearest enemies, and overlook some rocks and puddles.
/// </summary>
public sealed record AutopilotSkill
{
    /// <summary>Seconds between a change in the fight and the moment the pilot sees it: an enemy's step, a rock that lands.</summary>
    public float ReactionSeconds { get; init; }

    /// <summary>Seconds between two choices of heading; the stick holds its heading in between. 0 chooses every frame.</summary>
    public float DecisionSeconds { get; init; }

    /// <summary>How far the held stick drifts from the heading chosen, degrees either side.</summary>
    public float WobbleDegrees { get; init; }

    /// <summary>How far beyond an enemy's reach the pilot keeps, metres.</summary>
    public float SafeMargin { get; init; } = 2f;

    /// <summary>How keenly the pilot backs away from an enemy inside that margin, against following its goal.</summary>
    public float EnemyWeight { get; init; } = 4f;

    /// <summary>How many of the nearest enemies the pilot keeps an eye on at once; the others are out of mind.</summary>
    public int EnemiesWatched { get; init; } = int.MaxValue;

    /// <summary>The chance that a rock or puddle goes unnoticed for as long as it lies there, 0 to 1.</summary>
    public float HazardMissChance { get; init; }

    /// <summary>Sees at once, chooses every frame, steers exactly, keeps two metres from every enemy, notices every hazard.</summary>
    public static AutopilotSkill Expert { get; } = new();

    /// <summary>An attentive player who is not a machine: a third of a second to react, a light thumb, 0.4 m of room beyond the reach of the two nearest enemies.</summary>
    public static AutopilotSkill Casual { get; } = new()
    {
        ReactionSeconds = 0.3f,
        DecisionSeconds = 0.2f,
        WobbleDegrees = 15f,
        SafeMargin = 0.4f,
        EnemyWeight = 2.5f,
        EnemiesWatched = 2,
        HazardMissChance = 0.25f,
    };

    /// <summary>A first-time player: slow to see, slow to turn, a wandering stick, little room from the one enemy in mind, half the hazards missed.</summary>
    public static AutopilotSkill Novice { get; } = new()
    {
        ReactionSeconds = 0.55f,
        DecisionSeconds = 0.35f,
        WobbleDegrees = 30f,
        SafeMargin = 0f,
        EnemyWeight = 1.5f,
        EnemiesWatched = 1,
        HazardMissChance = 0.5f,
    };

    /// <summary>The skills by name, weakest first.</summary>
    public static IReadOnlyList<(string Name, AutopilotSkill Skill)> All { get; } =
        [("novice", Novice), ("casual", Casual), ("expert", Expert)];

    /// <summary>The skill of that name (novice, casual or expert, any case), or null.</summary>
    public static AutopilotSkill? Named(string name)
    {
        foreach (var (known, skill) in All)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase)) return skill;
        }
        return null;
    }
}
