using System.Diagnostics;
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Pools;

namespace HatTrick.Bench;

/// <summary>
/// What taking a free copy from a warm pool costs, in time and bytes, in an empty scene and among 300
/// and 1,200 colliders (enemies with a capsule and a waking sense each): a take hands out a copy and the
/// copy frees itself again, as casings and effects do many times a second.
/// </summary>
internal static class PoolBench
{
    private const int Takes = 200_000;
    private static readonly int[] Crowds = [0, 300, 1200];

    public static void Run(string[] args)
    {
        foreach (var colliders in Crowds) Measure(colliders);
    }

    private static void Measure(int colliders)
    {
        var data = Path.Combine(Path.GetTempPath(), "hattrick-bench", Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new HostOptions { Seed = 7, DataDirectory = data, ThrowOnComponentException = true });
        Log.ConsoleEnabled = false;
        PoolSleeve pool = null!;
        SceneManager.LoadScene(host.Build.Add("pool-bench", _ =>
        {
            pool = new GameObject("Pool").AddComponent<PoolSleeve>();
            // A casing as content makes one: a shape, a body and a collider.
            var sleeve = GameObject.CreateTemplate("Sleeve");
            sleeve.AddComponent<HatTrick.Engine.Rendering.MeshRenderer>();
            sleeve.AddComponent<BoxCollider>();
            sleeve.AddComponent<Rigidbody>();
            pool.effect = sleeve;
            pool.pooledAmount = 20;
            BuildCrowd(colliders / 2);
        }));
        host.Frames(3);

        for (var i = 0; i < 1000; i++) Cycle(pool); // warm-up
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Takes; i++) Cycle(pool);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"pools: {Takes} takes from a warm pool of {pool.Count}, {colliders} colliders in the scene");
        Console.WriteLine($"  per take  {elapsed.TotalMilliseconds * 1000 / Takes:0.000} µs   {bytes / (double)Takes:0.0} bytes");
    }

    private static void BuildCrowd(int enemies)
    {
        var random = new System.Random(3);
        for (var i = 0; i < enemies; i++)
        {
            var enemy = new GameObject($"Enemy {i}") { Layer = 9 };
            enemy.Transform.Position = new Vector3(random.NextSingle() * 60f - 30f, 0f, random.NextSingle() * 60f - 30f);
            enemy.AddComponent<CapsuleCollider>().Center = Vector3.UnitY;
            var sense = new GameObject("Sense") { Layer = 14 };
            sense.Transform.SetParent(enemy.Transform, worldPositionStays: false);
            var sphere = sense.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.Radius = 3f;
        }
    }

    private static void Cycle(PoolSleeve pool)
    {
        var copy = pool.GetSleeve()!;
        copy.SetActive(true);
        copy.SetActive(false);
    }
}
