/*
 * Checks that the simulation repeats itself exactly. Run builds a scene from seeded random values,
 * steps it, and writes the final poses and the contact calls into one string; the test compares
 * the strings of two runs. The contact recorders write to the static Calls.Log, which outlives a
 * run, so Run has to clear it before the scene is built and read it after the last step.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Physics;

[Collection(HostCollection.Name)]
public sealed class DeterminismTests
{
    public DeterminismTests() => Calls.Log.Clear();

    /// <summary>A pile of boxes and balls, a ragdoll, a moving trigger; returns every pose and every call, bit for bit.</summary>
    private static string Run(int steps)
    {
        // Without this the second string would also hold the first run's calls and the two could
        // not match.
        Calls.Log.Clear();
        // Both runs pass the same seed, since positions, rotations and masses below are drawn from
        // Random.
        using var host = TestHost.Create(seed: 7);
        var bodies = new List<Rigidbody>();
        GameObject sweeper = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            for (var i = 0; i < 12; i++)
            {
                var at = new Vector3(Random.Range(-1f, 1f), 1 + i * 0.6f, Random.Range(-1f, 1f));
                var go = i % 2 == 0
                    ? PhysicsFixture.Box($"box{i}", at, new Vector3(0.5f, 0.5f, 0.5f))
                    : PhysicsFixture.Ball($"ball{i}", at, 0.3f);
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Random.Range(0f, 3f), Random.Range(0f, 3f), 0);
                go.AddComponent<ContactRecorder>();
                bodies.Add(go.Body(mass: Random.Range(0.5f, 3f)));
            }
            bodies.AddRange(RagdollTests.BuildRagdoll(new Vector3(3, 3, 0), kinematic: false));
            sweeper = PhysicsFixture.Box("sweeper", new Vector3(-4, 0.5f, 0), new Vector3(1, 1, 6), trigger: true);
            sweeper.AddComponent<ContactRecorder>();
        });
        bodies[0].AddExplosionForce(200f, new Vector3(0, 0, 0), 5f, 1f, ForceMode.Impulse);

        for (var i = 0; i < steps; i++)
        {
            // At 0.04 m a step, 300 steps carry the trigger from x = -4 to x = 8, right through
            // the pile.
            sweeper.Transform.Position += new Vector3(0.04f, 0, 0);
            host.Step();
        }

        var state = new StringBuilder();
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            state.Append(CultureInfo.InvariantCulture, $"{rb.Name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}\n");
        }
        state.AppendJoin('\n', Calls.Log);
        return state.ToString();
    }

    /// <summary>
    /// Raw bits avoid rounding in the text and tell 0 from -0, which == would call equal.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    [Fact]
    public void The_same_set_up_gives_the_same_poses_and_calls_bit_for_bit()
    {
        var first = Run(300);
        var second = Run(300);

        // Two runs in which nothing touched would also be equal, so first prove that trigger and
        // collision calls took place.
        Assert.Contains("sweeper:enter", first);
        Assert.Contains(":collide floor", first);
        Assert.Equal(first, second);
    }
}
