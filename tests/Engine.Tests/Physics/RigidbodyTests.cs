/*
 * Checks how a Rigidbody moves and what it touches: forces, landing, compound shapes, layers,
 * kinematic pushing, sleeping and waking, and moves made by code. A test builds its scene inside
 * LoadScene, advances it with Step or RunFor, then reads positions, velocities and the shared
 * static Calls.Log, where ContactRecorder leaves its entries. The constructor empties that log, so
 * a test sees only its own contacts. Near lets positions be compared within a tolerance, and
 * Kicker pushes a body from OnEnable.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Physics;

[Collection(HostCollection.Name)]
public sealed class RigidbodyTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one of them,
    /// including each row of a theory.
    /// </summary>
    public RigidbodyTests() => Calls.Log.Clear();

    /// <summary>
    /// With no gravity and nothing to touch, whatever speed the ball gains comes from the test.
    /// Returning rb relies on LoadScene having run the callback by the time it returns.
    /// </summary>
    private static Rigidbody FloatingBall(EngineHost host, Vector3 position, float mass = 1f)
    {
        Rigidbody rb = null!;
        host.LoadScene(_ => rb = PhysicsFixture.Ball("ball", position).Body(mass, gravity: false));
        return rb;
    }

    [Theory]
    [InlineData(0f, 4f, 1f, 10f, 0f, 1f, 0f)] // at the centre: the full push, upwards from the lowered point
    [InlineData(2f, 4f, 0f, 5f, 1f, 0f, 0f)] // half way out: half the push, straight away
    [InlineData(4.5f, 4f, 0f, 0f, 0f, 0f, 0f)] // beyond the radius: nothing
    [InlineData(8f, 0f, 0f, 10f, 1f, 0f, 0f)] // no radius: the full push at any distance
    public void AddExplosionForce_falls_off_with_distance_and_stops_at_the_radius(
        float distance, float radius, float upwards, float expectedSpeed, float dirX, float dirY, float dirZ)
    {
        using var host = TestHost.Create();
        var rb = FloatingBall(host, new Vector3(distance, 0, 0));

        // At distance 2 of radius 4 the push is 10 × (1 - 2/4) = 5. In the first row the blast
        // point drops by 1, so the ball at the centre is pushed straight up; without that there
        // would be no direction to push in.
        rb.AddExplosionForce(10f, Vector3.Zero, radius, upwards, ForceMode.VelocityChange);

        // Read without a step: a VelocityChange shows in Velocity at once.
        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 4);
        // A zero velocity cannot be normalised, so the row that expects no push skips the
        // direction.
        if (expectedSpeed > 0) Assert.Equal(new Vector3(dirX, dirY, dirZ), Vector3.Normalize(rb.Velocity));
    }

    /// <summary>
    /// Expected speeds are per unit of push, for a mass of 4 and a step of 0.02. A push of 3 gives
    /// 3 × 0.02 / 4 = 0.015 as Force, 0.06 as Acceleration, 0.75 as Impulse and 3 as
    /// VelocityChange.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f / 4f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 1f / 4f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void AddForce_modes_differ_in_whether_mass_and_the_step_count(ForceMode mode, float expectedSpeedPerUnit)
    {
        using var host = TestHost.Create();
        var rb = FloatingBall(host, Vector3.Zero, mass: 4f);

        rb.AddForce(new Vector3(0, 0, 3), mode);
        host.Step();

        Assert.Equal(3 * expectedSpeedPerUnit, rb.Velocity.Z, 4);
        // The step moves the body with the speed it has just gained, so one step already covers
        // speed × step time: 0.06 for VelocityChange.
        Assert.Equal(3 * expectedSpeedPerUnit * PhysicsFixture.StepTime, rb.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_falling_body_lands_on_the_floor_and_both_sides_hear_one_collision()
    {
        using var host = TestHost.Create();
        ContactRecorder floor = null!, ball = null!;
        Rigidbody rb = null!;
        host.LoadScene(_ =>
        {
            floor = PhysicsFixture.Floor().AddComponent<ContactRecorder>();
            var go = PhysicsFixture.Ball("ball", new Vector3(0, 3, 0));
            rb = go.Body();
            ball = go.AddComponent<ContactRecorder>();
        });

        host.RunFor(3f, PhysicsFixture.StepTime);

        // One entry per side and no more, although the ball goes on lying on the floor: a lasting
        // contact is reported once. The order, floor first, is checked too.
        Assert.Equal(["floor:collide ball", "ball:collide floor"], Calls.Log);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
        Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.01f);
        // Each side is told about the other one. The floor receives the ball's body, while the
        // ball receives null because the floor has none.
        Assert.Same(rb, floor.LastCollision!.Value.Rigidbody);
        Assert.Null(ball.LastCollision!.Value.Rigidbody);
        Assert.True(ball.LastCollision.Value.Normal.Y > 0.9f, "the ball's normal points from the floor toward the ball");
        Assert.True(floor.LastCollision.Value.RelativeVelocity.Y < -5f, "the ball hit the floor at speed");
    }

    [Fact]
    public void A_bodys_shape_is_its_childrens_solid_colliders_and_a_collider_moved_under_it_joins()
    {
        using var host = TestHost.Create();
        Rigidbody rb = null!;
        GameObject left = null!, right = null!, loose = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            var frame = new GameObject("frame");
            frame.Transform.Position = new Vector3(0, 2, 0);
            rb = frame.Body();
            // Two unit cubes and a bigger block: the centre of mass sits toward the block.
            left = PhysicsFixture.Box("left", new Vector3(-1, 2, 0), Vector3.One);
            right = PhysicsFixture.Box("right", new Vector3(2, 2, 0), new Vector3(2, 1, 1));
            left.Transform.SetParent(frame.Transform);
            right.Transform.SetParent(frame.Transform);
            // The sensor reaches from y = -0.5 to 4.5 and so already dips into the floor. Were it
            // part of the solid shape, it would hold the frame up and the cubes could not come
            // down to 0.5.
            PhysicsFixture.Box("sensor", new Vector3(0, 2, 0), new Vector3(5, 5, 5), trigger: true).Transform.SetParent(frame.Transform);
            loose = PhysicsFixture.Box("loose", new Vector3(-3, 5, 0), Vector3.One);
        });

        // Volumes 1 at x = -1 and 2 at x = 2; the trigger has no weight.
        Assert.Equal(1f, rb.WorldCenterOfMass.X, 4);
        host.RunFor(2f, PhysicsFixture.StepTime);
        Assert.Equal(0.5f, left.Transform.Position.Y, 1);
        Assert.Equal(0.5f, right.Transform.Position.Y, 1);
        // Still without a body, the loose box hangs where it was placed.
        Assert.Equal(5f, loose.Transform.Position.Y, 4);

        // The parent changes but the world position stays, so the box joins the body from up at y
        // = 5. The new shape and centre of mass are looked at after the next step.
        loose.Transform.SetParent(rb.Transform);
        host.Step();
        // The frame fell straight down, so the x values still hold: (-1 + 4 - 3) / 4 = 0.
        Assert.Equal((1f * -1f + 2f * 2f + 1f * -3f) / 4f, rb.WorldCenterOfMass.X, 1);
        Assert.Same(rb, loose.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Layers_that_do_not_meet_make_no_contacts_and_no_collision_calls()
    {
        using var host = TestHost.Create();
        // Set before the scene loads, so the pair is already barred when the colliders are made.
        host.Project.SetLayersCollide(8, 9, false);
        Rigidbody rb = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor(layer: 8).AddComponent<ContactRecorder>();
            var go = PhysicsFixture.Ball("ball", new Vector3(0, 2, 0), layer: 9);
            rb = go.Body();
            go.AddComponent<ContactRecorder>();
        });

        host.RunFor(1.5f, PhysicsFixture.StepTime);

        // The ball starts 2 above the floor, so a height below -3 is only possible if it passed
        // through.
        Assert.True(rb.Transform.Position.Y < -3f, $"the ball fell through, at {rb.Transform.Position.Y}");
        Assert.Empty(Calls.Log);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies_aside()
    {
        using var host = TestHost.Create();
        Rigidbody pusher = null!, crate = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            pusher = PhysicsFixture.Box("pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 3)).Body(kinematic: true);
            crate = PhysicsFixture.Box("crate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1)).Body();
        });
        host.Step(100);
        // The crate must be asleep first, so that the test also shows an arriving kinematic body
        // waking it.
        Assert.True(crate.IsSleeping, "the crate came to rest and sleeps");

        for (var i = 0; i < 50; i++)
        {
            // Fifty moves of 0.04 take the pusher from x = -2 to 0. Its face ends at 0.5, which
            // leaves the crate's centre near 1; the 0.9 checked below allows for some overlap.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            host.Step();
        }

        // The crate's resistance must not hold a kinematic body back, so it has to end where its
        // transform was sent.
        Assert.Equal(new Vector3(0, 0.5f, 0), pusher.Transform.Position, new Near(1e-4f));
        Assert.True(crate.Transform.Position.X > 0.9f, $"the crate was pushed, to {crate.Transform.Position.X}");
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(30f)] // covers several times the post's depth in one step
    public void A_fast_body_thrown_at_a_kinematic_post_that_walked_there_alone_hits_it(float speed)
    {
        using var host = TestHost.Create();
        Rigidbody post = null!, ball = null!;
        host.LoadScene(_ =>
        {
            post = PhysicsFixture.Box("post", new Vector3(-10, 1, 8), new Vector3(1, 2, 1)).Body(kinematic: true, gravity: false);
            post.GameObject.AddComponent<ContactRecorder>();
            ball = PhysicsFixture.Ball("ball", new Vector3(0, 1, -8), 0.25f).Body(gravity: false);
        });
        // Far from any dynamic body on its way, so nothing has looked at where it went.
        for (var i = 0; i < 100; i++)
        {
            // A hundred of these add up to (10, 0, -8), which takes the post from (-10, 1, 8) to
            // (0, 1, 0), right in the ball's path.
            post.Transform.Position += new Vector3(0.1f, 0, -0.08f);
            host.Step();
        }
        Assert.Equal(new Vector3(0, 1, 0), post.Transform.Position, new Near(1e-3f));

        ball.Velocity = new Vector3(0, 0, speed);
        // Time enough for 12 units of free flight: about 150 steps at speed 4 and 20 at speed 30.
        // A ball that missed would end near z = 4, beyond the post, and fail the last check.
        host.Step((int)(12f / speed / PhysicsFixture.StepTime));

        Assert.Contains("post:collide ball", Calls.Log);
        Assert.True(ball.Transform.Position.Z < 0f, $"the ball bounced off the post's face, to {ball.Transform.Position.Z}");
    }

    // Far sleepers and far walking walls tip the wake's search to start from the sleepers or from the moved scenery.
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 0)] // resting bodies are not tested against static ones, so the wall has to wake it
    [InlineData(true, 3, 0)]
    [InlineData(true, 0, 3)]
    public void Scenery_moved_by_its_transform_each_step_pushes_a_dynamic_body_ahead_of_it(bool asleep, int farSleepers, int farWalls)
    {
        using var host = TestHost.Create();
        GameObject wall = null!;
        Rigidbody ball = null!;
        var walls = new List<GameObject>();
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            // A bodiless collider walked by code, as an enemy's capsule is walked by its agent.
            wall = PhysicsFixture.Box("wall", new Vector3(-1.5f, 1, 0), new Vector3(1, 2, 4));
            wall.AddComponent<ContactRecorder>();
            ball = PhysicsFixture.Ball("ball", new Vector3(0, 0.5f, 0)).Body();
            // The wall under test and the far ones share a list, so all of them move in the same
            // step.
            walls.Add(wall);
            // At z = 12 these balls are out of the walls' way. They fall asleep as well in the
            // sleeping cases and only change how many sleepers there are.
            for (var i = 0; i < farSleepers; i++) PhysicsFixture.Ball($"far ball {i}", new Vector3(4f * i - 4f, 0.5f, 12f)).Body();
            for (var i = 0; i < farWalls; i++) walls.Add(PhysicsFixture.Box($"far wall {i}", new Vector3(-1.5f, 1, -6f - 3f * i), new Vector3(1, 2, 1)));
        });
        if (asleep) host.Step(100);
        // Confirms the starting state both ways: without the wait the ball must still be awake, or
        // the first row would repeat the second.
        Assert.Equal(asleep, ball.IsSleeping);

        for (var i = 0; i < 40; i++)
        {
            // Forty moves of 0.05 carry the wall 2 units. Its face starts at x = -1 and meets the
            // ball's side at -0.5 after about ten of them.
            foreach (var w in walls) w.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        Assert.Contains("wall:collide ball", Calls.Log);
        // The wall's face ends at x = 1; a wall that passed through would leave the ball near 0.
        Assert.True(ball.Transform.Position.X > 1f, $"the ball was pushed along, to {ball.Transform.Position.X}");
    }

    [Fact]
    public void A_body_asleep_on_scenery_wakes_and_falls_when_code_moves_the_scenery_away()
    {
        using var host = TestHost.Create();
        GameObject shelf = null!;
        Rigidbody crate = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            // The shelf's top is at 2.1, so a unit crate centred at 2.6 starts out resting on it
            // and has no drop to recover from.
            shelf = PhysicsFixture.Box("shelf", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
            crate = PhysicsFixture.Box("crate", new Vector3(0, 2.6f, 0), Vector3.One).Body();
        });
        host.Step(100);
        Assert.True(crate.IsSleeping, "the crate came to rest on the shelf and sleeps");

        // A sleeping crate does not fall by itself, so moving its support has to wake it. At x = 5
        // the shelf starts at 4, well clear of the crate's way down to the floor.
        shelf.Transform.Position = new Vector3(5, 2, 0);
        host.Step(60);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_jumps_there_and_carries_on_from_there()
    {
        using var host = TestHost.Create();
        var rb = FloatingBall(host, Vector3.Zero);
        rb.Velocity = new Vector3(1, 0, 0);
        host.Step(5);

        // By now the ball has drifted to about x = 0.1. The jump must discard that drift but keep
        // the velocity, so one step later x is exactly one step's travel, 0.02.
        rb.Transform.Position = new Vector3(0, 10, 0);
        host.Step();

        Assert.Equal(new Vector3(PhysicsFixture.StepTime, 10, 0), rb.Transform.Position, new Near(1e-4f));
    }

    [Fact]
    public void A_push_given_while_the_body_is_not_in_the_world_yet_still_counts()
    {
        using var host = TestHost.Create();
        Rigidbody rb = null!;
        GameObject casing = null!;
        host.LoadScene(_ =>
        {
            // The kicker's OnEnable runs before the body's, as it would for a pooled casing set up this way.
            casing = PhysicsFixture.Ball("casing", Vector3.Zero, 0.05f);
            // Switched off before the components are added, so OnEnable does not run for each as
            // it arrives. Both then run on activation, when the Kicker can already find the body.
            casing.SetActive(false);
            // Has to be added before the body: the other way round, the body would enter the world
            // first and the push would be an ordinary one.
            casing.AddComponent<Kicker>();
            rb = casing.Body(gravity: false);
        });

        casing.SetActive(true);
        host.Step();

        // With no gravity and a VelocityChange, which ignores mass, the full 2 must arrive; a lost
        // push would leave 0.
        Assert.Equal(2f, rb.Velocity.Y, 4);
    }

    /// <summary>
    /// Assert.Equal takes this as its comparer, so two positions count as equal when they lie no
    /// further apart than the tolerance, in any direction.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points that count as equal must share a hash code, and nearness offers no finer value
        /// that would guarantee it, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class Kicker : Behaviour
    {
        protected internal override void OnEnable() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 2, 0), ForceMode.VelocityChange);
    }
}
