using System.Globalization;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// One level the autopilot played: what it chose, how it ended, how long the fight took, the money after it, the
/// hit points it ended with and what took the others.
/// </summary>
public sealed record AutoplayLevel(int Level, int Scene, string Weapon, string Bullet, bool Won, float Seconds, int Money)
{
    /// <summary>The player's hit points at the end, never below 0.</summary>
    public int HpLeft { get; init; }

    /// <summary>The hit points the player lost, by what dealt them.</summary>
    public HurtTally Hurt { get; init; }

    /// <summary>The level's report line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level={Level} scene={Scene} weapon={Weapon} bullet={Bullet} outcome={(Won ? "win" : "lose")} seconds={Seconds:0.0} money={Money}");
}

/// <summary>Hit points the player lost in a level, by what dealt them.</summary>
public readonly record struct HurtTally(int Blows, int Rocks, int Puddles, int Barrels);
