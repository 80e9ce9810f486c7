/*
 * Checks the display over the player's head: the hit point bar, the trail that follows it more
 * slowly, the cooldown bar and the place on the screen. Display builds the canvas, bars, camera
 * rig and player and hands them back as Bars. A test then fills the pools, lets some frames run,
 * causes damage or a shot through the player's presenter and reads FillAmount as game time goes
 * on.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;
using static HatTrick.Game.Tests.TestKit.PlayerRig;

namespace HatTrick.Game.Tests.Player;

[Collection(HostCollection.Name)]
public sealed class PlayerStatTests
{
    private sealed record Bars(PlayerModel Player, PlayerStat Stat, Image Trail, Image Main, Image Cooldown, Camera Camera);

    // Made before the rig and the player on purpose: only the set-up order lets it read what they register.
    private static Bars Display(Func<PlayerModel> makePlayer)
    {
        var canvas = new GameObject("Overhead");
        canvas.AddComponent<Canvas>();
        var status = new GameObject("Status");
        status.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var trail = Bar(status, "Trail");
        var main = Bar(status, "Main");
        var cooldown = Bar(status, "Cooldown");
        var stat = status.AddComponent<PlayerStat>();
        var rig = new GameObject("Rig").AddComponent<CameraController>();
        var lens = new GameObject("Lens");
        lens.Transform.SetParent(rig.Transform, worldPositionStays: false);
        // The camera stands 8 up and 8 back and looks down at 45 degrees, so a player at the
        // origin is in the middle of its view.
        lens.Transform.LocalPosition = new Vector3(0, 8, -8);
        lens.Transform.LookAt(Vector3.Zero);
        rig.mainCamera = lens.AddComponent<Camera>();
        // The player comes as a function because it has to be made here, after the display and the
        // rig; a finished object would already exist before them.
        var player = makePlayer();
        stat.headPoint = player.pointForHat;
        // The fields are filled by name and before any frame runs, so what the display does in its
        // first frame already finds them.
        stat.Set("_hpValue_i", trail).Set("_hpValueMain_i", main).Set("_cooldownValue_i", cooldown).Set("_model", player);
        return new Bars(player, stat, trail, main, cooldown, rig.mainCamera);
    }

    private static Image Bar(GameObject parent, string name)
    {
        var bar = new GameObject(name);
        bar.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var image = bar.AddComponent<Image>();
        // Starts full, so a lower value read later was written by the display.
        image.FillAmount = 1f;
        return image;
    }

    [Fact]
    public void A_hit_to_seventy_of_a_hundred_shows_at_once_on_the_main_bar_and_the_trail_takes_six_tenths_of_a_second_at_half_speed()
    {
        using var host = Ground(out _);
        var bars = Display(() => PlayerAt(Vector3.Zero, hp: 100));
        var player = bars.Player;
        PoolsFor();
        host.Frames(3, Dt);

        player.Presenter!.SetDamage(30);
        host.Frame(Dt);
        Assert.Equal(0.7f, bars.Main.FillAmount, 5);
        // The trail has 0.3 of the bar to cover at 0.5 a second, which takes 0.6 s. The ten frames
        // after that show it stays at 0.7 and does not run past.
        var start = Time.GameTime;
        while (bars.Trail.FillAmount > 0.7f + 1e-5f) host.Frame(Dt);

        Assert.Equal(0.6f, Time.GameTime - start, 2);
        host.Frames(10, Dt);
        Assert.Equal(0.7f, bars.Trail.FillAmount, 5);
    }

    [Fact]
    public void After_each_shot_the_cooldown_bar_refills_over_the_weapons_cooldown_and_the_display_follows_the_head()
    {
        using var host = Ground(out var input);
        var bars = Display(() => PlayerAt(Vector3.Zero));
        var player = bars.Player;
        var weapon = Arm(player, TypeOfWeapon.Rifle, cooldown: 0.5f);
        PoolsFor();
        host.Go();

        player.Presenter!.ForceShot(new Vector3(0, 0, 5));
        // A quarter of a second is half of the 0.5 s cooldown, so the bar is about half full. At
        // 0.45 s it is still short of full and at 0.55 s it is exactly 1. There is no enemy here,
        // so no shot of the player's own restarts it.
        host.RunFor(0.25f, Dt);
        Assert.Equal(0.5f, bars.Cooldown.FillAmount, 1);
        host.RunFor(0.2f, Dt);
        Assert.True(bars.Cooldown.FillAmount < 1f);
        host.RunFor(0.1f, Dt);
        Assert.Equal(1f, bars.Cooldown.FillAmount);
        Assert.Same(weapon, player.weapon);

        input.SetLeftStick(new Vector2(1, 0));
        host.Frames(20, Dt);
        // Both places are in screen units and are read after 20 frames of walking, so a display
        // that stayed where it began would be far off.
        var shown = RectTransform.Of(bars.Stat.GameObject).Position;
        var head = bars.Camera.WorldToScreenPoint(player.pointForHat!.Position);
        Assert.True(Vector3.Distance(head, shown) < 0.01f, $"shown at {shown}, the head is at {head}");
    }

    [Fact]
    public void Hit_points_below_zero_empty_both_bars_and_a_scene_change_ends_the_routine_that_holds_them()
    {
        using var host = Ground(out _);
        var bars = Display(() => PlayerAt(Vector3.Zero, hp: 10));
        var player = bars.Player;
        PoolsFor();
        host.Frames(3, Dt);

        player.Presenter!.SetDamage(15);
        // The share would be -5 / 10 = -0.5, yet both bars read 0. From full, the trail needs 1 /
        // 0.5 = 2 s to empty, so 3 s is enough.
        host.RunFor(3f, Dt);
        Assert.Equal((0f, 0f), (bars.Main.FillAmount, bars.Trail.FillAmount));

        // Below zero the trail's routine can never finish; once its display is gone it must stop writing to it.
        host.LoadScene(_ => { }, "Next");
        Assert.True(bars.Trail.IsDestroyed);
        // The 0.5 is a mark: a routine still running would overwrite it in the frames that follow.
        bars.Trail.FillAmount = 0.5f;
        host.Frames(5, Dt);
        Assert.Equal(0.5f, bars.Trail.FillAmount);
    }
}
