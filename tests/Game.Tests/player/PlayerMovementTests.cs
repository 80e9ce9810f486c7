/*
 * Checks how the player walks, falls and turns, frame by frame. Ground gives the host and the
 * scripted input; a test sets the left stick, runs frames of length Dt and reads the transform or
 * the animator. The expected falls are worked out from G and Dt as one step per frame, so they
 * hold for that order of steps and not for the smooth formula of free fall.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;
using static HatTrick.Game.Tests.TestKit.PlayerRig;

namespace HatTrick.Game.Tests.Player;

[Collection(HostCollection.Name)]
public sealed class PlayerMovementTests
{
    private const float G = 9.81f;

    [Fact]
    public void The_player_neither_walks_nor_falls_before_GO_and_its_second_then_falls_with_growing_speed()
    {
        using var host = Ground(out var input);
        var player = PlayerAt(new Vector3(0, 10, 0));
        input.SetLeftStick(new Vector2(1, 0));
        // The stick is pushed all along, for a second without GO and then for one frame less than
        // the second after it, so X has to stay 0 as well as the height staying 10.
        host.RunFor(1f, Dt);
        Publish(Game.Core.MessageService.GO);
        host.RunFor(1f - Dt, Dt);
        Assert.Equal(new Vector3(0, 10, 0), player.Transform.Position);

        input.SetLeftStick(Vector2.Zero);
        host.Frames(2, Dt);
        Assert.True(player.Transform.Position.Y < 10f, "falls once the second is over");

        // Each frame in the air falls g dt² further than the one before.
        var heights = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // Read before the frame, so four heights give three falls and two differences, each
            // 9.81 / 3600 = 0.0027 at 60 frames per second.
            heights.Add(player.Transform.Position.Y);
            host.Frame(Dt);
        }
        for (var i = 2; i < heights.Count; i++)
        {
            var before = heights[i - 2] - heights[i - 1];
            var now = heights[i - 1] - heights[i];
            Assert.Equal(G * Dt * Dt, now - before, 4);
        }
    }

    [Fact]
    public void A_frame_that_starts_on_ground_presses_down_at_g_so_the_first_step_off_it_already_falls_fast()
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero);
        host.Go();
        // Half a second lets the player settle, so that the next 30 frames can show the downward
        // press does not sink it into the ground.
        host.RunFor(0.5f, Dt);
        var resting = player.Transform.Position.Y;
        host.Frames(30, Dt);
        Assert.Equal(resting, player.Transform.Position.Y, 4);

        host.ActiveScene.RootObjects.Single(o => o.Name == "Ground").SetActive(false);
        host.Frame(Dt);
        var first = resting - player.Transform.Position.Y;
        host.Frame(Dt);
        var second = resting - player.Transform.Position.Y - first;

        // The frame that loses the ground still falls at the pressing speed g: 9.81 / 60 = 0.1635.
        // The next has gained one step of gravity: (9.81 + 0.1635) / 60 = 0.1662.
        Assert.Equal(G * Dt, first, 3);
        Assert.Equal((G + G * Dt) * Dt, second, 3);
    }

    [Fact]
    public void Without_a_target_the_player_faces_its_walk_and_keeps_that_facing_once_the_stick_is_let_go()
    {
        using var host = Ground(out var input);
        var player = PlayerAt(Vector3.Zero);
        host.Go();

        input.SetLeftStick(new Vector2(1, 0));
        host.Frames(10, Dt);
        Assert.True(player.Transform.Position.X > 0.5f);
        AssertFacing(Vector3.UnitX, player.Transform.Forward);

        input.SetLeftStick(Vector2.Zero);
        host.Frames(10, Dt);
        AssertFacing(Vector3.UnitX, player.Transform.Forward);
    }

    [Fact]
    public void With_a_target_the_player_faces_it_upright_whether_walking_away_or_standing_and_MoveBack_tells_which()
    {
        using var host = Ground(out var input);
        var player = PlayerAt(Vector3.Zero, range: 8f);
        var dummy = DummyAt(new Vector3(3, 1.5f, 3));
        host.Go();

        // The target lies towards +X and +Z, so a stick pushed to -X leads away from it and
        // MoveBack_f has to be 1.
        input.SetLeftStick(new Vector2(-1, 0));
        host.Frames(5, Dt);
        Assert.Same(dummy, player.Presenter!.currentEnemy);
        // It turns before it steps, so while walking it faces the target from where the frame began.
        AssertFacing(Vector3.Normalize(dummy.Transform.Position with { Y = 0 } - player.Transform.Position with { Y = 0 }), player.Transform.Forward, 0.02f);
        Assert.Equal(0f, player.Transform.Forward.Y, 5);
        Assert.Equal(1f, player.animator!.GetFloat("MoveBack_f"));
        // The side value is the walk direction as the player sees it. For a turn about Y alone,
        // the world X of the player's left equals the local X of the world's left, so
        // TransformDirection gives the expected number, near -0.7 here.
        Assert.Equal(player.Transform.TransformDirection(-Vector3.UnitX).X, player.animator.GetFloat("MoveSide_f"), 4);

        // Now the walk leads towards the target, so the backward flag has to clear.
        input.SetLeftStick(new Vector2(0.7f, 0.7f));
        host.Frames(3, Dt);
        Assert.Equal(0f, player.animator.GetFloat("MoveBack_f"));

        input.SetLeftStick(Vector2.Zero);
        host.Frames(5, Dt);
        AssertFacing(Vector3.Normalize(dummy.Transform.Position with { Y = 0 } - player.Transform.Position with { Y = 0 }), player.Transform.Forward);
        Assert.Equal(0f, player.animator.GetFloat("Speed_f"), 3);
    }

    /// <summary>
    /// For unit vectors the distance is nearly the angle in radians: 0.001 allows about 0.06
    /// degrees, and the 0.02 used while walking a little over one degree.
    /// </summary>
    private static void AssertFacing(Vector3 expected, Vector3 forward, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, forward) < tolerance, $"facing {forward}, expected {expected}");
}
