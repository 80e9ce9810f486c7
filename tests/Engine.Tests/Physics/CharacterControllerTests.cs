/*
 * Drives CharacterController through a physics host in fixed steps and checks where it ends up,
 * what it reports touching and whether it counts as grounded. Scenes are built inside the
 * LoadScene callback; Walk then pairs one Move with one host step, and where a test needs a
 * grounded start, a few steps without sideways motion come first. Calls.Log is static and collects
 * contact events, so the constructor clears it before each test.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Physics;

[Collection(HostCollection.Name)]
public sealed class CharacterControllerTests
{
    private static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public CharacterControllerTests() => Calls.Log.Clear();

    /// <summary>
    /// The capsule's centre is raised 1 m above the transform, so the transform marks the feet and
    /// a controller resting on the floor reads a Y near 0.
    /// </summary>
    private static CharacterController Player(Vector3 feet)
    {
        var go = new GameObject("player");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }

    /// <summary>Walks like the game's player: gravity resets to one step's worth whenever the last move was grounded.</summary>
    private static void Walk(EngineHost host, CharacterController cc, Vector3 perSecond, int frames)
    {
        var fall = Vector3.Zero;
        for (var i = 0; i < frames; i++)
        {
            // This is a speed. Grounded, it is 9.81 m/s down, or about 0.2 m in a 0.02 s step,
            // which keeps the controller pressed to the floor; in the air it grows by about 0.2
            // m/s each step.
            fall = cc.IsGrounded ? Gravity : fall + Gravity * PhysicsFixture.StepTime;
            // Move takes a displacement for this step, so the speeds are scaled by the step time.
            cc.Move((perSecond + fall) * PhysicsFixture.StepTime);
            host.Step();
        }
    }

    [Fact]
    public void A_controller_lands_on_the_floor_and_stays_grounded_at_rest()
    {
        using var host = TestHost.Create();
        CharacterController cc = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            cc = Player(new Vector3(0, 1.5f, 0));
        });

        // A fall of 1.5 m takes about 0.55 s, or 28 steps, so 60 leave time to settle before the
        // rest height is read.
        Walk(host, cc, Vector3.Zero, 60);
        var rest = cc.Transform.Position.Y;
        Walk(host, cc, Vector3.Zero, 60);

        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.InRange(rest, 0f, cc.SkinWidth + 0.01f);
        Assert.Equal(rest, cc.Transform.Position.Y, 4);
        // Walk still asks for a downward move in each step, so Velocity has to report the motion
        // achieved, not the one requested.
        Assert.Equal(0f, cc.Velocity.Length(), 3);
    }

    [Fact]
    public void A_controller_walking_into_a_wall_at_an_angle_slides_along_it()
    {
        using var host = TestHost.Create();
        CharacterController cc = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            PhysicsFixture.Box("wall", new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 30));
            cc = Player(Vector3.Zero);
        });
        Walk(host, cc, Vector3.Zero, 5);

        // Two seconds at 2 m/s to the right and 2 m/s forward; the wall's face is at x = 2.
        Walk(host, cc, new Vector3(2, 0, 2), 100);

        var p = cc.Transform.Position;
        // The wall's face at x = 2 less the 0.5 m radius puts the centre at 1.5 at most; the lower
        // bound leaves room for the skin.
        Assert.InRange(p.X, 2f - 0.5f - cc.SkinWidth - 0.01f, 1.5f);
        // Two seconds at 2 m/s is 4 m: sliding along the wall must cost almost no forward speed.
        Assert.InRange(p.Z, 3.9f, 4.01f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(new Vector3(0, 0, 2), cc.Velocity, new Vector3Comparer(0.05f));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void A_grounded_controller_steps_onto_a_ledge_no_higher_than_its_step_offset(float ledge, bool climbs)
    {
        using var host = TestHost.Create();
        CharacterController cc = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            // The box is centred at half its height, so its top is at ledge; it covers z from 2 to
            // 4.
            PhysicsFixture.Box("ledge", new Vector3(0, ledge / 2, 3), new Vector3(4, ledge, 2));
            cc = Player(Vector3.Zero);
        });
        Walk(host, cc, Vector3.Zero, 5);
        // 90 steps at 2 m/s cover 3.6 m, enough to be on the ledge but not past its far edge. If
        // the ledge blocks, the centre stops at 2 - 0.5 = 1.5.
        Walk(host, cc, new Vector3(0, 0, 2), 90);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Z, 3f, 4.5f);
            Assert.InRange(p.Y, ledge - 0.01f, ledge + cc.SkinWidth + 0.02f);
        }
        else
        {
            Assert.InRange(p.Z, 1.3f, 2f - 0.5f);
            Assert.InRange(p.Y, -0.01f, cc.SkinWidth + 0.02f);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void A_controller_walks_up_slopes_within_its_limit_and_not_up_steeper_ones(float degrees, bool climbs)
    {
        using var host = TestHost.Create();
        CharacterController cc = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            var tilt = degrees * MathF.PI / 180f;
            var ramp = PhysicsFixture.Box("ramp", Vector3.Zero, new Vector3(4, 0.2f, 10));
            // The negative angle about X lifts the ramp's +Z end, so walking forward goes uphill.
            // The position set next cancels the rotated offset of the top face's lower edge, half
            // the length and half the thickness from the centre.
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
            // The ramp's top face meets the floor at z = 1.
            ramp.Transform.Position = new Vector3(0, 5 * MathF.Sin(tilt) - 0.1f * MathF.Cos(tilt), 1 + 5 * MathF.Cos(tilt) + 0.1f * MathF.Sin(tilt));
            cc = Player(Vector3.Zero);
        });
        Walk(host, cc, Vector3.Zero, 5);
        Walk(host, cc, new Vector3(0, 0, 2), 100);

        var p = cc.Transform.Position;
        // Of the 4 m walked about 3 lie past the ramp's foot, and 3 * tan 25° is roughly 1.4 m of
        // height. On the steep ramp a small rise at the foot is tolerated.
        if (climbs) Assert.InRange(p.Y, 1f, 3f);
        else Assert.InRange(p.Y, -0.01f, 0.4f);
    }

    [Fact]
    public void A_disabled_controller_collides_with_nothing_and_can_be_placed_by_its_transform()
    {
        using var host = TestHost.Create();
        CharacterController cc = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            PhysicsFixture.Box("zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true).AddComponent<ContactRecorder>();
            cc = Player(Vector3.Zero);
        });
        Walk(host, cc, Vector3.Zero, 5);

        cc.Enabled = false;
        // The floor is right below, so None shows that the move was not tried against it, and the
        // position check further down shows that it was not applied either.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, -5, 0)));
        cc.Transform.Position = new Vector3(0, 0, 5);
        host.Step(3);
        Assert.Equal(new Vector3(0, 0, 5), cc.Transform.Position);
        Assert.False(cc.IsGrounded);
        // The controller has stood inside the trigger for three steps, yet no enter event may be
        // logged while it is disabled.
        Assert.Empty(Calls.Log);

        // Back on: triggers see the controller's capsule.
        cc.Enabled = true;
        host.Step();
        Assert.Equal(["zone:enter player"], Calls.Log);
    }

    [Fact]
    public void A_controller_placed_inside_a_box_is_pushed_out_by_its_next_move()
    {
        using var host = TestHost.Create();
        CharacterController cc = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            // The crate's near face is at x = 0.1, so a controller of radius 0.5 at x = 0 overlaps
            // it by 0.4 m. It has to end at -0.4 or slightly beyond, within the skin.
            PhysicsFixture.Box("crate", new Vector3(0.6f, 1, 0), new Vector3(1, 2, 1));
            cc = Player(Vector3.Zero);
        });
        Walk(host, cc, Vector3.Zero, 3);

        Assert.InRange(cc.Transform.Position.X, -0.5f, -0.39f);
    }

    // A crowd leaning on the character from every side, heads at its shoulders and bodies at its hips,
    // closes in on the spot it stands on a little every step: its pushes point down as much as in, and the
    // floor must still hold.
    [Theory]
    [InlineData(1.75f, 0.35f)]
    [InlineData(1.9f, 0.3f)]
    [InlineData(1.0f, 0.45f)]
    public void A_crowd_pressing_on_a_controller_never_pushes_it_below_the_floor(float height, float radius)
    {
        using var host = TestHost.Create();
        CharacterController cc = null!;
        var crowd = new List<Transform>();
        const int Members = 10;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            cc = Player(Vector3.Zero);
            for (var i = 0; i < Members; i++)
            {
                var ball = PhysicsFixture.Ball($"member{i}", Vector3.Zero, radius);
                // Kinematic and without gravity, so the members stay where the loop puts them and
                // the controller cannot push them away.
                ball.Body(kinematic: true, gravity: false);
                crowd.Add(ball.Transform);
            }
        });
        Walk(host, cc, Vector3.Zero, 5);

        var lowest = float.MaxValue;
        var fall = Vector3.Zero;
        for (var step = 0; step < 120; step++)
        {
            // From outside the capsule to well inside it, each member a little off the others' rhythm.
            for (var i = 0; i < Members; i++)
            {
                var angle = i * MathF.Tau / Members;
                // 0.5 + radius is the distance at which a member just touches the capsule's side.
                // Each step takes off 4 mm, about 0.48 m by the last one, and i % 3 staggers the
                // members by 0, 2 or 4 cm.
                var reach = 0.5f + radius - 0.004f * step - 0.02f * (i % 3);
                crowd[i].Position = new Vector3(MathF.Cos(angle) * reach, height - (i % 2) * 0.1f, MathF.Sin(angle) * reach);
            }
            // Same falling rule as Walk, written out here because the crowd has to move before
            // each step.
            fall = cc.IsGrounded ? Gravity : fall + Gravity * PhysicsFixture.StepTime;
            cc.Move(fall * PhysicsFixture.StepTime);
            host.Step();
            // The minimum over all steps is kept, since a dip below the floor that recovers would
            // not show at the end.
            lowest = MathF.Min(lowest, cc.Transform.Position.Y);
        }

        Assert.InRange(lowest, -0.01f, cc.SkinWidth + 0.01f);
    }

    [Fact]
    public void A_move_that_is_not_finite_is_ignored_and_later_moves_carry_on()
    {
        using var host = TestHost.Create();
        CharacterController cc = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            cc = Player(Vector3.Zero);
        });
        Walk(host, cc, Vector3.Zero, 5);
        var before = cc.Transform.Position;

        // A direction normalised from zero is NaN.
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.Normalize(Vector3.Zero)));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.PositiveInfinity, 0, 0)));
        host.Step();
        Assert.Equal(before, cc.Transform.Position);

        // 50 steps at 1 m/s cover 1 m, which also shows that no NaN or infinity from the refused
        // moves stayed in the controller's state.
        Walk(host, cc, new Vector3(1, 0, 0), 50);
        Assert.Equal(1f, cc.Transform.Position.X, 1);
        Assert.True(cc.IsGrounded);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance allows no finer hash: values that compare equal must hash
        /// alike, and a constant ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
