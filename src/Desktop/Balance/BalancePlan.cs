namespace HatTrick.Desktop.Balance;

/// <summary>One play of a balance run: a skill, a level from a fresh save, a weapon and bullet pair, a seed.</summary>
internal sealed record BalancePlay(int Index, string Skill, int Level, int Weapon, int Bullet, int Seed);

/// <summary>The plays of a balance run, in the order they are numbered; every process of the run makes the same list.</summary>
internal static class BalancePlan
{
    /// <summary>
    /// <paramref name="runs"/> plays of each level from <paramref name="first"/> to <paramref name="levels"/> for each skill. The pairs follow one another through the runs and
    /// on across the levels, so each pair is played as often as any other, give or take one, at every level and
    /// over the run. Each play of a skill has a seed of its own, counted on from <paramref name="seed"/>: past the last
    /// level the scene is drawn at random, and the same seed would draw the same scene at every level. A level gets the
    /// same pairs and seeds whichever level the run starts at, so a run of a few levels repeats their plays of a whole run.
    /// </summary>
    public static IReadOnlyList<BalancePlay> Make(IReadOnlyList<string> skills, int levels, int runs, int weapons, int bullets, int seed, int first = 1)
    {
        var plays = new List<BalancePlay>();
        var pairs = weapons * bullets;
        foreach (var skill in skills)
        {
            for (var level = first; level <= levels; level++)
            {
                for (var run = 0; run < runs; run++)
                {
                    var pair = ((level - 1) * runs + run) % pairs;
                    plays.Add(new BalancePlay(plays.Count, skill, level, pair / bullets, pair % bullets, seed + (level - 1) * runs + run));
                }
            }
        }
        return plays;
    }
}
