/*
 * Plays a physics and navigation scene from a seed and reduces the final poses to a hash, so that
 * whole runs can be compared as strings. Play builds the scene, steps 2000 frames and hashes the
 * name, position and rotation of each root object; the test calls it twice with one seed and once
 * with another. Wanderer draws its waits and destinations from Random, which is how the seed
 * reaches the walkers' paths.
 */
using System.Numerics;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Core;

/// <summary>Re-plans toward a randomly drifting point, so the random generator steers the run.</summary>
public sealed class Wanderer : Behaviour
{
    /// <summary>
    /// Starts at zero, so the first update already picks a destination; later picks follow 0.1 to
    /// 0.4 seconds apart, at the first frame past the wait.
    /// </summary>
    private float _wait;

    protected internal override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        _wait = Random.Range(0.1f, 0.4f);
        GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(Random.Range(-8f, 8f), 0f, Random.Range(-8f, 8f)));
    }
}

[Collection(HostCollection.Name)]
public sealed class DeterminismTests
{
    [Fact]
    public void The_same_seed_replays_the_same_run_and_another_seed_does_not()
    {
        var first = Play(seed: 5);
        var again = Play(seed: 5);
        var other = Play(seed: 6);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    private static string Play(int seed)
    {
        using var host = TestHost.Create(seed);
        var scene = host.LoadScene(_ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Transform.LocalScale = new Vector3(20, 1, 20);
            ground.AddComponent<NavMeshSurface>();
            ground.AddComponent<BoxCollider>();
            for (var i = 0; i < 6; i++)
            {
                var crate = new GameObject($"Crate{i}");
                // Heights and tilts differ so that the crates tumble: crate 5 starts at (2, 5.5,
                // 1), turned 50 and 100 degrees.
                crate.Transform.Position = new Vector3(i - 3f, 2f + i * 0.7f, i % 2);
                crate.Transform.EulerAngles = new Vector3(10f * i, 20f * i, 0);
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<Rigidbody>();
            }
            for (var i = 0; i < 8; i++)
            {
                var walker = new GameObject($"Walker{i}");
                walker.Transform.Position = new Vector3(i - 4f, 0, -5f);
                walker.AddComponent<NavMeshAgent>();
                walker.AddComponent<Wanderer>();
                walker.AddComponent<CapsuleCollider>();
            }
        });
        host.Frames(2000, 1f / 60);

        var state = new System.Text.StringBuilder();
        foreach (var root in scene.RootObjects)
        {
            var p = root.Transform.Position;
            var r = root.Transform.Rotation;
            // The R format writes a float so that it parses back to the same value, so even a
            // last-bit difference changes the hash.
            state.Append($"{root.Name}:{p.X:R},{p.Y:R},{p.Z:R},{r.X:R},{r.Y:R},{r.Z:R},{r.W:R};");
        }
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(state.ToString())));
    }
}
