namespace HatTrick.Game.Core;

/// <summary>
/// How much harder each round past the first is, as designer values stored with the shared record. A round is one
/// walk through the build: the first start plays levels 1 to count − 1 on their own scenes, and every count − 1
/// levels after that (each on a random earlier scene) make one more round. Nothing grows unless content says so.
/// </summary>
public sealed class RoundGrowth
{
    /// <summary>Enemies' hit points added per round past the first, as a fraction of their own.</summary>
    public float hitPointsPerRound;

    /// <summary>Enemies' speed added per round past the first, as a fraction of their own.</summary>
    public float speedPerRound;

    /// <summary>Enemies' blows' damage added per round past the first, as a fraction of their own.</summary>
    public float damagePerRound;

    /// <summary>The round of <paramref name="level"/> in a build of <paramref name="sceneCount"/> scenes, from 1.</summary>
    public static int RoundOf(int level, int sceneCount) => sceneCount < 2 ? 1 : 1 + Math.Max(0, level - 1) / (sceneCount - 1);

    /// <summary>What an enemy's hit points are multiplied by in <paramref name="round"/>.</summary>
    public float HitPoints(int round) => Grown(hitPointsPerRound, round);

    /// <summary>What an enemy's speed is multiplied by in <paramref name="round"/>.</summary>
    public float Speed(int round) => Grown(speedPerRound, round);

    /// <summary>What an enemy's blow is multiplied by in <paramref name="round"/>.</summary>
    public float Damage(int round) => Grown(damagePerRound, round);

    private static float Grown(float perRound, int round) => 1f + perRound * Math.Max(0, round - 1);
}
