/*
 * Checks that physics objects switched off and on again behave as if new, while the switch itself
 * allocates nothing. The tests build a scene through TestHost and PhysicsFixture, let it settle
 * with host.Step, switch or move something, then read the outcome from Calls.Log, from transforms
 * or from direct queries. ContactRecorder components write the log in the form "hearer:call
 * other". The log is static, so it must be cleared before the part a test wants to judge.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;
using static HatTrick.Engine.Physics.Physics;

namespace HatTrick.Engine.Tests.Physics;

/// <summary>
/// Objects switched off and on again, as pools do, take part with the Jitter2 bodies and shapes they had:
/// nothing of their last time may linger (pairs, contacts, place, size), and nothing is allocated.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class SwitchReuseTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this clears what the case before left in
    /// the static log.
    /// </summary>
    public SwitchReuseTests() => Calls.Log.Clear();

    [Theory]
    [InlineData("the ball's object")]
    [InlineData("the ball's collider")]
    [InlineData("the zone's object")]
    [InlineData("the zone's collider")]
    public void Switched_off_and_on_inside_a_volume_the_pair_exits_then_enters_anew(string switched)
    {
        using var host = TestHost.Create();
        var (zone, ball) = host.LoadBallInZone();
        host.Step();
        Assert.Equal(["zone:enter ball", "ball:enter zone"], Calls.Log);

        // Turns the case's name into one on/off action, so the steps below are the same whether an
        // object or just its collider is switched.
        Action<bool> set = switched switch
        {
            "the ball's collider" => on => ball.GetComponent<SphereCollider>()!.Enabled = on,
            "the zone's object" => zone.SetActive,
            "the zone's collider" => on => zone.GetComponent<BoxCollider>()!.Enabled = on,
            _ => ball.SetActive,
        };
        // No step runs between off and on, so the pair can't be seen apart by position. The exit
        // has to come from the switch itself; then the first step brings the enter and the second
        // the stay.
        Calls.Log.Clear();
        set(false);
        set(true);
        host.Step(2);

        // Exits reach only the sides still live; then the pair meets again as new.
        string[] exit = switched switch
        {
            "the zone's object" => ["ball:exit zone"],
            "the ball's object" => ["zone:exit ball"],
            _ => ["zone:exit ball", "ball:exit zone"],
        };
        // An inactive object hears no exit, but an object whose collider alone is off still does,
        // which is why the collider cases expect two exits.
        Assert.Equal([.. exit, "zone:enter ball", "ball:enter zone", "zone:stay ball", "ball:stay zone"], Calls.Log);
    }

    [Fact]
    public void Triggers_switched_on_again_meet_in_the_order_they_were_created()
    {
        using var host = TestHost.Create();
        var zones = new List<GameObject>();
        GameObject ball = null!;
        host.LoadScene(_ =>
        {
            for (var i = 0; i < 4; i++)
            {
                var zone = PhysicsFixture.Box($"zone {i}", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                zone.AddComponent<ContactRecorder>();
                zones.Add(zone);
            }
            // The ball reaches from z 4.5 to 5.5 and the zones end at z 1, so nothing meets before
            // the ball is moved.
            ball = PhysicsFixture.Ball("ball", new Vector3(0, 0, 5));
            ball.Body(kinematic: true);
        });
        foreach (var zone in zones) zone.SetActive(false);
        // The order 2, 0, 3, 1 differs from the creation order, so a log sorted by time of
        // activation would fail the test.
        foreach (var i in new[] { 2, 0, 3, 1 }) zones[i].SetActive(true);
        // This step takes the zones in while the ball is away; the next one then finds the four
        // pairs at once, and their order is what counts.
        host.Step();
        ball.Transform.Position = Vector3.Zero;
        host.Step();

        Assert.Equal(["zone 0:enter ball", "zone 1:enter ball", "zone 2:enter ball", "zone 3:enter ball"], Calls.Log);
    }

    [Fact]
    public void A_reused_body_starts_at_its_new_place_with_no_contact_from_its_old_one()
    {
        using var host = TestHost.Create();
        GameObject ball = null!;
        host.LoadScene(_ =>
        {
            // The box is 1 high and centred at -0.5, so its top lies at y 0 and a ball of radius
            // 0.5 rests at y 0.5.
            PhysicsFixture.Box("old floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4)).AddComponent<ContactRecorder>();
            PhysicsFixture.Box("new floor", new Vector3(20, -0.5f, 0), new Vector3(4, 1, 4)).AddComponent<ContactRecorder>();
            ball = PhysicsFixture.Ball("ball", new Vector3(0, 0.5f, 0));
            ball.Body();
            ball.AddComponent<ContactRecorder>();
        });
        host.Step(60);
        // Makes sure there was a contact with the old floor that could linger; without it the rest
        // would prove nothing.
        Assert.Contains("ball:collide old floor", Calls.Log);

        Calls.Log.Clear();
        ball.SetActive(false);
        // The move happens while the ball is off, so the body has to take its place from the
        // transform when it comes back.
        ball.Transform.Position = new Vector3(20, 3, 0);
        ball.SetActive(true);
        // Both queries run before any step: the new place must be known, and the old one
        // forgotten, as soon as SetActive returns.
        Assert.Equal(["ball"], OverlapSphere(new Vector3(20, 3, 0), 0.1f).Select(c => c.Name));
        Assert.DoesNotContain("ball", OverlapSphere(new Vector3(0, 0.5f, 0), 0.1f).Select(c => c.Name));
        host.Step();
        // Falling from rest for one step changes less than the one decimal compared here, so speed
        // or a pull left from the old place would show.
        Assert.Equal(3f, ball.Transform.Position.Y, 1);
        Assert.Equal(20f, ball.Transform.Position.X, 3);

        host.Step(80);
        // The whole log is compared, so a late call about the old floor fails here as well as a
        // missing new one.
        Assert.Equal(["new floor:collide ball", "ball:collide new floor"], Calls.Log);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    /// <summary>
    /// The push comes after the body is back but before a step has run, when a body still counted
    /// as resting could drop it. The three modes are tried because each may reach the body in its
    /// own way.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange)]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.Force)]
    public void A_reused_body_pushed_as_it_comes_back_moves_on_its_first_step(ForceMode mode)
    {
        using var host = TestHost.Create();
        GameObject ball = null!;
        host.LoadScene(_ =>
        {
            ball = PhysicsFixture.Ball("ball", new Vector3(0, 5, 0));
            ball.Body();
        });
        host.Step();
        ball.SetActive(false);
        host.Step(); // the parked body's rest takes effect here

        ball.SetActive(true);
        ball.GetComponent<Rigidbody>()!.AddForce(new Vector3(50, 0, 0), mode);
        host.Step();

        // The ball starts at x 0 and gravity pulls along y, so x above 0 can come from the push
        // alone.
        Assert.True(ball.Transform.Position.X > 0f, $"the pushed body moved, it is at {ball.Transform.Position}");
        Assert.False(ball.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void A_reused_body_dropped_onto_a_sleeping_one_wakes_and_pushes_it()
    {
        using var host = TestHost.Create();
        GameObject ball = null!;
        Rigidbody crate = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            crate = PhysicsFixture.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One).Body();
            // At x 8 the ball is well clear of the crate, so the crate can come to rest
            // undisturbed.
            ball = PhysicsFixture.Ball("ball", new Vector3(8, 0.5f, 0));
            ball.Body(mass: 5f);
        });
        host.Step(100);
        // The test is about waking, so the crate must be proved asleep first; if settling ever
        // takes more than 100 steps, it fails here and not further down.
        Assert.True(crate.IsSleeping, "the crate came to rest and sleeps");

        ball.SetActive(false);
        // The crate's top is at y 1 and the ball's lowest point at 1.4 - 0.5 = 0.9, so they
        // overlap by 0.1 from the start and must be pushed apart.
        ball.Transform.Position = new Vector3(0.4f, 1.4f, 0); // sunk into the crate's top corner
        ball.SetActive(true);
        host.Step(30);

        // The crate may have fallen asleep again within the 30 steps, so sleeping is a failure
        // only if it also never left x 0.
        Assert.False(crate.IsSleeping && crate.Transform.Position.X == 0f, "the crate was woken");
        // Off centre by 0.4, the push may slide the crate or tip it; either one is enough.
        Assert.True(MathF.Abs(crate.Transform.Position.X) > 0.01f || crate.Transform.Rotation != Quaternion.Identity,
            $"the crate was pushed, it is at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData("radius")]
    [InlineData("scale")]
    [InlineData("kind")]
    public void A_collider_changed_while_off_comes_back_with_its_new_shape(string change)
    {
        // The collider is changed while its object is off, so the shape it had before must not be
        // taken up unchanged when it returns.
        using var host = TestHost.Create();
        GameObject ball = null!;
        host.LoadScene(_ => ball = PhysicsFixture.Ball("ball", Vector3.Zero));
        ball.SetActive(false);
        var sphere = ball.GetComponent<SphereCollider>()!;
        switch (change)
        {
            case "radius": sphere.Radius = 2f; break;
            // A scale of 4 on the radius of 0.5 gives 2, the same size as the radius case, so both
            // share one probe distance.
            case "scale": ball.Transform.LocalScale = new Vector3(4, 4, 4); break;
            default: sphere.IsTrigger = true; break;
        }
        ball.SetActive(true);

        // A probe at 1.9 touches a ball of radius 2 but not the old one of 0.5. Turning the ball
        // into a trigger leaves its size alone, so that case probes at 0.4.
        var reach = change == "kind" ? 0.4f : 1.9f;
        Assert.Equal(["ball"], OverlapSphere(new Vector3(reach, 0, 0), 0.01f).Select(c => c.Name));
        // The ray passes through a trigger and stops at a solid ball, which shows that the kind
        // changed though the overlap query finds both.
        Assert.Equal(change != "kind", Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out _));
    }

    [Theory]
    [InlineData("a body with a collider")]
    [InlineData("a solid collider")]
    [InlineData("a trigger")]
    [InlineData("a body with a child collider and a trigger")]
    public void Switching_an_object_with_physics_on_and_off_allocates_nothing(string kind)
    {
        using var host = TestHost.Create();
        GameObject go = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            go = kind == "a trigger" ? PhysicsFixture.Box("it", new Vector3(0, 1, 0), Vector3.One, trigger: true) : PhysicsFixture.Ball("it", new Vector3(0, 1, 0));
            // The prefix matches two of the four cases, the plain body and the one with children.
            if (kind.StartsWith("a body", StringComparison.Ordinal)) go.Body();
            if (kind == "a body with a child collider and a trigger")
            {
                var child = PhysicsFixture.Box("child", new Vector3(0.5f, 0, 0), Vector3.One);
                child.Transform.SetParent(go.Transform, worldPositionStays: false);
                var sense = PhysicsFixture.Ball("sense", Vector3.Zero, 2f, trigger: true);
                sense.Transform.SetParent(go.Transform, worldPositionStays: false);
            }
        });
        host.Step();
        for (var i = 0; i < 20; i++) Cycle(go); // the first switches make what is kept

        // A switch that allocates does so every round; the runtime's own work (tiering up) seldom lands in two.
        var least = long.MaxValue;
        // Stops at the first round without allocation and gives up after five; the lowest round is
        // what counts.
        for (var round = 0; round < 5 && least > 0; round++)
        {
            // The counter covers the current thread alone, so work on other threads doesn't
            // disturb the measure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++) Cycle(go);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Runs no step between off and on, so the measure holds the cost of the two switches and
    /// nothing of the simulation.
    /// </summary>
    private static void Cycle(GameObject go)
    {
        go.SetActive(false);
        go.SetActive(true);
    }
}
