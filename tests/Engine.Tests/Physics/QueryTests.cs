/*
 * Checks the static physics queries, OverlapSphere and Raycast, against scenes small enough to
 * work out by hand and against a brute-force look at a moving crowd. A test creates a host, builds
 * colliders inside the LoadScene callback, then moves, switches or relayers them and queries,
 * sometimes before the next Step and sometimes after it. That difference matters: a collider
 * without a body is expected at its new place at once, while one with a body is looked for only
 * after a step. RayToSphere supplies the exact distances that the crowd test compares Raycast
 * with, and the last test measures memory instead of answers.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;
using static HatTrick.Engine.Physics.Physics;

namespace HatTrick.Engine.Tests.Physics;

/// <summary>
/// The queries are static and take no host, so tests running side by side could see each other's
/// world. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class QueryTests
{
    /// <summary>
    /// With radius 1.2 the wall counts because its near face is at z = 1.5 - 0.5 = 1, while
    /// far-enemy starts at x = 9.5. The two boxes at the origin would be found by distance alone,
    /// so their absence shows that an inactive object and a disabled collider are both left out.
    /// </summary>
    [Fact]
    public void OverlapSphere_returns_enabled_colliders_on_the_mask_triggers_included_in_creation_order()
    {
        using var host = TestHost.Create();
        host.LoadScene(_ =>
        {
            PhysicsFixture.Box("enemy-b", new Vector3(1, 0, 0), Vector3.One, layer: 8);
            PhysicsFixture.Ball("bullet", new Vector3(0, 1, 0), 0.2f, trigger: true, layer: 9);
            PhysicsFixture.Ball("enemy-range", new Vector3(-1, 0, 0), 0.5f, trigger: true, layer: 8);
            PhysicsFixture.Box("far-enemy", new Vector3(10, 0, 0), Vector3.One, layer: 8);
            PhysicsFixture.Box("wall", new Vector3(0, 0, 1.5f), Vector3.One);
            PhysicsFixture.Box("hidden", Vector3.Zero, Vector3.One, layer: 8).SetActive(false);
            PhysicsFixture.Box("switched-off", Vector3.Zero, Vector3.One, layer: 8).GetComponent<BoxCollider>()!.Enabled = false;
            var body = PhysicsFixture.Ball("enemy-a", new Vector3(0, -1, 0), 0.5f, layer: 8);
            body.Body(gravity: false);
        });
        var names = (Collider[] found) => found.Select(c => c.Name).ToArray();

        // Assert.Equal on arrays compares order too. The ball with a body was made last and must
        // come last, even though it is held differently from the bodiless ones.
        Assert.Equal(["enemy-b", "enemy-range", "enemy-a"], names(OverlapSphere(Vector3.Zero, 1.2f, new LayerMask(1u << 8))));
        Assert.Equal(["enemy-b", "bullet", "enemy-range", "wall", "enemy-a"], names(OverlapSphere(Vector3.Zero, 1.2f)));
        Assert.Equal(["bullet"], names(OverlapSphere(Vector3.Zero, 1.2f, new LayerMask(1u << 9))));
        Assert.Empty(OverlapSphere(new Vector3(0, 20, 0), 1f));
    }

    // Enough balls, moved far and near and switched off and on, that the trees re-insert, rotate and
    // shrink many times over; every answer is checked against a look at every ball.
    [Fact]
    public void Queries_among_a_crowd_that_moves_and_switches_find_what_a_look_at_every_collider_finds()
    {
        using var host = TestHost.Create();
        var balls = new List<SphereCollider>();
        var random = new RandomStream(3);
        // The side scales only x and z; y spans 4 whatever is passed. So Anywhere(30f) gives a
        // place up to 15 from the middle, while Anywhere(0.6f), used as a nudge, shifts a ball at
        // most 0.3 across but up to 2 up or down.
        Vector3 Anywhere(float side) => new((random.Range(0f, 1f) - 0.5f) * side, (random.Range(0f, 1f) - 0.5f) * 4f, (random.Range(0f, 1f) - 0.5f) * side);
        host.LoadScene(_ =>
        {
            for (var i = 0; i < 400; i++)
            {
                var ball = PhysicsFixture.Ball($"ball{i}", Anywhere(30f), 0.2f + 0.3f * random.Range(0f, 1f)).GetComponent<SphereCollider>()!;
                // One ball in three has a kinematic body, so the same queries have to merge
                // answers from colliders with and without bodies.
                if (i % 3 == 0) ball.GameObject.Body(kinematic: true, gravity: false);
                balls.Add(ball);
            }
        });

        for (var round = 0; round < 40; round++)
        {
            foreach (var ball in balls)
            {
                // One roll decides among three exclusive fates: below 0.05 the collider is
                // switched, from 0.05 to 0.15 it jumps anywhere, and otherwise it drifts. A
                // switched-off ball keeps rolling, so it may move while disabled and must turn up
                // at its latest place once enabled again.
                var roll = random.Range(0f, 1f);
                if (roll < 0.05f) ball.Enabled = !ball.Enabled;
                else if (roll < 0.15f) ball.Transform.Position = Anywhere(30f);
                else ball.Transform.Position += Anywhere(0.6f);
            }
            // A body takes its new place in the step; a bodiless collider at once.
            host.Step();

            for (var probe = 0; probe < 10; probe++)
            {
                var centre = Anywhere(30f);
                var radius = 0.5f + 3f * random.Range(0f, 1f);
                // What lies clearly inside must be found, and nothing clearly outside may be.
                HashSet<string> Within(float slack) => balls.Where(b => b.Enabled && Vector3.Distance(b.Transform.Position, centre) < radius + b.Radius + slack).Select(b => b.Name).ToHashSet();
                // Names stand in for colliders here, which works because each ball's name carries
                // its own index. Sets also drop the order, which this test does not check.
                var found = OverlapSphere(centre, radius).Select(c => c.Name).ToHashSet();
                // The first argument is the expected side: everything within reach less 0.001 must
                // be in found, and below, found may hold nothing beyond reach plus 0.001. A ball
                // whose surface lies inside that thin band may go either way, so rounding cannot
                // fail the test.
                Assert.Superset(Within(-1e-3f), found);
                Assert.Subset(Within(1e-3f), found);

                // Origin and direction both lie in the plane y = 0, so the ray runs level through
                // the band where the balls start.
                var origin = Anywhere(30f) with { Y = 0 };
                // The small x offset keeps a direction drawn at almost exactly zero from being
                // normalised into NaN.
                var direction = Vector3.Normalize(Anywhere(2f) with { Y = 0 } + new Vector3(1e-3f, 0, 0));
                // Keeping only d > 0 drops misses, balls behind the origin and balls the ray
                // starts inside, none of which Raycast should report. With nothing left,
                // FirstOrDefault gives a tuple whose b is null and d is 0, so the check below must
                // look at b before trusting d.
                var nearest = balls.Where(b => b.Enabled).Select(b => (b, d: RayToSphere(origin, direction, b.Transform.Position, b.Radius))).Where(h => h.d > 0).OrderBy(h => h.d).FirstOrDefault();
                var hits = Raycast(origin, direction, out var hit, 40f);
                Assert.Equal(nearest.b is not null && nearest.d <= 40f, hits);
                if (hits) Assert.Equal(nearest.d, hit.Distance, 2);
            }
        }
    }

    // Bodies left alone long enough to fall asleep, then moved by code: queries after the next step find them where they went.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_moved_by_code_after_resting_is_found_where_it_went(bool kinematic)
    {
        using var host = TestHost.Create();
        GameObject ball = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            ball = PhysicsFixture.Ball("ball", new Vector3(0, 0.5f, 0));
            ball.Body(kinematic: kinematic);
        });
        // The long wait is there to let the body settle and sleep; a shorter one could leave it
        // awake and test only the easy case.
        host.Step(300);
        var rest = ball.Transform.Position;

        ball.Transform.Position = rest + new Vector3(5, 0, 0);
        host.Step();

        // The probe sits at the ball's centre, about 0.5 above the floor, and reaches only 0.1, so
        // the floor cannot appear in the list.
        Assert.Equal(["ball"], OverlapSphere(rest + new Vector3(5, 0, 0), 0.1f).Select(c => c.Name).ToArray());
        // This probe lies within the space the ball used to fill, so an entry left behind at the
        // old place would show here.
        Assert.DoesNotContain("ball", OverlapSphere(rest + new Vector3(0, 0.2f, 0), 0.1f).Select(c => c.Name));
    }

    // The distance along a ray to where it enters a sphere; zero or less when it misses or starts inside.
    private static float RayToSphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius)
    {
        // The direction must have length 1, or along would not be a distance.
        var toCentre = centre - origin;
        var along = Vector3.Dot(toCentre, direction);
        // By Pythagoras, the bracket is the squared distance from the centre to the ray's line,
        // and square is what remains of the radius: the squared half-length of the chord. For a
        // sphere of radius 1 with its centre 5 ahead and 0.6 aside, that is 1 - 0.36 = 0.64, so
        // the ray enters at 5 - 0.8 = 4.2.
        var square = radius * radius - (toCentre.LengthSquared() - along * along);
        // A sphere wholly behind the origin passes this test, but its along is negative, so the
        // result is still below zero.
        if (square < 0 || toCentre.LengthSquared() < radius * radius) return -1f;
        return along - MathF.Sqrt(square);
    }

    /// <summary>
    /// Zero and negative radii both act as a bare point. The point x = 0.4 is inside crate, which
    /// ends at 0.5, and 0.3 short of beside, which starts at 0.7; taking -1 as a reach of 1 would
    /// wrongly add beside.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void OverlapSphere_without_a_radius_finds_what_holds_the_point(float radius)
    {
        using var host = TestHost.Create();
        host.LoadScene(_ =>
        {
            PhysicsFixture.Box("crate", Vector3.Zero, Vector3.One);
            PhysicsFixture.Box("beside", new Vector3(1.2f, 0, 0), Vector3.One);
        });

        Assert.Equal(["crate"], OverlapSphere(new Vector3(0.4f, 0, 0), radius).Select(c => c.Name));
    }

    [Fact]
    public void OverlapSphere_sees_a_collider_moved_by_its_transform_before_the_next_step()
    {
        using var host = TestHost.Create();
        GameObject enemy = null!;
        host.LoadScene(_ => enemy = PhysicsFixture.Box("enemy", new Vector3(10, 0, 0), Vector3.One));

        // No Step follows, so the query itself has to notice the move. The box now spans x from 0
        // to 1 and touches the sphere's centre.
        enemy.Transform.Position = new Vector3(0.5f, 0, 0);

        Assert.Equal([enemy.GetComponent<BoxCollider>()!], OverlapSphere(Vector3.Zero, 0.5f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_see_one_collider_moved_among_many_through_its_own_or_its_parents_transform(bool moveParent)
    {
        using var host = TestHost.Create();
        var shapes = new List<Transform>();
        host.LoadScene(_ =>
        {
            for (var i = 0; i < 40; i++)
            {
                var crate = new GameObject($"crate {i}");
                crate.Transform.Position = new Vector3(3 * i, 0, 10);
                var shape = PhysicsFixture.Box($"shape {i}", Vector3.Zero, Vector3.One);
                // Without keeping the world position, the shape's local position of zero now
                // counts from the crate, which puts it at x = 3i, z = 10. Moving either transform
                // therefore carries the collider to the same place, and both cases share one set
                // of expected answers.
                shape.Transform.SetParent(crate.Transform, worldPositionStays: false);
                shapes.Add(shape.Transform);
            }
        });
        var names = (Collider[] found) => found.Select(c => c.Name).ToArray();
        var moved = moveParent ? shapes[7].Parent! : shapes[7];
        Assert.Empty(OverlapSphere(Vector3.Zero, 0.4f));
        Assert.Empty(OverlapSphere(Vector3.Zero, 0.4f)); // nothing moved in between

        // The queries above have already run against the resting scene, so this move must make the
        // next one look again, whether it comes through the parent or the shape.
        moved.Position = Vector3.Zero;
        Assert.Equal(["shape 7"], names(OverlapSphere(Vector3.Zero, 0.4f)));

        // Moved twice with no query between, then turned: the second change finds the transform already stale.
        moved.Position = new Vector3(0, 0, -5);
        moved.Position = new Vector3(0, 0, -10);
        moved.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.Empty(OverlapSphere(Vector3.Zero, 0.4f));
        // The place passed through between the two moves must leave no trace, as no query ever saw
        // the box there.
        Assert.Empty(OverlapSphere(new Vector3(0, 0, -5), 0.4f));
        Assert.True(Raycast(new Vector3(-5, 0, -10), Vector3.UnitX, out var hit));
        Assert.Equal("shape 7", hit.Collider.Name);
        // Turned by 45 degrees, the unit box reaches half its diagonal, √0.5 or about 0.707,
        // toward the ray, so the hit comes at about 4.293 instead of 4.5.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3); // the turned box's corner faces the ray

        host.Step();
        // Moving back after a step checks that the step did not stop later moves from being
        // noticed.
        moved.Position = new Vector3(3 * 7, 0, 10);
        Assert.Equal(["shape 7"], names(OverlapSphere(new Vector3(3 * 7, 0, 10), 0.4f)));
        Assert.Empty(OverlapSphere(new Vector3(0, 0, -10), 0.4f));
    }

    [Theory]
    [InlineData(0.05f)] // stays inside the box its tree keeps for it
    [InlineData(0.6f)]
    [InlineData(30f)]
    public void Queries_find_a_moved_trigger_where_it_is_now_whether_or_not_it_left_its_box_in_the_tree(float stride)
    {
        using var host = TestHost.Create();
        GameObject sense = null!;
        host.LoadScene(_ =>
        {
            // These stay at z = 40, out of reach of the probes and rays, and only give the trees
            // something to sort.
            for (var i = 0; i < 30; i++) PhysicsFixture.Ball($"other {i}", new Vector3(3 * i, 0, 40), 1f, trigger: true);
            sense = PhysicsFixture.Ball("sense", Vector3.Zero, 1f, trigger: true);
        });
        for (var i = 1; i <= 4; i++)
        {
            var at = new Vector3(stride * i, 0, -10);
            sense.Transform.Position = at;
            // The two probes bracket the surface of the unit ball: the first reaches in to 0.85
            // from its centre and must find it, the second comes no nearer than 1.05 and must not.
            // An answer from a tree's roomier box alone would fail the second.
            Assert.Equal(["sense"], OverlapSphere(at + new Vector3(0.9f, 0, 0), 0.05f).Select(c => c.Name));
            Assert.Empty(OverlapSphere(at + new Vector3(1.1f, 0, 0), 0.05f));
            Assert.True(Raycast(at - new Vector3(5, 0, 0), Vector3.UnitX, out var hit, 10f, LayerMask.All, hitTriggers: true));
            Assert.Equal(4f, hit.Distance, 3);
            // Stepping only after even rounds makes some moves follow a step and others follow
            // just a query, so both ways of refreshing are covered.
            if (i % 2 == 0) host.Step();
        }
    }

    [Theory]
    [InlineData("solid")]
    [InlineData("trigger")]
    [InlineData("body")]
    public void Queries_look_on_a_collider_s_new_layer_after_its_object_changes_layer(string kind)
    {
        using var host = TestHost.Create();
        GameObject go = null!;
        host.LoadScene(_ =>
        {
            go = PhysicsFixture.Ball("it", Vector3.Zero, 0.5f, trigger: kind == "trigger", layer: 8);
            if (kind == "body") go.Body(gravity: false);
        });
        // The collider is stepped once on layer 8 before the change, and no step follows it, so
        // the queries must act on the new layer themselves.
        host.Step();
        go.Layer = 9;

        Assert.Empty(OverlapSphere(Vector3.Zero, 0.1f, new LayerMask(1u << 8)));
        Assert.Single(OverlapSphere(Vector3.Zero, 0.1f, new LayerMask(1u << 9)));
        // Triggers are asked for so that the trigger case can be hit at all; the other two kinds
        // are unaffected.
        Assert.False(Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out _, 10f, new LayerMask(1u << 8), hitTriggers: true));
        Assert.True(Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit, 10f, new LayerMask(1u << 9), hitTriggers: true));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Queries_find_a_falling_body_where_the_last_step_left_it()
    {
        using var host = TestHost.Create();
        GameObject ball = null!;
        host.LoadScene(_ => (ball = PhysicsFixture.Ball("ball", Vector3.Zero, 0.5f)).Body());
        // Falling for a second carries the body far out of any box the trees kept for where it started.
        host.Step(50);
        var at = ball.Transform.Position;
        // Confirms the fall went far enough for the next check to mean something: from below -3, a
        // ball of radius 0.5 cannot touch a sphere of 0.6 at the origin.
        Assert.True(at.Y < -3f);

        Assert.Empty(OverlapSphere(Vector3.Zero, 0.6f));
        Assert.Single(OverlapSphere(at, 0.1f));
        Assert.True(Raycast(at - new Vector3(5, 0, 0), Vector3.UnitX, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 2);
    }

    [Fact]
    public void Raycast_hits_the_nearest_solid_collider_on_the_mask_and_skips_triggers_unless_asked()
    {
        using var host = TestHost.Create();
        host.LoadScene(_ =>
        {
            // Each slab is 0.5 deep, so the near faces lie at z = 1.75, 3.75 and 5.75, and the hit
            // distances below can be read off directly.
            PhysicsFixture.Box("fog", new Vector3(0, 0, 2), new Vector3(2, 2, 0.5f), trigger: true);
            PhysicsFixture.Box("glass", new Vector3(0, 0, 4), new Vector3(2, 2, 0.5f), layer: 9);
            PhysicsFixture.Box("wall", new Vector3(0, 0, 6), new Vector3(2, 2, 0.5f));
        });

        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("glass", hit.Collider.Name);
        Assert.Equal(3.75f, hit.Distance, 3);
        Assert.Equal(3.75f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // The direction has length 3 and the ray must still find the wall. The mask holds only
        // layer 0, so the glass on layer 9 lets it through.
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ * 3, out hit, 100f, new LayerMask(1u)));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.All, hitTriggers: true));
        Assert.Equal("fog", hit.Collider.Name);
        // A range of 3 ends before the glass at 3.75, and the fog at 1.75 is a trigger, so nothing
        // is hit.
        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, out _, 3f));
        Assert.False(Raycast(new Vector3(0, 0, 6), Vector3.UnitZ, out _), "a ray starting inside a collider does not hit it");
    }

    [Fact]
    public void A_whole_crowd_moving_at_once_in_a_fresh_world_allocates_nothing_in_its_queries_or_its_step()
    {
        using var host = TestHost.Create();
        // The senses meet nothing here: a peak of trigger pairs is a test of its own.
        for (var layer = 0; layer < ProjectSettings.LayerCount; layer++) host.Project.SetLayersCollide(14, layer, false);
        // Has room for more than the 150 enemies, so a query cannot make the list grow and be
        // charged for it.
        var results = new List<Collider>(256);
        // Each round is a new world, so its first crowd-wide move is a new peak for every list and tree;
        // the runtime's own work (tiering up) seldom lands in every round.
        var least = long.MaxValue;
        // One round without allocation is enough to pass, so the loop ends as soon as least
        // reaches 0 and otherwise keeps the smallest figure of up to five.
        for (var round = 0; round < 5 && least > 0; round++)
        {
            var crowd = new List<Transform>();
            host.LoadScene(_ =>
            {
                PhysicsFixture.Floor();
                for (var i = 0; i < 150; i++)
                {
                    // Fifteen columns and ten rows, 2 apart, with i / 15 as a whole-number
                    // division: x runs from -14 to 14 and z from -9 to 9. Despite the variable's
                    // name no Rigidbody is added, so these are bodiless colliders moved by their
                    // transforms.
                    var body = PhysicsFixture.Ball($"enemy {i}", new Vector3(i % 15 * 2f - 14f, 1, i / 15 * 2f - 9f), layer: 9);
                    PhysicsFixture.Ball("sense", Vector3.Zero, 1.5f, trigger: true, layer: 14).Transform.SetParent(body.Transform, worldPositionStays: false);
                    crowd.Add(body.Transform);
                }
            });
            // This step comes before the measuring starts, so what building and first stepping the
            // world costs is not counted.
            host.Step();

            // The counter covers this thread only, so it says nothing of memory taken on other
            // threads.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Every collider leaves the boxes its trees keep for it, then each asks around itself.
            foreach (var t in crowd) t.Position += new Vector3(1.5f, 0, 0);
            foreach (var t in crowd)
            {
                results.Clear();
                // This overload fills the caller's list, where the one returning an array would
                // have to allocate. The mask keeps out the senses on layer 14, which moved along
                // with their parents.
                OverlapSphere(t.Position, 1f, results, new LayerMask(1u << 9));
            }
            host.Step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
