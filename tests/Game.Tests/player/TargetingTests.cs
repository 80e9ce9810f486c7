/*
 * Checks which enemy the player takes as currentEnemy and when it lets go. Dummies are placed
 * around a player of known range, then moved or marked dead by hand, and the target is read from
 * the presenter. Frames have to run between a change and its check, because the player finds,
 * chooses and drops targets as the host steps.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Enemies;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;
using static HatTrick.Game.Tests.TestKit.PlayerRig;

namespace HatTrick.Game.Tests.Player;

[Collection(HostCollection.Name)]
public sealed class TargetingTests
{
    [Fact]
    public void The_player_switches_to_the_nearer_living_enemy_within_a_step_and_keeps_its_target_on_a_tie()
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero, range: 6f);
        var left = DummyAt(new Vector3(-3, 0, 0), "Left");
        var right = DummyAt(new Vector3(3, 0, 0), "Right");
        host.Frames(2, Dt);
        // Both stand 3 units away, so either may come first; the test goes on from whichever it
        // was.
        var first = player.Presenter!.currentEnemy;
        Assert.True(first == left || first == right);

        host.Frames(60, Dt);
        Assert.Same(first, player.Presenter.currentEnemy);

        var other = first == left ? right : left;
        // Brings it to 2.7 units against 3, and a single frame has to be enough for the switch.
        other.Transform.Position *= 0.9f;
        host.Frame(Dt);
        Assert.Same(other, player.Presenter.currentEnemy);

        // The dead one is still the nearer, so distance alone would keep it as target.
        other.isDie = true;
        host.Frame(Dt);
        Assert.Same(first, player.Presenter.currentEnemy);
    }

    [Fact]
    public void Entering_takes_no_dead_enemy_and_a_dead_target_with_no_one_else_in_range_is_dropped_by_the_next_shot()
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero, range: 6f);
        Arm(player, Game.Player.TypeOfWeapon.Rifle);
        PoolsFor();
        var dead = DummyAt(new Vector3(0, 0, 3), "Dead");
        // Marked before any frame runs, so it is already dead when the range first meets it.
        dead.isDie = true;
        host.Go();
        Assert.Null(player.Presenter!.currentEnemy);

        var alive = DummyAt(new Vector3(0, 0, -3), "Alive");
        host.Frames(2, Dt);
        Assert.Same(alive, player.Presenter.currentEnemy);
        Assert.True(player.animator!.GetBool("Aim"));

        // It stays 3 units away, well inside the range of 6, so only its death can explain the
        // drop.
        alive.isDie = true;
        host.Frame(Dt);
        Assert.Null(player.Presenter.currentEnemy);
        Assert.False(player.animator.GetBool("Aim"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Leaving_the_range_drops_the_target_only_when_the_collider_hangs_directly_under_its_model(bool deeper, bool dropped)
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero, range: 4f);
        var dummy = DummyAt(new Vector3(0, 0, 3));
        if (deeper)
        {
            // With Holder in between, the parent of Body is no longer the dummy. Local positions
            // are kept and Holder adds no offset, so Body stays in place and is still found on
            // entering; only leaving turns out differently.
            var holder = new GameObject("Holder");
            holder.Transform.SetParent(dummy.Transform, worldPositionStays: false);
            dummy.Transform.Find("Body")!.SetParent(holder.Transform, worldPositionStays: false);
        }
        host.Frames(2, Dt);
        Assert.Same(dummy, player.Presenter!.currentEnemy);

        // 12 units is far outside the range of 4, yet the row with the deeper collider expects the
        // target to be kept.
        dummy.Transform.Position = new Vector3(0, 0, 12);
        host.Frames(3, Dt);

        Assert.Equal(dropped ? null : dummy, player.Presenter.currentEnemy);
    }
}
