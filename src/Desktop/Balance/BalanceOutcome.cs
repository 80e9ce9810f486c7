using System.Globalization;
using HatTrick.Game.Autoplay;

namespace HatTrick.Desktop.Balance;

/// <summary>How one play ended: won or lost, the fight's time, the hit points left and what took the others.</summary>
internal sealed record BalanceOutcome(bool Won, float Seconds, int HpLeft, HurtTally Hurt)
{
    private const string Prefix = "play ";

    public static BalanceOutcome Of(AutoplayLevel level) => new(level.Won, level.Seconds, level.HpLeft, level.Hurt);

    /// <summary>The line a worker prints for play <paramref name="index"/>.</summary>
    public string ToLine(int index) => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix}{index} {(Won ? 1 : 0)} {Seconds:0.###} {HpLeft} {Hurt.Blows} {Hurt.Rocks} {Hurt.Puddles} {Hurt.Barrels}");

    /// <summary>A worker's line read back; false for any other line.</summary>
    public static bool TryParse(string line, out int index, out BalanceOutcome outcome)
    {
        index = -1;
        outcome = null!;
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var f = line[Prefix.Length..].Split(' ');
        var inv = CultureInfo.InvariantCulture;
        if (f.Length != 8 || !int.TryParse(f[0], inv, out index) || !float.TryParse(f[2], inv, out var seconds)) return false;
        var n = new int[6];
        for (var i = 0; i < 6; i++)
        {
            if (!int.TryParse(f[i == 0 ? 1 : i + 2], inv, out n[i])) return false;
        }
        outcome = new BalanceOutcome(n[0] == 1, seconds, n[1], new HurtTally(n[2], n[3], n[4], n[5]));
        return true;
    }
}
