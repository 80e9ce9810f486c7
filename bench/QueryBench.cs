using System.Diagnostics;
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Bench;

/// <summary>
/// What physics queries and crowd switches cost among 300 enemies (a capsule each and a sense trigger
/// on a child, 601 colliders): an overlap and a ray with nothing moved, an overlap right after its
/// enemy moved, and switching the whole crowd off and on again in one frame, with the senses' trigger
/// pairs (some three thousand) ending at once.
/// </summary>
internal static class QueryBench
{
    private const int Enemies = 300;
    private const int Queries = 30_000;
    private const float Dt = 1f / 60f;

    public static void Run(string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "hattrick-bench", Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new HostOptions { Seed = 7, DataDirectory = data, ThrowOnComponentException = true });
        Log.ConsoleEnabled = false;
        var enemies = new List<Transform>();
        SceneManager.LoadScene(host.Build.Add("query-bench", _ => BuildCrowd(enemies)));
        host.Frames(60, Dt);

        var results = new List<Collider>();
        var still = Time(i => Physics.OverlapSphere(enemies[i % Enemies].Position, 2f, results, LayerMask.All));
        var ray = Time(i => Physics.Raycast(enemies[i % Enemies].Position + Vector3.UnitY, Vector3.UnitX, out _, 5f));
        var moved = Time(i =>
        {
            var enemy = enemies[i % Enemies];
            enemy.Position += new Vector3(i % 2 == 0 ? 1e-3f : -1e-3f, 0f, 0f);
            Physics.OverlapSphere(enemy.Position, 2f, results, LayerMask.All);
        });
        host.Frames(3, Dt); // at least one physics step, so the moved senses pair up with what they overlap
        var start = Stopwatch.GetTimestamp();
        foreach (var enemy in enemies) enemy.GameObject.SetActive(false);
        var off = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        foreach (var enemy in enemies) enemy.GameObject.SetActive(true);
        var on = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        Console.WriteLine($"queries: {Enemies} enemies, {2 * Enemies + 1} colliders, {Queries} queries each");
        Console.WriteLine($"  overlap sphere {still:0.00} us   raycast {ray:0.00} us   overlap after its enemy moved {moved:0.00} us");
        Console.WriteLine($"  crowd off {off:0.000} ms   crowd on {on:0.000} ms");
    }

    // Microseconds per query, best of three rounds.
    private static double Time(Action<int> query)
    {
        var best = double.PositiveInfinity;
        for (var round = 0; round < 3; round++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Queries; i++) query(i);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMicroseconds / Queries);
        }
        return best;
    }

    private static void BuildCrowd(List<Transform> enemies)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        ground.AddComponent<BoxCollider>();
        var random = new System.Random(3);
        for (var i = 0; i < Enemies; i++)
        {
            var go = new GameObject($"Enemy {i}") { Layer = 9 };
            go.Transform.Position = new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 56f - 28f);
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
            var senseObject = new GameObject("Sense") { Layer = 14 };
            senseObject.Transform.SetParent(go.Transform, worldPositionStays: false);
            var sense = senseObject.AddComponent<SphereCollider>();
            sense.isTrigger = true;
            sense.Radius = 3f;
            enemies.Add(go.Transform);
        }
    }
}
