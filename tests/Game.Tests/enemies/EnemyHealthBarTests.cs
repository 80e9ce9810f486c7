/*
 * Tests the enemy's health bar in two ways: how its two fills react to damage over time, and where
 * the bar stands on the screen. The fill test uses a whole enemy and hits it through SetDamage.
 * The position test builds a lone EnemyStat on a canvas and moves the head point it follows,
 * running a frame after each move so that the bar can catch up.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Enemies;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.EnemyRig;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Enemies;

[Collection(HostCollection.Name)]
public sealed class EnemyHealthBarTests
{
    private static (GameObject Bar, Image Trail, Image Main) BarOf(EnemyPresenter enemy)
    {
        var bar = enemy.Transform.Find("HealthBar")!.GameObject;
        return (bar, bar.Transform.Find("Trail")!.GameObject.GetComponent<Image>()!, bar.Transform.Find("Main")!.GameObject.GetComponent<Image>()!);
    }

    // At the default drain of half a bar per second.
    [Theory]
    [InlineData(25, 0.75f, 0.5f, true)]
    [InlineData(100, 0f, 2f, false)]
    public void The_main_fill_jumps_and_the_trailing_fill_drains_to_it_hiding_the_bar_only_when_empty(int damage, float target, float drain, bool shownAfter)
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var enemy = Enemy(Vector3.Zero, hp: 100, speed: 0f);
        host.Frame(Dt);
        var (bar, trail, main) = BarOf(enemy);
        Assert.False(bar.ActiveSelf);

        enemy.SetDamage(damage, 0.8f);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(target, main.FillAmount);
        // The trail starts full and drains 0.5 per second: down to 0.75 takes 0.5 s, down to 0
        // takes 2 s. Looking 0.05 s early finds it about 0.025 above the target, and 0.05 s late
        // finds it exactly there.
        host.RunFor(drain - 0.05f);
        Assert.True(trail.FillAmount > target);
        Assert.True(bar.ActiveSelf);

        host.RunFor(0.1f);

        Assert.Equal(target, trail.FillAmount);
        Assert.Equal(shownAfter, bar.ActiveSelf);
    }

    [Fact]
    public void The_bar_follows_the_screen_point_of_the_enemy_head()
    {
        using var host = Arena();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -8);
        camera.Transform.LookAt(Vector3.Zero);
        Shared.Camera = camera;
        var head = new GameObject("Head");
        head.Transform.Position = new Vector3(1.5f, 2.2f, 3f);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var widget = Child(canvas.GameObject, "Bar", Vector3.Zero);
        widget.AddComponent<EnemyStat>().Set("_headPoint", head.Transform);

        host.Frame(Dt);
        // Moved after a first frame, so a bar placed only once at the start would fail.
        head.Transform.Position = new Vector3(-2f, 2.2f, 6f);
        host.Frame(Dt);

        var expected = camera.WorldToScreenPoint(head.Transform.Position);
        Assert.Equal(expected, RectTransform.Of(widget).Position);

        // Behind the camera the projection would land mirrored on the view: the bar goes out of sight instead.
        head.Transform.Position = new Vector3(0f, 12f, -12f);
        // Seen from the camera, the head is at (0, 2, -4). Its dot product with the view direction
        // (0, -10, 8) is -52, so it lies behind.
        host.Frame(Dt);
        var hidden = RectTransform.Of(widget).Position;
        Assert.True(hidden.X < 0f && hidden.Y < 0f, $"the bar at {hidden} is off the screen");
    }
}
