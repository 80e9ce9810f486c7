/*
 * Steps a test host through small scenes and checks which trigger calls come out, to whom and in
 * what order. ContactRecorder components write each call as "receiver:call other" into Calls.Log,
 * a list shared by the whole test run. A test builds its scene inside LoadScene, changes one thing
 * between steps, then compares the log. Clearing the log between phases makes each comparison
 * cover just the steps since. Because whole lists are compared, the order of calls is part of the
 * behaviour held here, and an object without a recorder stays silent on purpose.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Physics;

[Collection(HostCollection.Name)]
public sealed class TriggerTests
{
    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so this empties the static
    /// log before every case; without it entries from an earlier test would break the first
    /// comparison.
    /// </summary>
    public TriggerTests() => Calls.Log.Clear();

    /// <summary>
    /// The ball object has a body but no collider; the collider sits on its child. The zone
    /// therefore names "shape" as the other side, while both the shape and the object holding its
    /// body hear of the zone.
    /// </summary>
    [Fact]
    public void A_pair_enters_once_stays_each_step_and_exits_once_and_a_body_hears_its_child_collider()
    {
        using var host = TestHost.Create();
        GameObject ball = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactRecorder>();
            ball = new GameObject("ball");
            ball.Transform.Position = new Vector3(-5, 0, 0);
            ball.Body(kinematic: true);
            ball.AddComponent<ContactRecorder>();
            var shape = PhysicsFixture.Ball("shape", Vector3.Zero);
            shape.Transform.SetParent(ball.Transform, worldPositionStays: false);
            shape.AddComponent<ContactRecorder>();
        });
        // At x = -5 the ball is well clear of the zone, which ends at x = -1, so two steps must
        // log nothing.
        host.Step(2);
        Assert.Empty(Calls.Log);

        ball.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(["zone:enter shape", "shape:enter zone", "ball:enter zone"], Calls.Log);

        Calls.Log.Clear();
        // Two steps give two full rounds of stays and no second enter.
        host.Step(2);
        Assert.Equal(
        [
            "zone:stay shape", "shape:stay zone", "ball:stay zone",
            "zone:stay shape", "shape:stay zone", "ball:stay zone",
        ], Calls.Log);

        Calls.Log.Clear();
        ball.Transform.Position = new Vector3(5, 0, 0);
        // Three steps, yet one round of exits: an ended pair must not be reported again.
        host.Step(3);
        Assert.Equal(["zone:exit shape", "shape:exit zone", "ball:exit zone"], Calls.Log);
    }

    /// <summary>
    /// The rows differ in who can still hear. A deactivated or destroyed object gets no exit
    /// itself, while an object that merely lost its collider is still live and does.
    /// </summary>
    [Theory]
    [InlineData("deactivate the ball", new[] { "zone:exit ball" })]
    // Removal happens at the end of the frame, so that frame's step still sees the pair.
    [InlineData("destroy the ball", new[] { "zone:stay ball", "ball:stay zone", "zone:exit ball" })]
    [InlineData("disable the ball's collider", new[] { "zone:exit ball", "ball:exit zone" })]
    [InlineData("deactivate the zone", new[] { "ball:exit zone" })]
    [InlineData("destroy the zone's collider", new[] { "zone:stay ball", "ball:stay zone", "zone:exit ball", "ball:exit zone" })]
    public void A_side_that_goes_away_ends_the_pair_with_an_exit_to_the_side_still_live(string action, string[] expected)
    {
        using var host = TestHost.Create();
        var (zone, ball) = host.LoadBallInZone();
        host.Step();
        Assert.Equal(["zone:enter ball", "ball:enter zone"], Calls.Log);

        Calls.Log.Clear();
        // There is no default case: a row whose text matches nothing would change nothing, and its
        // stays would fail the comparison.
        switch (action)
        {
            case "deactivate the ball": ball.SetActive(false); break;
            case "destroy the ball": Object.Destroy(ball); break;
            case "disable the ball's collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate the zone": zone.SetActive(false); break;
            case "destroy the zone's collider": Object.Destroy(zone.GetComponent<BoxCollider>()); break;
        }
        // More steps than the exit needs, so a destroy that waits for the end of the frame has
        // taken effect and a repeated exit would show.
        host.Step(3);
        Assert.Equal(expected, Calls.Log);
    }

    /// <summary>
    /// Depth is how far below the body its collider sits: 0 on the root itself, 1 on a child, 2 on
    /// a grandchild. Destroy waits for the end of the frame, hence one round of stays before the
    /// zone's lone exit.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "zone:stay root", "root:stay zone", "zone:exit root" })]
    [InlineData(1, new[] { "zone:stay shape", "shape:stay zone", "root:stay zone", "zone:exit shape" })]
    [InlineData(2, new[] { "zone:stay shape", "shape:stay zone", "root:stay zone", "zone:exit shape" })]
    public void Destroying_a_body_tells_only_the_side_that_stays_whatever_the_depth_of_its_collider(int depth, string[] expected)
    {
        using var host = TestHost.Create();
        GameObject root = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactRecorder>();
            root = depth == 0 ? PhysicsFixture.Ball("root", Vector3.Zero) : new GameObject("root");
            root.Body(kinematic: true);
            root.AddComponent<ContactRecorder>();
            var parent = root;
            // Depth 0 skips the loop. Depth 2 makes "between" at level 1 and "shape" at level 2,
            // each hung under the one before.
            for (var level = 1; level <= depth; level++)
            {
                // Only the collider's object and the body's object hear the pair; the one between hears nothing.
                var part = level == depth ? PhysicsFixture.Ball("shape", Vector3.Zero) : new GameObject("between");
                part.Transform.SetParent(parent.Transform, worldPositionStays: false);
                // The object in between gets a recorder too, so that a call reaching it by mistake
                // would appear in the log.
                part.AddComponent<ContactRecorder>();
                parent = part;
            }
        });
        host.Step();
        Calls.Log.Clear();

        Object.Destroy(root);
        host.Step(3);

        Assert.Equal(expected, Calls.Log);
    }

    /// <summary>
    /// The zone has no recorder, so the log holds the balls' exits alone. The expected order,
    /// stays, late, early, matches neither creation order nor position along x.
    /// </summary>
    [Fact]
    public void A_side_that_leaves_ends_each_of_its_pairs_once_in_the_order_they_met()
    {
        using var host = TestHost.Create();
        GameObject zone = null!, late = null!, early = null!;
        host.LoadScene(_ =>
        {
            zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
            // Created first but out of reach of the zone, which spans x from -2 to 2, so it meets
            // the zone after the other two.
            late = PhysicsFixture.Ball("late", new Vector3(10, 0, 0));
            early = PhysicsFixture.Ball("early", new Vector3(-1, 0, 0));
            var stays = PhysicsFixture.Ball("stays", new Vector3(1, 0, 0));
            foreach (var ball in new[] { late, early, stays })
            {
                ball.Body(kinematic: true);
                ball.AddComponent<ContactRecorder>();
            }
        });
        host.Step();
        late.Transform.Position = Vector3.Zero;
        host.Step();
        // The early ball goes out and comes back: its first pair ended, a new one began after the late ball's.
        early.Transform.Position = new Vector3(-10, 0, 0);
        // This step has to run while the ball is away. Without it the two moves would cancel out
        // between steps and the first pair would go on, keeping its old place in the order.
        host.Step();
        early.Transform.Position = new Vector3(-1, 0, 0);
        host.Step();

        Calls.Log.Clear();
        zone.SetActive(false);
        host.Step();
        Assert.Equal(["stays:exit zone", "late:exit zone", "early:exit zone"], Calls.Log);
    }

    [Fact]
    public void A_scene_change_ends_the_old_world_without_exit_calls_and_the_new_scene_has_its_own()
    {
        using var host = TestHost.Create();
        // Both scenes are filled by the same code with the same names, so a pair carried over from
        // the first would show as a stay or exit in place of a fresh enter.
        void Populate(Scene _)
        {
            PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactRecorder>();
            PhysicsFixture.Ball("ball", Vector3.Zero).Body(kinematic: true);
        }
        host.LoadScene(Populate, "first");
        host.Step();
        Assert.Equal(["zone:enter ball"], Calls.Log);

        Calls.Log.Clear();
        host.LoadScene(Populate, "second");
        host.Step();
        // Checks the first entry alone, which leaves room for stays after it; an exit anywhere is
        // ruled out next.
        Assert.Equal("zone:enter ball", Calls.Log[0]);
        Assert.DoesNotContain(Calls.Log, call => call.Contains("exit"));
    }

    [Fact]
    public void Layers_that_do_not_meet_make_no_calls_and_a_layer_change_shows_at_the_next_step()
    {
        using var host = TestHost.Create();
        // Switches off just the pair 8 and 9. Layer 0 still meets layer 8, which the change of
        // layer below relies on.
        host.Project.SetLayersCollide(8, 9, false);
        GameObject ball = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, layer: 8).AddComponent<ContactRecorder>();
            ball = PhysicsFixture.Ball("ball", Vector3.Zero, layer: 9);
            ball.Body(kinematic: true);
        });
        host.Step(3);
        Assert.Empty(Calls.Log);

        // Nothing moves here: the ball has overlapped the zone from the start, so the new layer
        // alone must open the pair, and changing back must close it with an exit.
        ball.Layer = 0;
        host.Step();
        Assert.Equal(["zone:enter ball"], Calls.Log);

        Calls.Log.Clear();
        ball.Layer = 9;
        host.Step();
        Assert.Equal(["zone:exit ball"], Calls.Log);
    }

    [Fact]
    public void A_layer_changed_by_a_collision_call_counts_for_the_trigger_tests_of_the_same_step()
    {
        using var host = TestHost.Create();
        host.Project.SetLayersCollide(8, 9, false);
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            // Four units high around y = 0.5, the zone reaches from -1.5 to 2.5, so the ball is
            // inside it from the start until it lands.
            PhysicsFixture.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(4, 4, 4), trigger: true, layer: 8).AddComponent<ContactRecorder>();
            var ball = PhysicsFixture.Ball("ball", new Vector3(0, 0.6f, 0), layer: 0);
            ball.Body();
            ball.AddComponent<LayerOnLanding>();
        });
        // The ball falls inside the zone, lands on the floor and leaves for a layer the zone does not meet.
        host.Step(10);
        var landed = Calls.Log.IndexOf("landed");
        // IndexOf gives -1 if the ball never landed, and 0 would mean it landed before the zone
        // noticed it. The joined log is the failure message.
        Assert.True(landed > 0, string.Join(", ", Calls.Log));
        Assert.Equal("zone:enter ball", Calls.Log[0]);
        // The exit comes straight after the landing with no stay between, which shows that the
        // trigger tests run after the collision calls and read the layer as it is then.
        Assert.Equal("zone:exit ball", Calls.Log[landed + 1]);
        Assert.Equal(landed + 2, Calls.Log.Count);
    }

    /// <summary>Moves its object to layer 9 at its first collision.</summary>
    private sealed class LayerOnLanding : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Written to the same log as the trigger calls so that their relative order can be
            // checked.
            Calls.Log.Add("landed");
            GameObject.Layer = 9;
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(100)] // too many on the layer to look at one by one: the tree finds them
    public void A_trigger_meets_only_its_layers_in_creation_order_however_many_colliders_they_hold(int onLayer)
    {
        using var host = TestHost.Create();
        const int Sense = 14, Player = 8, Enemy = 9;
        // Leaves the sense layer meeting the player layer and no other, itself included.
        for (var layer = 0; layer < ProjectSettings.LayerCount; layer++) host.Project.SetLayersCollide(Sense, layer, layer == Player);
        GameObject sense = null!;
        host.LoadScene(_ =>
        {
            // "first" stands at the larger x and "second" at the smaller, so results sorted by
            // position would come out reversed.
            PhysicsFixture.Ball("first", new Vector3(0.5f, 0, 0), layer: Player);
            // Fills the layer up to onLayer colliders, counting "first" and "second": 3 gives one
            // far ball, 100 gives 98. The nearest stands at x = 54, out of reach.
            for (var i = 2; i < onLayer; i++) PhysicsFixture.Ball($"far{i}", new Vector3(50 + 2 * i, 0, 0), layer: Player);
            PhysicsFixture.Ball("second", new Vector3(-0.5f, 0, 0), layer: Player);
            // These 20 lie between x = -1 and 0.9, within the sense's radius of 1.5, and would
            // flood the log if layers were ignored.
            for (var i = 0; i < 20; i++) PhysicsFixture.Ball($"enemy{i}", new Vector3(0.1f * i - 1, 0, 0.3f), layer: Enemy);
            sense = PhysicsFixture.Ball("sense", new Vector3(-20, 0, 0), 1.5f, trigger: true, layer: Sense);
            sense.AddComponent<ContactRecorder>();
        });
        host.Step();
        Assert.Empty(Calls.Log);

        sense.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(["sense:enter first", "sense:enter second"], Calls.Log);

        Calls.Log.Clear();
        sense.Transform.Position = new Vector3(-20, 0, 0);
        host.Step();
        Assert.Equal(["sense:exit first", "sense:exit second"], Calls.Log);
    }

    [Fact]
    public void The_colliders_under_one_outermost_body_never_pair_with_each_other_but_meet_another_trees()
    {
        using var host = TestHost.Create();
        GameObject second = null!;
        host.LoadScene(_ =>
        {
            CrowdMember("a", Vector3.Zero);
            second = CrowdMember("b", new Vector3(10, 0, 0));
        });
        host.Step(2);
        // Each hitbox has overlapped its own bone since loading, yet two steps log nothing.
        Assert.Empty(Calls.Log);

        // At 0.4 apart a hitbox of radius 0.6 reaches the other member's bone of radius 0.3. The
        // hitboxes overlap as well, so the checks look for certain entries and not for the whole
        // list.
        second.Transform.Position = new Vector3(0.4f, 0, 0);
        host.Step();
        Assert.Contains("hitbox a:enter bone b", Calls.Log);
        Assert.Contains("hitbox b:enter bone a", Calls.Log);
        // "name:call other": a member's own parts never show on both sides.
        Assert.All(Calls.Log, call => Assert.NotEqual(call[call.IndexOf(':') - 1], call[^1]));
    }

    // A kinematic root with a hitbox trigger and a bone below it that has a body of its own, overlapping.
    private static GameObject CrowdMember(string name, Vector3 at)
    {
        var root = new GameObject($"member {name}");
        root.Transform.Position = at;
        root.Body(kinematic: true, gravity: false);
        var hitbox = PhysicsFixture.Ball($"hitbox {name}", Vector3.Zero, 0.6f, trigger: true);
        hitbox.Transform.SetParent(root.Transform, worldPositionStays: false);
        hitbox.AddComponent<ContactRecorder>();
        var bone = PhysicsFixture.Ball($"bone {name}", Vector3.Zero, 0.3f);
        bone.Transform.SetParent(root.Transform, worldPositionStays: false);
        // With a body of its own the bone's nearest body is not the hitbox's, so a test on the
        // nearest body would let the two pair.
        bone.Body(kinematic: true, gravity: false);
        bone.AddComponent<ContactRecorder>();
        return root;
    }

    [Fact]
    public void Static_scenery_never_pairs_with_static_scenery_until_one_of_them_moves()
    {
        using var host = TestHost.Create();
        GameObject bullet = null!;
        host.LoadScene(_ =>
        {
            // The puddle and the wall overlap between x = 0 and 1, but neither has a body nor
            // moves.
            PhysicsFixture.Box("puddle", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactRecorder>();
            PhysicsFixture.Box("wall", new Vector3(0.5f, 0, 0), new Vector3(1, 3, 3)).AddComponent<ContactRecorder>();
            bullet = PhysicsFixture.Ball("bullet", new Vector3(10, 0, 0), 0.1f, trigger: true);
            bullet.AddComponent<ContactRecorder>();
        });
        host.Step(3);
        Assert.Empty(Calls.Log);

        // A trigger flown by its transform alone, as bullets are, is no longer scenery.
        bullet.Transform.Position = new Vector3(-0.5f, 0, 0);
        host.Step();
        // At x = -0.5 with radius 0.1 the bullet is inside the puddle and short of the wall, which
        // begins at 0.
        Assert.Equal(["puddle:enter bullet", "bullet:enter puddle"], Calls.Log);
    }

    [Fact]
    public void A_growing_sphere_trigger_finds_what_its_new_radius_reaches()
    {
        using var host = TestHost.Create();
        SphereCollider range = null!;
        host.LoadScene(_ =>
        {
            var player = PhysicsFixture.Ball("range", Vector3.Zero, 1f, trigger: true);
            player.Body(kinematic: true);
            player.AddComponent<ContactRecorder>();
            range = player.GetComponent<SphereCollider>()!;
            // The box's near face is at x = 3.5: outside the first radius of 1, inside the later
            // one of 4.
            PhysicsFixture.Box("enemy", new Vector3(4, 0, 0), Vector3.One);
        });
        host.Step(2);
        Assert.Empty(Calls.Log);

        // Neither object moves, so the changed radius alone must make the next step look again.
        range.Radius = 4f;
        host.Step();
        Assert.Equal(["range:enter enemy"], Calls.Log);
    }

    [Fact]
    public void A_new_peak_of_pairs_in_a_fresh_world_allocates_nothing()
    {
        using var host = TestHost.Create();
        // Each round is a new world with new colliders, so nothing is left from an earlier peak; the runtime's
        // own work (tiering up) seldom lands in every round.
        var least = long.MaxValue;
        // One round without allocation is enough: the loop stops there, and the smallest of up to
        // five results is checked.
        for (var round = 0; round < 5 && least > 0; round++)
        {
            GameObject zone = null!;
            host.LoadScene(_ =>
            {
                // No recorder here, since building log strings would itself allocate.
                zone = PhysicsFixture.Box("zone", new Vector3(-20, 0, 0), new Vector3(8, 2, 8), trigger: true);
                // Eight columns from x = -3.5 to 3.5 and, by integer division, five rows from z =
                // -2 to 2: all 40 centres lie under the zone once it moves to the origin, so their
                // pairs begin together.
                for (var i = 0; i < 40; i++) PhysicsFixture.Ball($"crate {i}", new Vector3(i % 8 - 3.5f, 0, i / 8 - 2f), 0.4f);
            });
            host.Step();
            zone.Transform.Position = new Vector3(-10, 0, 0); // a first move, far from the crowd
            host.Step();

            var before = GC.GetAllocatedBytesForCurrentThread();
            zone.Transform.Position = Vector3.Zero;
            host.Step(2);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    // A bullet flies by its transform and may be fired from inside what it hits: the step tests the way it came.
    [Theory]
    [InlineData("through a trigger", true, true, new[] { "zone:enter ball", "ball:enter zone", "zone:exit ball", "ball:exit zone" })]
    [InlineData("through a wall", false, true, new[] { "ball:enter zone", "zone:enter ball", "ball:exit zone", "zone:exit ball" })]
    [InlineData("out of a trigger it was switched on inside", true, false, new[] { "zone:enter ball", "ball:enter zone", "zone:exit ball", "ball:exit zone" })]
    [InlineData("past a trigger, beside it", true, true, new string[0])]
    public void A_quick_trigger_meets_what_lies_on_its_way_between_two_steps(string way, bool zoneIsTrigger, bool startsOutside, string[] expected)
    {
        using var host = TestHost.Create();
        GameObject ball = null!;
        // Three units along z clears the zone, whose half depth is 1.
        var side = way.Contains("beside") ? 3f : 0f;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(0.2f, 2, 2), trigger: zoneIsTrigger).AddComponent<ContactRecorder>();
            ball = PhysicsFixture.Ball("ball", new Vector3(startsOutside ? -0.45f : 0, 0, side), 0.1f, trigger: true);
            ball.Body(kinematic: true, gravity: false);
            ball.AddComponent<ContactRecorder>();
            ball.SetActive(!startsOutside);
        });
        if (startsOutside)
        {
            // Switched on and stepped once at its start, x = -0.45, so the engine has seen the
            // ball outside. The row that starts inside gets no such step before it moves.
            ball.SetActive(true);
            host.Step();
        }
        Assert.Empty(Calls.Log);

        // Farther in one step than the ball and the zone are wide, but no jump: the body is swept there.
        ball.Transform.Position = new Vector3(startsOutside ? 0.45f : 0.9f, 0, side);
        host.Step(2);

        // The ball comes to rest clear of the zone, which ends at x = 0.1, so for the rows
        // starting outside the enter can come only from the path between. The trigger side is told
        // first; where both are triggers, the zone, created first, leads.
        Assert.Equal(expected, Calls.Log);
    }
}
