using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using R3;

namespace HatTrick.Bench;

/// <summary>
/// The meadow arena of the first level with a crowd of the shipped enemies (<c>--enemies N</c>, 200 unless
/// given: grunts, runners and brutes in turn, a boss for every 50, a barrel for every 25), spread over the
/// navigation surface and all woken at once, chasing the autopilot's player, who fires on its own. Five rounds,
/// each from a fresh load of the level: every weapon and every bullet kind takes a turn, so burns, chains,
/// puddles, knock-backs, exploding barrels, rocks and damage numbers are all in play. Hit points are set high
/// enough that nobody dies and the crowd keeps its size, and the player is kept on its spot. After <c>--warmup W</c> frames a round (120 unless
/// given) the round's share of <c>--frames F</c> (600 unless given) is timed; one line for the whole run.
/// </summary>
/// <remarks>
/// <c>physics_ms</c> is a frame's physics steps: fixed updates, the world, collision and trigger calls.
/// <c>stress-scaling</c> prints the line for 50, 200 and 800 enemies in one process. Both first fight 50
/// enemies untimed, so that no line times code the runtime has yet to compile at its best.
/// </remarks>
internal static class StressBench
{
    private const float Dt = 1f / 60f;
    private const int LevelIndex = 1;
    private const int Lasting = 1_000_000;
    // Every weapon and every bullet kind once; the weapon by catalogue position, then the bullet.
    private static readonly (int Weapon, int Bullet)[] Rounds = [(0, 0), (1, 1), (2, 2), (0, 3), (1, 4)];
    private static readonly string[] Kinds = ["Grunt", "Runner", "Brute"];

    private sealed record Options(int Enemies, int Frames, int WarmUp, int Seed);

    public static void Run(string[] args)
    {
        var options = Parse(args, enemies: 200);
        Prime(options);
        Console.WriteLine(Measure(options));
    }

    public static void RunScaling(string[] args)
    {
        Prime(Parse(args, enemies: 50));
        foreach (var enemies in (int[])[50, 200, 800])
        {
            Console.WriteLine(Measure(Parse(args, enemies)));
        }
    }

    // The runtime compiles the fight's code again, better, after it has run for a while: a first fight of
    // 50, not reported, lets every line that follows time the code a long game runs.
    private static void Prime(Options options) => Measure(options with { Enemies = 50 });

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
            var playing = false;
            using var go = MessageBus.Receive(MessageService.GO).Subscribe(_ => playing = true);
            SceneManager.LoadScene(LevelIndex);
            while (!playing) host.Frame(Dt);
            // The player may move a second after GO; the crowd comes once it does.
            host.RunFor(1.2f, Dt);
            var player = host.ActiveScene.FindAll<PlayerModel>()[0].Transform;
            var spot = player.Position;
            Spawn(host, options);
            host.Frame(Dt);
            Harden(host);
            for (var i = 0; i < options.WarmUp; i++) Frame(host, player, spot);

            var gen0Before = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < perRound; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Frame(host, player, spot);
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

    // The crowd would shove the player off the road: it is put back on its spot before every frame.
    private static void Frame(EngineHost host, Transform player, Vector3 spot)
    {
        player.Position = spot;
        host.Frame(Dt);
    }

    // Spread over the navigation surface of the road, clear of the player's first steps.
    private static void Spawn(EngineHost host, Options options)
    {
        var mesh = host.GetSystem<Engine.Navigation.NavigationSystem>()!.Mesh!;
        var random = new System.Random(options.Seed);
        var player = host.ActiveScene.FindAll<PlayerModel>()[0].Transform.Position;
        var parent = new GameObject("Crowd").Transform;
        var templates = Kinds.Select(kind => Template(host, $"Prefabs/Enemies/{kind}.prefab.json")).ToArray();
        var boss = Template(host, "Prefabs/Enemies/Boss.prefab.json");
        var barrel = Template(host, "Prefabs/Hazards/Barrel.prefab.json");
        for (var i = 0; i < options.Enemies + options.Enemies / 25; i++)
        {
            var template = i >= options.Enemies ? barrel : i % 50 == 49 ? boss : templates[i % templates.Length];
            var at = Place(mesh, random, player);
            var copy = Engine.Object.Instantiate(template, parent);
            copy.Transform.Position = at;
            copy.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
        }
    }

    private static Vector3 Place(Engine.Navigation.NavMesh mesh, System.Random random, Vector3 player)
    {
        while (true)
        {
            var guess = new Vector3(random.NextSingle() * 13f - 6.5f, 0f, random.NextSingle() * 48f - 9f);
            if (Vector3.Distance(guess, player) < 4f) continue;
            if (mesh.SamplePosition(guess, 1f, out var hit)) return hit;
        }
    }

    private static GameObject Template(EngineHost host, string path) =>
        host.Content.GetTemplate(path).Template ?? throw new InvalidOperationException($"'{path}' did not load.");

    // Nobody dies: the fight goes on at full size for as long as it is measured.
    private static void Harden(EngineHost host)
    {
        foreach (var player in host.ActiveScene.FindAll<PlayerModel>()) player.HP.Value = Lasting;
        foreach (var enemy in host.ActiveScene.FindAll<EnemyPresenter>())
        {
            if (enemy.GetComponent<EnemyModel>() is not { } model || enemy.GetComponent<Barrel>() is not null) continue;
            model.HP = Lasting;
            enemy.CanMove.Value = true;
        }
    }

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
