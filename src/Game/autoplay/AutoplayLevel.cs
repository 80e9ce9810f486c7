using System.Globalization;

namespace HatTrick.Game.Autoplay;

/// <summary>One level the autopilot played: what it chose, how it ended, how long the fight took, the money after it.</summary>
public sealed record AutoplayLevel(int Level, int Scene, string Weapon, string Bullet, bool Won, float Seconds, int Money)
{
    /// <summary>The level's report line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level={Level} scene={Scene} weapon={Weapon} bullet={Bullet} outcome={(Won ? "win" : "lose")} seconds={Seconds:0.0} money={Money}");
}
