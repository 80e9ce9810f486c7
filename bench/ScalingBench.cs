using System.Globalization;

namespace HatTrick.Bench;

/// <summary>
/// How the chase scales with the crowd: 75, 300 and 1,200 chasers with physics on, plain, with one ray
/// per chaser a frame and with one small overlap per chaser a frame, all in one process; one line per run.
/// The level grows with the crowd unless <c>--level M</c> keeps its side at M metres.
/// </summary>
internal static class ScalingBench
{
    private static readonly int[] Crowds = [75, 300, 1200];

    public static void Run(string[] args)
    {
        var frames = 600;
        float? side = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length) side = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else frames = int.Parse(args[i], CultureInfo.InvariantCulture);
        }
        foreach (var load in Enum.GetValues<NavBench.NavLoad>())
        {
            foreach (var agents in Crowds)
            {
                var outcome = NavBench.Measure(agents, physics: true, load, frames, warmUp: 600, side);
                var costs = outcome.SortedCosts;
                var p99 = costs[Math.Min(costs.Length - 1, (int)(costs.Length * 0.99))];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"mode={load.ToString().ToLowerInvariant()} agents={agents} level_m={side ?? NavBench.SideFor(agents):0} frame_ms_median={costs[costs.Length / 2]:0.000} frame_ms_p99={p99:0.000} alloc_bytes_per_frame={outcome.BytesPerFrame:0.0}"));
            }
        }
    }
}
