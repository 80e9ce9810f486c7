using System.Diagnostics;
using HatTrick.Engine;
using HatTrick.Game.Pools;

namespace HatTrick.Bench;

/// <summary>
/// What taking a free copy from a warm pool costs, in time and bytes: a take hands out a copy and the
/// copy frees itself again, as casings and effects do many times a second.
/// </summary>
internal static class PoolBench
{
    private const int Takes = 200_000;

    public static void Run(string[] args)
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
            sleeve.AddComponent<HatTrick.Engine.Physics.BoxCollider>();
            sleeve.AddComponent<HatTrick.Engine.Physics.Rigidbody>();
            pool.effect = sleeve;
            pool.pooledAmount = 20;
        }));
        host.Frames(3);

        for (var i = 0; i < 1000; i++) Cycle(pool); // warm-up
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Takes; i++) Cycle(pool);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"pools: {Takes} takes from a warm pool of {pool.Count}");
        Console.WriteLine($"  per take  {elapsed.TotalMilliseconds * 1000 / Takes:0.000} µs   {bytes / (double)Takes:0.0} bytes");
    }

    private static void Cycle(PoolSleeve pool)
    {
        var copy = pool.GetSleeve()!;
        copy.SetActive(true);
        copy.SetActive(false);
    }
}
