using System.Globalization;
using System.Text;
using HatTrick.Game.Core;

namespace HatTrick.Desktop.Balance;

/// <summary>
/// A balance run's outcomes gathered per skill and level, per round and per weapon and bullet pair: as the run's
/// lines, as a Markdown table, and as the points of the curve.
/// </summary>
/// <remarks>
/// Times are those of the wins (what a win takes); hit points left count a loss as 0; the hit points lost to blows,
/// rocks, puddles and barrels are means per play.
/// </remarks>
internal sealed class BalanceReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly List<(BalancePlay Play, BalanceOutcome Outcome)> _played = [];
    private readonly BalanceRun.Content _content;

    public BalanceReport(IReadOnlyList<BalancePlay> plan, IReadOnlyList<BalanceOutcome?> outcomes, BalanceRun.Content content)
    {
        _content = content;
        for (var i = 0; i < plan.Count; i++)
        {
            if (outcomes[i] is { } outcome) _played.Add((plan[i], outcome));
        }
        Skills = plan.Select(p => p.Skill).Distinct().ToArray();
        FirstLevel = plan.Count == 0 ? 1 : plan.Min(p => p.Level);
        Levels = plan.Count == 0 ? 0 : plan.Max(p => p.Level);
    }

    /// <summary>The first level the run played.</summary>
    public int FirstLevel { get; }

    public IReadOnlyList<string> Skills { get; }

    public int Levels { get; }

    /// <summary>The round of a level in the balanced build.</summary>
    public int RoundOf(int level) => RoundGrowth.RoundOf(level, _content.Scenes);

    /// <summary>The win rate of each level <see cref="FirstLevel"/> to <see cref="Levels"/> for <paramref name="skill"/>; NaN for a level with no finished play.</summary>
    public double[] WinRates(string skill) =>
        PlayedLevels.Select(l => Of(skill, p => p.Level == l) is { Count: > 0 } g ? WinRate(g) : double.NaN).ToArray();

    public string Lines()
    {
        var text = new StringBuilder();
        foreach (var skill in Skills)
        {
            foreach (var level in PlayedLevels)
            {
                var group = Of(skill, p => p.Level == level);
                text.Append(Inv, $"skill={skill} level={level} runs={group.Count} win_rate={WinRate(group):0.00} mean_s={Mean(group)} worst_s={Worst(group)}");
                text.Append(Inv, $" hp_left={Average(group, o => o.HpLeft):0} lost_to_blows={Average(group, o => o.Hurt.Blows):0}");
                text.Append(Inv, $" lost_to_rocks={Average(group, o => o.Hurt.Rocks):0} lost_to_puddles={Average(group, o => o.Hurt.Puddles):0}");
                text.Append(Inv, $" lost_to_barrels={Average(group, o => o.Hurt.Barrels):0} round={RoundOf(level)}");
                text.AppendLine(Inv, $" pair_gap={PairGap(skill, level):0.00}");
            }
            foreach (var round in PlayedLevels.Select(RoundOf).Distinct())
            {
                var group = Of(skill, p => RoundOf(p.Level) == round);
                var levels = PlayedLevels.Where(l => RoundOf(l) == round).ToArray();
                text.AppendLine(Inv, $"skill={skill} round={round} levels={levels[0]}-{levels[^1]} runs={group.Count} win_rate={WinRate(group):0.00} mean_s={Mean(group)}");
            }
            foreach (var (weapon, bullet, group) in Pairs(skill))
                text.AppendLine(Inv, $"skill={skill} weapon={weapon} bullet={bullet} runs={group.Count} win_rate={WinRate(group):0.00} mean_s={Mean(group)}");
        }
        return text.ToString();
    }

    /// <summary>
    /// The curve as Markdown: win rate and mean win time per skill for each level of the first round and for each
    /// later round as a whole, then win rate per pair and skill.
    /// </summary>
    public string Table()
    {
        var text = new StringBuilder();
        text.Append("| level |");
        foreach (var skill in Skills) text.Append(Inv, $" {skill} wins | {skill} mean win (s) |");
        text.AppendLine().Append("|---|").AppendLine(string.Concat(Skills.Select(_ => "---|---|")));
        foreach (var level in PlayedLevels)
        {
            var round = RoundOf(level);
            if (round > 1 && level > FirstLevel && RoundOf(level - 1) == round) continue;
            var last = level;
            while (round > 1 && last < Levels && RoundOf(last + 1) == round) last++;
            text.Append(round == 1 ? string.Create(Inv, $"| {level} |") : string.Create(Inv, $"| {level}-{last} (round {round}) |"));
            foreach (var skill in Skills)
            {
                var group = Of(skill, p => round == 1 ? p.Level == level : RoundOf(p.Level) == round);
                text.Append(Inv, $" {WinRate(group):P0} | {Mean(group)} |");
            }
            text.AppendLine();
        }
        text.AppendLine().Append("| weapon | bullet |");
        foreach (var skill in Skills) text.Append(Inv, $" {skill} wins |");
        text.AppendLine().Append("|---|---|").AppendLine(string.Concat(Skills.Select(_ => "---|")));
        var rows = Skills.Select(Pairs).ToArray();
        for (var i = 0; i < rows[0].Count; i++)
        {
            text.Append(Inv, $"| {rows[0][i].Weapon} | {rows[0][i].Bullet} |");
            foreach (var row in rows) text.Append(Inv, $" {WinRate(row[i].Group):P0} |");
            text.AppendLine();
        }
        return text.ToString();
    }

    /// <summary>The levels the run played, in order.</summary>
    public IEnumerable<int> PlayedLevels => Enumerable.Range(FirstLevel, Math.Max(0, Levels - FirstLevel + 1));

    // How far the pair furthest from the level's win rate stands from it; only telling when each pair has many plays.
    private double PairGap(string skill, int level)
    {
        var all = WinRate(Of(skill, p => p.Level == level));
        var pairs = _played.Where(x => x.Play.Skill == skill && x.Play.Level == level)
            .GroupBy(x => (x.Play.Weapon, x.Play.Bullet), x => x.Outcome);
        return pairs.Select(g => Math.Abs(WinRate(g.ToList()) - all)).DefaultIfEmpty(0).Max();
    }

    private List<(string Weapon, string Bullet, List<BalanceOutcome> Group)> Pairs(string skill)
    {
        var pairs = new List<(string, string, List<BalanceOutcome>)>();
        for (var w = 0; w < _content.Weapons.Length; w++)
        {
            for (var b = 0; b < _content.Bullets.Length; b++)
                pairs.Add((_content.Weapons[w], _content.Bullets[b], Of(skill, p => p.Weapon == w && p.Bullet == b)));
        }
        return pairs;
    }

    private List<BalanceOutcome> Of(string skill, Func<BalancePlay, bool> where) =>
        _played.Where(x => x.Play.Skill == skill && where(x.Play)).Select(x => x.Outcome).ToList();

    private static double WinRate(List<BalanceOutcome> group) => group.Count == 0 ? 0 : (double)group.Count(o => o.Won) / group.Count;

    private static string Mean(List<BalanceOutcome> group) =>
        group.Any(o => o.Won) ? group.Where(o => o.Won).Average(o => o.Seconds).ToString("0.0", Inv) : "-";

    private static string Worst(List<BalanceOutcome> group) =>
        group.Any(o => o.Won) ? group.Where(o => o.Won).Max(o => o.Seconds).ToString("0.0", Inv) : "-";

    private static double Average(List<BalanceOutcome> group, Func<BalanceOutcome, int> value) => group.Count == 0 ? 0 : group.Average(value);
}
