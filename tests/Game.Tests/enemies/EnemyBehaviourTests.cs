/*
 * Tests enemies in a small arena: when they attack, how a hit wakes them, and what a killing hit
 * sets off at once and seconds later. Each test creates the host first, then the player and the
 * enemy, and moves time on with Frame or RunFor. Damage goes in through SetDamage, and the results
 * are read from the enemy's model, the shared data and the objects the pools show. Tests that
 * damage an enemy let at least one frame run before the first hit.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Enemies;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.EnemyRig;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Enemies;

[Collection(HostCollection.Name)]
public sealed class EnemyBehaviourTests
{
    /// <summary>
    /// Makes a damage number pool from a bare template. The numbers it shows are found under the
    /// pool's own object, so the caller keeps the returned pool to look for them.
    /// </summary>
    private static PoolDamageText Numbers()
    {
        var template = GameObject.CreateTemplate("Number").AddComponent<DamageInfo>();
        var pool = new GameObject("Numbers").AddComponent<PoolDamageText>();
        pool.damageInfo = template;
        return pool;
    }

    /// <summary>
    /// Makes a coin pool in the same way. It is optional for a kill: without it the money is still
    /// credited, but there is no coin to look for.
    /// </summary>
    private static PoolMoney Coins()
    {
        var pool = new GameObject("Coins").AddComponent<PoolMoney>();
        pool.effect = GameObject.CreateTemplate("Coin").AddComponent<Coin>();
        return pool;
    }

    [Theory]
    [InlineData(1.49f, true)]
    [InlineData(1.5f, false)]
    public void An_enemy_attacks_only_while_the_player_is_strictly_within_reach(float distance, bool attacks)
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, distance));
        // With speed 0 the enemy cannot walk into reach, so the distance stays as given. At 1.49
        // it is under the reach of 1.5 and attacks; at exactly 1.5 it does not, and stays free to
        // move.
        var enemy = Enemy(Vector3.Zero, speed: 0f, reach: 1.5f);

        host.RunFor(0.3f);

        Assert.Equal(attacks, enemy.Model!.agent!.IsStopped);
        Assert.Equal(!attacks, enemy.CanMove.Value);
        Assert.Equal(attacks, enemy.Model.animator!.IsInState("Attack"));
    }

    [Theory]
    [InlineData(1.4f, 90)]
    [InlineData(1.5f, 100)]
    public void The_hit_frame_hurts_the_player_only_if_still_strictly_within_reach(float stepTo, int hpAfter)
    {
        using var host = Arena();
        // The player starts at 1.2, inside the reach of 1.5, so that the attack begins in both
        // cases. Only the later step decides whether it lands.
        var player = PlayerAt(new Vector3(0, 0, 1.2f));
        var enemy = Enemy(Vector3.Zero, speed: 0f, reach: 1.5f, extra: root => root.GetComponent<EnemyModel>()!.damage = 10);
        host.RunFor(0.25f);
        // Guards the setup: the attack must be under way before the player steps, or the untouched
        // 100 HP would prove nothing.
        Assert.True(enemy.Model!.animator!.IsInState("Attack") || !enemy.CanMove.Value);

        player.Transform.Position = new Vector3(0, 0, stepTo);
        // The wait has to cover one hit frame but not a second: one hit of 10 leaves 90, two would
        // leave 80.
        host.RunFor(0.6f);

        Assert.Equal(hpAfter, player.HP.Value);
    }

    [Fact]
    public void An_idle_enemy_hit_from_afar_wakes_and_chases_from_the_next_routine_step()
    {
        using var host = Arena();
        var player = PlayerAt(new Vector3(0, 0, 20));
        var enemy = Enemy(Vector3.Zero);
        host.RunFor(1f);
        Assert.False(enemy.CanMove.Value);
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);

        enemy.SetDamage(1, 0.8f);
        // The flag is already set when SetDamage returns, with no frame run. The destination and
        // the movement are checked only after the routine has had time to act.
        Assert.True(enemy.CanMove.Value);
        host.RunFor(1f);

        Assert.Equal(player.Transform.Position, enemy.Model!.agent!.Destination);
        Assert.True(enemy.Transform.Position.Z > 0.5f, $"the enemy stayed at {enemy.Transform.Position}");
    }

    [Fact]
    public void The_killing_hit_dies_first_then_shows_its_number_slows_and_logs_and_a_later_hit_does_nothing()
    {
        // Capturing starts before the hit, because the exact list of lines and their order are
        // compared below.
        using var log = Log.Capture();
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 20));
        var numbers = Numbers();
        var enemy = Enemy(Vector3.Zero, hp: 25, speed: 3f, money: 5);
        host.Frame(Dt);
        var data = Shared;
        var money = data.Money.Value;
        Assert.Contains(enemy, data.AmountEnemy);

        enemy.SetDamage(25, 0.8f);

        var model = enemy.Model!;
        Assert.Equal(0, model.HP);
        Assert.True(model.isDie);
        Assert.DoesNotContain(enemy, data.AmountEnemy);
        Assert.Equal(money + 5, data.Money.Value);
        // The order matters: the death line comes before the damage line, so dying is handled
        // before the rest of the hit.
        Assert.Equal(["<color=#FF5C00>Enemy is die</color>", "<color=#FF5C00>25 damage</color>"], log.Lines);
        var bar = enemy.Transform.Find("HealthBar")!.GameObject;
        Assert.True(bar.ActiveSelf);
        Assert.Equal(0f, bar.Transform.Find("Main")!.GameObject.GetComponent<Image>()!.FillAmount);
        var shown = numbers.GameObject.GetComponentsInChildren<DamageInfo>(includeInactive: true).Where(d => d.GameObject.ActiveSelf).ToList();
        Assert.Equal("-25", Assert.Single(shown).text);
        Assert.Same(model.pointForDebuff, shown[0].bodyTarget);
        // The killing hit still slows the agent: its speed is now 0.8, the second argument of
        // SetDamage, and no longer the 3 it was created with.
        Assert.Equal(0.8f, model.agent!.Speed);
        Assert.False(model.animator!.Enabled);
        Assert.False(model.trigger!.ActiveSelf);
        Assert.Equal(Color.Black, model.mesh!.Materials[0].color);

        // Hits the dead enemy again. The log must stay at two lines, the HP at 0 and not -10, the
        // shown numbers at one, and the money must not be paid twice.
        enemy.SetDamage(10, 0.8f);

        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(0, model.HP);
        Assert.Single(numbers.GameObject.GetComponentsInChildren<DamageInfo>(includeInactive: true), d => d.GameObject.ActiveSelf);
        Assert.Equal(money + 5, data.Money.Value);
    }

    [Fact]
    public void Every_hit_on_a_living_enemy_flashes_its_body_and_a_hit_on_a_dead_one_does_not()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 20));
        var enemy = Enemy(Vector3.Zero, hp: 30);
        host.Frame(Dt);
        var flash = enemy.GameObject.GetComponentInChildren<MaterialFlash>()!;

        enemy.SetDamage(10, 0.8f);
        Assert.True(flash.IsFlashing);
        host.RunFor(0.3f, Dt);
        Assert.False(flash.IsFlashing);

        enemy.SetDamage(20, 0.8f); // the killing hit still flashes
        Assert.True(flash.IsFlashing);
        // The HP went 30, 20, 0, so the next hit meets a dead enemy. The second flash has to run
        // out first, or it would be mistaken for a new one.
        host.RunFor(0.3f, Dt);
        enemy.SetDamage(10, 0.8f);
        Assert.False(flash.IsFlashing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kill_money_is_credited_once_whether_or_not_a_coin_is_shown(bool coinPool)
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 20));
        var coins = coinPool ? Coins() : null;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // The camera has to be shared before the kill, since the coin's start is the enemy's
        // position projected through it.
        Shared.Camera = camera;
        var enemy = Enemy(new Vector3(2, 0, 3), hp: 10, money: 7);
        host.Frame(Dt);
        var before = Shared.Money.Value;

        enemy.SetDamage(30, 0.8f);
        // Both hits exceed the 10 HP. The first kills and pays 7; the second must pay nothing, or
        // the total would be 14 more.
        enemy.SetDamage(30, 0.8f);

        Assert.Equal(before + 7, Shared.Money.Value);
        if (coins is null) return;
        var coin = Assert.Single(coins.GameObject.GetComponentsInChildren<Coin>(includeInactive: true), c => c.GameObject.ActiveSelf);
        Assert.Equal(camera.WorldToScreenPoint(enemy.Transform.Position), coin.startPosition);
    }

    [Fact]
    public void Kill_money_stops_at_the_most_a_save_may_hold()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 20));
        var enemy = Enemy(new Vector3(2, 0, 3), hp: 10, money: 7);
        host.Frame(Dt);
        // Three below the limit, a reward of 7 would overshoot by 4, so the sum has to be cut to
        // the limit itself.
        Shared.Money.Value = HatTrick.Game.Core.Data.MaxMoney - 3;

        enemy.SetDamage(30, 0.8f);

        Assert.Equal(HatTrick.Game.Core.Data.MaxMoney, Shared.Money.Value);
    }

    [Fact]
    public void A_dead_enemy_falls_as_jointed_bones_under_gravity_and_loses_its_three_components_three_seconds_later()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 20));
        var enemy = Enemy(Vector3.Zero, hp: 10);
        var root = enemy.GameObject;
        // The bones are fetched while the enemy lives and used after its death; the Ragdoll that
        // holds them is not among the components removed.
        var bones = root.GetComponent<Ragdoll>()!.rigidbodies;
        host.RunFor(1f);
        Assert.All(bones, b => Assert.True(b.IsKinematic && !b.UseGravity));
        var standing = bones.Select(b => b.Transform.Position).ToArray();

        enemy.SetDamage(10, 0.8f);
        // Stops 0.1 s short of the three seconds, when the components must still be there. The 0.2
        // s further down ends just past that moment, when they must be gone.
        host.RunFor(2.9f);

        Assert.All(bones, b => Assert.False(b.IsKinematic));
        for (var i = 0; i < bones.Length; i++)
            Assert.True(bones[i].Transform.Position.Y < standing[i].Y - 0.2f, $"{bones[i].Name} stayed at {bones[i].Transform.Position}");
        // Shows that the joint holds: bones falling freely could drift apart or collapse into one
        // point, and either would leave this range.
        Assert.InRange(Vector3.Distance(bones[0].Transform.Position, bones[1].Transform.Position), 0.3f, 0.9f);
        Assert.NotNull(root.GetComponent<EnemyPresenter>());

        host.RunFor(0.2f);

        Assert.Null(root.GetComponent<EnemyPresenter>());
        Assert.Null(root.GetComponent<EnemyView>());
        Assert.Null(root.GetComponent<EnemyModel>());
        Assert.NotNull(root.GetComponent<Ragdoll>());
        Assert.False(root.IsDestroyed);
    }
}
