using HatTrick.Engine;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// Puts an <see cref="Autopilot"/> into every scene the run loads and gathers the levels it plays. Installed only by
/// the program's autoplay flag (or a test); a normal game has neither.
/// </summary>
public sealed class AutopilotSystem : EngineSystem
{
    private readonly List<AutoplayLevel> _levels = [];
    private RandomStream? _hand;

    /// <summary>A weapon to take in every level, by its position in the catalogue; null lets the needle's stop decide.</summary>
    public int? ForcedWeapon { get; init; }

    /// <summary>A bullet kind to take in every level, by its position in the catalogue; null lets the needle's stop decide.</summary>
    public int? ForcedBullet { get; init; }

    /// <summary>Whether the character stands at the start after GO, the autopilot only pressing through the screens before it.</summary>
    public bool StandsStill { get; init; }

    /// <summary>How well the autopilot plays.</summary>
    public AutopilotSkill Skill { get; init; } = AutopilotSkill.Expert;

    /// <summary>The levels played so far, in order.</summary>
    public IReadOnlyList<AutoplayLevel> Levels => _levels;

    /// <summary>Raised as each level is left through its end screen.</summary>
    public event Action<AutoplayLevel>? LevelEnded;

    internal void Report(AutoplayLevel level)
    {
        _levels.Add(level);
        LevelEnded?.Invoke(level);
    }

    protected override void SceneLoaded(Scene scene)
    {
        var pilot = new GameObject(nameof(Autopilot)).AddComponent<Autopilot>();
        pilot.forcedWeapon = ForcedWeapon ?? -1;
        pilot.forcedBullet = ForcedBullet ?? -1;
        pilot.Hand = _hand ??= new RandomStream(Host.Options.Seed);
        pilot.Skill = Skill;
        pilot.standsStill = StandsStill;
    }
}
