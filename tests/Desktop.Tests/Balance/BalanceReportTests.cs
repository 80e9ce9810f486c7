/*
 * Checks the balance planner and its report without playing a level: BalancePlan.Make lays out the
 * plays, hand-written outcomes stand for their results, and BalanceReport turns both into text
 * lines and a table. Outcomes are matched to plays by position, so an outcome's place in its list
 * decides the level and pair it counts for.
 */
using HatTrick.Desktop.Balance;
using HatTrick.Game.Autoplay;

namespace HatTrick.Desktop.Tests.Balance;

public sealed class BalanceReportTests
{
    /// <summary>
    /// Plays hold weapon and bullet as indexes into these lists, so pair (1, 0) is reported as
    /// Shotgun with Simple.
    /// </summary>
    private static readonly BalanceRun.Content TwoByTwo = new(["Rifle", "Shotgun"], ["Simple", "Fire"], Scenes: 3);

    [Fact]
    public void The_pairs_take_turns_through_the_runs_and_on_across_the_levels()
    {
        var plan = BalancePlan.Make(["casual", "expert"], levels: 3, runs: 3, weapons: 2, bullets: 2, seed: 10);

        Assert.Equal(18, plan.Count);
        Assert.Equal(Enumerable.Range(0, 18), plan.Select(p => p.Index));
        var casual = plan.Where(p => p.Skill == "casual").ToList();
        // Nine plays over four pairs: none is played more than once more than another.
        var counts = casual.GroupBy(p => (p.Weapon, p.Bullet)).Select(g => g.Count()).ToList();
        Assert.Equal(4, counts.Count);
        Assert.InRange(counts.Max() - counts.Min(), 0, 1);
        // The turn does not restart with a level: level 1 takes pairs 0, 1 and 2 of the four, and
        // level 2 goes on with 3, 0 and 1.
        Assert.Equal([(0, 0), (0, 1), (1, 0)], casual.Where(p => p.Level == 1).Select(p => (p.Weapon, p.Bullet)));
        Assert.Equal([(1, 1), (0, 0), (0, 1)], casual.Where(p => p.Level == 2).Select(p => (p.Weapon, p.Bullet)));
        // Seeds count up from 10 through a skill's plays, so after six plays level 3 starts at 16;
        // the other skill must get the same seeds.
        Assert.Equal([16, 17, 18], casual.Where(p => p.Level == 3).Select(p => p.Seed));
        Assert.Equal(casual.Select(p => p.Seed), plan.Where(p => p.Skill == "expert").Select(p => p.Seed));
    }

    [Fact]
    public void A_run_from_a_later_level_repeats_that_levels_plays_of_the_whole_run_and_reports_only_them()
    {
        var whole = BalancePlan.Make(["casual"], levels: 3, runs: 3, weapons: 2, bullets: 2, seed: 10);
        var part = BalancePlan.Make(["casual"], levels: 3, runs: 3, weapons: 2, bullets: 2, seed: 10, first: 2);

        // Index is levelled out on both sides, since a play's place in the plan is not part of
        // what must repeat; level, pair and seed are.
        Assert.Equal(whole.Where(p => p.Level >= 2).Select(p => p with { Index = 0 }), part.Select(p => p with { Index = 0 }));
        var report = new BalanceReport(part, part.Select(_ => (BalanceOutcome?)new BalanceOutcome(true, 10f, 50, default)).ToList(), TwoByTwo);
        Assert.Equal([2, 3], report.PlayedLevels);
        Assert.DoesNotContain("level=1 ", report.Lines());
        Assert.Equal(["| 2 | 100 % | 10.0 |", "| 3-3 (round 2) | 100 % | 10.0 |"], report.Table().Split('\n').Where(l => l.StartsWith("| 2 ") || l.StartsWith("| 3")));
    }

    [Fact]
    public void A_workers_line_reads_back_as_the_outcome_it_was_made_from()
    {
        var outcome = new BalanceOutcome(true, 23.456f, 61, new HurtTally(30, 6, 3, 0));

        Assert.True(BalanceOutcome.TryParse(outcome.ToLine(41), out var index, out var back));

        Assert.Equal((41, outcome), (index, back));
        Assert.False(BalanceOutcome.TryParse("HatTrick started (headless)", out _, out _));
        // The right first word is not enough: the x where a number belongs makes the parser refuse
        // the line.
        Assert.False(BalanceOutcome.TryParse("play 3 1 x 0 0 0 0 0", out _, out _));
    }

    [Fact]
    public void A_level_line_times_the_wins_counts_a_loss_as_no_hit_points_and_averages_the_hurts_over_every_play()
    {
        // Two runs a level over four pairs: level 1 plays Rifle with both bullets, level 2 Shotgun
        // with both, and level 3 Rifle again.
        var plan = BalancePlan.Make(["casual"], levels: 3, runs: 2, weapons: 2, bullets: 2, seed: 1);
        BalanceOutcome?[] outcomes =
        [
            new(true, 20f, 80, new HurtTally(20, 0, 0, 0)), new(false, 35f, 0, new HurtTally(90, 10, 0, 0)),
            new(false, 40f, 0, new HurtTally(100, 0, 0, 0)), new(false, 30f, 0, new HurtTally(100, 0, 0, 0)),
            // The last play stalled: it is left out.
            new(true, 50f, 100, default), null,
        ];

        // For level 1, hit points left are (80 + 0) / 2 = 40, blows (20 + 90) / 2 = 55 and rocks
        // (0 + 10) / 2 = 5.
        var lines = new BalanceReport(plan, outcomes, TwoByTwo).Lines().Split('\n');
        // Level 1 is one won pair and one lost: each stands half the range from the level's rate.

        Assert.Contains("skill=casual level=1 runs=2 win_rate=0.50 mean_s=20.0 worst_s=20.0 hp_left=40 lost_to_blows=55 lost_to_rocks=5 lost_to_puddles=0 lost_to_barrels=0 round=1 pair_gap=0.50", lines);
        // Without a win there is no time to average, so both times print a dash and the losses' 40
        // and 30 seconds go unused.
        Assert.Contains("skill=casual level=2 runs=2 win_rate=0.00 mean_s=- worst_s=- hp_left=0 lost_to_blows=100 lost_to_rocks=0 lost_to_puddles=0 lost_to_barrels=0 round=1 pair_gap=0.00", lines);
        // With three scenes a round is two levels: the third level opens the second round.
        Assert.Contains("skill=casual level=3 runs=1 win_rate=1.00 mean_s=50.0 worst_s=50.0 hp_left=100 lost_to_blows=0 lost_to_rocks=0 lost_to_puddles=0 lost_to_barrels=0 round=2 pair_gap=0.00", lines);
        Assert.Contains("skill=casual round=1 levels=1-2 runs=4 win_rate=0.25 mean_s=20.0", lines);
        var table = new BalanceReport(plan, outcomes, TwoByTwo).Table().Split('\n');
        Assert.Contains("| 2 | 0 % | - |", table);
        Assert.Contains("| 3-3 (round 2) | 100 % | 50.0 |", table);
        Assert.Contains("skill=casual weapon=Shotgun bullet=Simple runs=1 win_rate=0.00 mean_s=-", lines);
        // This pair won level 1 in 20 seconds and level 3 in 50, hence the mean of 35.
        Assert.Contains("skill=casual weapon=Rifle bullet=Simple runs=2 win_rate=1.00 mean_s=35.0", lines);
    }
}
