/*
 * Checks the closed-form sphere overlap of SphereTests.TryOverlap against Jitter2's general convex
 * test, NarrowPhase.Overlap, on random spheres, capsules and boxes. The theory draws a shape, its
 * pose and a query sphere, asks both, and compares where the general answer is clear of the
 * touching distance. General wraps the Jitter2 call so that it takes the same arguments as the
 * exact test.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Tests.Physics;

public sealed class SphereTestsTests
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void The_exact_sphere_test_agrees_with_the_general_convex_test_away_from_touching(string kind)
    {
        // The fixed seed draws the same cases on each run, so a failure can be repeated.
        var random = new System.Random(5);
        var compared = 0;
        for (var i = 0; i < 3000; i++)
        {
            RigidBodyShape shape = kind switch
            {
                "sphere" => new SphereShape(0.2f + 1.5f * random.NextSingle()),
                "capsule" => new CapsuleShape(0.2f + random.NextSingle(), 2f * random.NextSingle() + 0.01f),
                _ => new BoxShape(0.1f + 3f * random.NextSingle(), 0.1f + 3f * random.NextSingle(), 0.1f + 3f * random.NextSingle()),
            };
            JQuaternion turn = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            JVector at = new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
            var centre = new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f);
            var radius = 0.05f + 1.5f * random.NextSingle();

            // The return value tells whether the shape's kind is handled, the out value whether
            // they overlap, so a kind that is turned down fails here.
            Assert.True(SphereTests.TryOverlap(shape, in turn, in at, centre, radius, out var exact));
            // Near touching the general test's own tolerance decides; a slightly smaller and a slightly larger
            // sphere must both agree with the exact answer there.
            var inner = General(shape, turn, at, centre, radius * 0.98f - 0.01f);
            // The smallest radius, 0.05, gives an inner sphere of 0.039 and an outer one of 0.061,
            // so the shrunken radius stays positive.
            var outer = General(shape, turn, at, centre, radius * 1.02f + 0.01f);
            if (inner != outer) continue;
            Assert.Equal(outer, exact);
            compared++;
        }
        // Skipped cases don't count, so this keeps the test from passing with hardly anything
        // compared.
        Assert.True(compared > 2500, $"only {compared} cases clear of touching");
    }

    /// <summary>
    /// The query sphere needs no turn and gets the identity; the shape keeps its own pose.
    /// </summary>
    private static bool General(RigidBodyShape shape, JQuaternion turn, JVector at, Vector3 centre, float radius)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        JVector position = centre;
        return NarrowPhase.Overlap(in sphere, in shape, in identity, in turn, in position, in at);
    }
}
