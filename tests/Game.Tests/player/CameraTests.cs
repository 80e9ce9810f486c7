/*
 * Checks the camera rig: the handover from the podium camera to the main camera after GO, the
 * smoothed follow of player and target, and the shake after an explosion. Rig builds the
 * controller by hand in the scene that Ground sets up, and the tests drive it with messages and
 * frames of known length. The follow test works out one frame's move itself, so its blend factor
 * must change together with the controller's.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Core;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;
using static HatTrick.Game.Tests.TestKit.PlayerRig;

namespace HatTrick.Game.Tests.Player;

[Collection(HostCollection.Name)]
public sealed class CameraTests
{
    /// <summary>
    /// Gives the state before a handover: main camera, effect and animator off, podium camera on,
    /// so that a test can see each one switch. _effect and _percent are set by name, so renaming
    /// those fields breaks this helper.
    /// </summary>
    private static CameraController Rig(float percent = 0.5f)
    {
        var rig = new GameObject("Rig");
        var main = new GameObject("Main");
        main.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var podium = new GameObject("Podium").AddComponent<Camera>();
        var effect = new GameObject("Effect");
        effect.SetActive(false);
        var shake = rig.AddComponent<Animator>();
        shake.Enabled = false;
        var controller = rig.AddComponent<CameraController>();
        controller.mainCamera = main.AddComponent<Camera>();
        controller.mainCamera.Enabled = false;
        controller.podiumCamera = podium;
        controller.animator = shake;
        controller.Set("_effect", effect).Set("_percent", percent);
        return controller;
    }

    [Fact]
    public void The_rig_registers_its_camera_and_only_the_first_GO_hands_over_to_it_a_second_later()
    {
        using var host = Ground(out _);
        var player = PlayerAt(new Vector3(2, 0, 5));
        var rig = Rig();
        host.Frame(Dt);
        Assert.Same(rig.mainCamera, Shared.Camera);

        Publish(MessageService.GO);
        // The two checks, 0.9 s and 1.1 s after GO, lie on either side of the one-second delay.
        host.RunFor(0.9f, Dt);
        Assert.Equal((false, true), (rig.mainCamera!.Enabled, rig.podiumCamera!.Enabled));
        host.RunFor(0.2f, Dt);
        Assert.Equal((true, false), (rig.mainCamera.Enabled, rig.podiumCamera.Enabled));
        Assert.Same(player, rig.player);
        Assert.True(rig.Get("_effect") is GameObject { ActiveSelf: true });

        // The cameras are put back by hand, so that a second handover would show.
        rig.podiumCamera.Enabled = true;
        rig.mainCamera.Enabled = false;
        Publish(MessageService.GO);
        host.RunFor(2f, Dt);
        Assert.Equal((false, true), (rig.mainCamera.Enabled, rig.podiumCamera.Enabled));
    }

    [Theory]
    [InlineData(false, 0.5f, 0f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 1.5f, 1.5f)]
    public void Each_frame_the_rig_covers_a_fixed_fraction_of_its_way_to_the_point_between_player_and_target(bool target, float percent, float along)
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero, range: 5f);
        if (target) DummyAt(new Vector3(0, 0, 4));
        var rig = Rig(percent);
        host.Go();
        host.Frames(2, Dt);
        var p = player.Transform.Position;
        // With the target 4 units ahead, 0.5 puts the focus 2 units from the player and 1.5 puts
        // it at 6, beyond the target. Without a target the factor 0 leaves the player itself.
        var focus = p + new Vector3(0, 0, 4) with { Y = 0 } * along;
        rig.Transform.Position = focus + new Vector3(10, 3, -10);
        var before = rig.Transform.Position;

        host.Frame(Dt);

        // The 0.5 here is not the rig's percent: the row with 1.5 moves by the same blend.
        var t = (0.5f + Dt) * 5f * Dt; // about 0.043 at 60 frames per second
        var expected = before + (focus - before) * t;
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 1e-3f, $"{rig.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void A_frame_long_enough_puts_the_rig_exactly_on_the_player_and_an_explosion_before_GO_starts_the_shake()
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero);
        var rig = Rig();
        host.Frame(Dt);
        Publish(MessageService.EXPLOSION);
        Assert.True(rig.animator!.Enabled);

        host.Go();
        rig.Transform.Position = new Vector3(5, 5, 5);
        // The rig moves before the player's own step of the frame.
        var p = player.Transform.Position;
        // By the blend of the follow test, 0.3 s gives (0.5 + 0.3) * 5 * 0.3 = 1.2, more than the
        // whole way, so the rig has to stop at the player and not overshoot.
        host.Frame(0.3f);

        Assert.True(Vector3.Distance(p, rig.Transform.Position) < 1e-5f, $"{rig.Transform.Position}, expected {p}");
    }
}
