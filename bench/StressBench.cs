using System.Diagnostics;
using System.Globalization;
using HatTrick.Engine;
using HatTrick.Game.Autoplay;

namespace HatTrick.Bench;

/// <summary>
/// The crowd fight of <see cref="CrowdFight"/> (<c>--enemies N</c>, 200 unless given), the autopilot's player
/// firing on its own. Five rounds, each from a fresh load of the level: every weapon and every bullet kind takes
/// a turn, so burns, chains, puddles, knock-backs, exploding barrels, rocks and damage numbers are all in play.
/// After <c>--warmup W</c> frames a round (120 unless given) the round's share of <c>--frames F</c> (600 unless
/// given) is timed; one line for the whole run.
/// </summary>
/// <remarks>
/// <c>physics_ms</c> is a frame's physics steps: fixed updates, the world, collision and trigger calls.
/// <c>stress-scaling</c> prints the line for 50, 200 and 800 enemies in one process.
/// </remarks>
internal static class StressBench
{
    private const float Dt = 1f / 60f;
    // Every weapon and every bullet kind once; the weapon by catalogue position, then the bullet.
    private static readonly (int Weapon, int Bullet)[] Rounds = [(0, 0), (1, 1), (2, 2), (0, 3), (1, 4)];

    private sealed record Options(int Enemies, int Frames, int WarmUp, int Seed);

    public static void Run(string[] args)
    {
        var options = Parse(args, enemies: 200);
        Console.WriteLine(Measure(options));
    }

    public static void RunScaling(string[] args)
    {
        foreach (var enemies in (int[])[50, 200, 800])
        {
            Console.WriteLine(Measure(Parse(args, enemies)));
        }
    }

    private static Options Parse(string[] args, int enemies)
    {
        int frames = 600, warmUp = 120, seed = 1;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--enemies": enemies = value; i++; break;
                case "--frames": frames = value; i++; break;
                case "--warmup": warmUp = value; i++; break;
                case "--seed": seed = value; i++; break;
            }
        }
        return new Options(enemies, frames, warmUp, seed);
    }

    private static string Measure(Options options)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var data = Path.Combine(Path.GetTempPath(), "hattrick-bench", Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        var perRound = Math.Max(1, (options.Frames + Rounds.Length - 1) / Rounds.Length);
        var costs = new List<double>(perRound * Rounds.Length);
        var physics = new List<double>(perRound * Rounds.Length);
        long allocated = 0;
        var gen0 = 0;
        foreach (var (weapon, bullet) in Rounds)
        {
            using var host = new EngineHost(new HostOptions { Seed = options.Seed, ContentRoot = LevelBench.ContentRoot(), DataDirectory = data });
            var timer = host.AddSystem(new PhysicsTimer());
            host.AddSystem(new AutopilotSystem { ForcedWeapon = weapon, ForcedBullet = bullet });
            var crowd = host.AddSystem(new CrowdFight(options.Enemies, options.Seed, path => Template(host, path)));
            SceneManager.LoadScene(CrowdFight.Level);
            while (!crowd.Fighting) host.Frame(Dt);
            for (var i = 0; i < options.WarmUp; i++) host.Frame(Dt);

            var gen0Before = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < perRound; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Frame(Dt);
                costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                physics.Add(timer.LastMs);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            gen0 += GC.CollectionCount(0) - gen0Before;
        }
        costs.Sort();
        physics.Sort();
        var p99 = costs[Math.Min(costs.Count - 1, (int)(costs.Count * 0.99))];
        return string.Create(CultureInfo.InvariantCulture,
            $"enemies={options.Enemies} frames={costs.Count} frame_ms_median={costs[costs.Count / 2]:0.000} frame_ms_p99={p99:0.000} physics_ms_median={physics[physics.Count / 2]:0.000} alloc_bytes_per_frame={allocated / (double)costs.Count:0.0} gc_gen0={gen0}");
    }

    private static GameObject Template(EngineHost host, string path) =>
        host.Content.GetTemplate(path).Template ?? throw new InvalidOperationException($"'{path}' did not load.");

    /// <summary>Times a frame's physics steps, from the last system's frame start to the last system's step.</summary>
    private sealed class PhysicsTimer : EngineSystem
    {
        private long _start;
        private long _end;

        public double LastMs => _end > _start ? Stopwatch.GetElapsedTime(_start, _end).TotalMilliseconds : 0;

        protected internal override void BeforeUpdate()
        {
            _start = Stopwatch.GetTimestamp();
            _end = 0;
        }

        protected internal override void PhysicsStep(float dt) => _end = Stopwatch.GetTimestamp();
    }
}
