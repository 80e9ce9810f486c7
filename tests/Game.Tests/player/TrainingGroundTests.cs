/*
 * Plays the first level and measures whether bullets reach an enemy. Both tests enter scene 0, arm
 * the player from a catalogue weapon, select a bullet and its effect, publish GO and count shots
 * as RELOAD messages sent by their own weapon. The first walks the player up to an enemy and looks
 * for hit effects close to it. The second holds an enemy in front of the player and balances its
 * lost hit points against the shots fired.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.Physics;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Player;

/// <summary>The first level of the real content, played headless with each weapon of the catalogue and the plain bullet.</summary>
[Collection(HostCollection.Name)]
public sealed class TrainingGroundTests
{
    [Theory]
    [InlineData("Rifle")]
    [InlineData("Shotgun")]
    [InlineData("Machinegun")]
    public void The_player_walks_up_to_a_standing_enemy_takes_it_as_target_and_its_bullets_reach_it_with_the_plain_hit_effect(string weaponName)
    {
        using var host = TestHost.Create(seed: 5, contentRoot: Repository.Content);
        var input = new ScriptedInput();
        Input.Source = input;
        host.Enter(0);
        host.Frame(Dt); // the first run's jump to the first level
        var player = Shared.PlayerModel.Value!;
        Assert.Contains(player.pointForHat!.Children, hat => hat.Name.StartsWith("TopHat", StringComparison.Ordinal));
        var template = Shared.WeaponManager.Value.Weapons.Single(w => w.Model!.weaponName == weaponName);
        // Arm returns the weapon the player holds, and the shot count below compares senders with
        // that one, not with the catalogue's template.
        var weapon = QuickStart.Arm(player, template)!;
        var simple = Shared.BulletManager.Value.Bullets.Single(b => b.Model!.bulletName == "Simple");
        Shared.BulletManager.Value.SelectBullet(simple);
        // The bullet and its effect are selected separately, and both have to name the same kind
        // for the plain hit effect to match the bullet.
        Shared.DebuffManager.SelectEffect(simple);
        Publish(MessageService.GO);
        Place(player, new Vector3(0, 0, -6));
        var shots = 0;
        MessageBus.Receive(MessageService.RELOAD).Subscribe(m => shots += m.Sender == weapon ? 1 : 0);
        // Longer than the second the player waits after GO, so it is free to walk and has still
        // found no target from where it was placed.
        host.RunFor(1.2f, Dt);
        Assert.Null(player.Presenter!.currentEnemy);

        input.SetKey(Key.W, true);
        var walked = 0f;
        // The limit of 5 s of game time ends the walk if no enemy comes into range; the null check
        // below then fails the test.
        while (player.Presenter.currentEnemy is null && walked < 5f)
        {
            host.Frame(Dt);
            walked += Dt;
        }
        input.SetKey(Key.W, false);
        var target = player.Presenter.currentEnemy;
        Assert.NotNull(target);
        // The start was Z = -6, so this asks for more than one unit of forward walk.
        Assert.True(player.Transform.Position.Z > -5f, $"walked forward to {player.Transform.Position}");

        // The enemy wakes at the first hit and comes on, so each effect is measured against where it is then.
        var nearest = float.MaxValue;
        // At most 150 frames, 2.5 s at 60 per second. The smallest flat distance over all of them
        // is kept, because an effect is shown only for a while and the enemy moves on.
        for (var i = 0; i < 150 && !target.isDie; i++)
        {
            host.Frame(Dt);
            var at = new Vector2(target.Transform.Position.X, target.Transform.Position.Z);
            foreach (var e in ShownEffects()) nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(e.Transform.Position.X, e.Transform.Position.Z), at));
        }

        Assert.True(shots >= 2, $"{shots} shots");
        Assert.True(target.HP < target.MaxHP, $"the target took its hits: {target.HP} of {target.MaxHP}");
        Assert.True(nearest < 0.8f, $"a plain hit effect shows on the target ({nearest:0.00} m off)");
        Assert.Equal(0, host.ExceptionCount);
    }

    // At arm's length the muzzle is inside the enemy, and a bullet may be fired and moved before the next physics
    // step looks: every bullet still counts, at a steady frame rate and at a slow one.
    [Theory]
    [InlineData("Rifle", 60)]
    [InlineData("Shotgun", 60)]
    [InlineData("Machinegun", 60)]
    [InlineData("Rifle", 30)]
    [InlineData("Shotgun", 30)]
    [InlineData("Machinegun", 30)]
    public void Every_bullet_fired_at_an_enemy_at_arms_length_hurts_it(string weaponName, int framesPerSecond)
    {
        using var host = TestHost.Create(seed: 5, contentRoot: Repository.Content);
        var dt = 1f / framesPerSecond;
        host.Enter(0);
        host.Frame(dt);
        var player = Shared.PlayerModel.Value!;
        var template = Shared.WeaponManager.Value.Weapons.Single(w => w.Model!.weaponName == weaponName);
        var weapon = QuickStart.Arm(player, template)!;
        // Lightning hurts only by its hit here, with no second enemy to jump to.
        var kind = Shared.BulletManager.Value.Bullets.Single(b => b.Model!.bulletName == "Lightning");
        Shared.BulletManager.Value.SelectBullet(kind);
        Shared.DebuffManager.SelectEffect(kind);
        Publish(MessageService.GO);
        // A copy of the list, so the loop below does not depend on the shared collection staying
        // unchanged.
        var enemies = Shared.AmountEnemy.ToList();
        var enemy = enemies[0];
        foreach (var other in enemies.Skip(1)) other.Transform.Position += new Vector3(100, 0, 100);
        // Without its agent the enemy does not walk off from the place it is given each frame.
        enemy.Model!.agent!.Enabled = false;
        // High enough to outlast 3 s of fire, since a death would end the count of damage early.
        enemy.Model.HP = 10_000;
        var shots = 0;
        MessageBus.Receive(MessageService.RELOAD).Subscribe(m => shots += m.Sender == weapon ? 1 : 0);

        var ahead = player.Transform.Position + new Vector3(0, 0, 1f);
        for (var t = 0f; t < 3f; t += dt)
        {
            // Set again before every frame, so the enemy is one unit ahead whatever the last frame
            // did to it.
            enemy.Transform.Position = ahead;
            host.Frame(dt);
        }
        // Taking the weapon away stops new shots, while the half second after it, 30 or 15 frames,
        // lets bullets still in flight land. Without this, shots would be counted whose damage had
        // not yet arrived.
        Object.Destroy(weapon.GameObject);
        player.weapon = null;
        host.Frames(framesPerSecond / 2, dt);

        var model = weapon.Model!;
        // One RELOAD stands for one shot, and only the shotgun sends several bullets with it.
        var perShot = model.weaponsType == TypeOfWeapon.Shotgun ? model.amountBullet : 1;
        // Cut to a whole number after the two factors are multiplied: a product of 7.9 would count
        // as 7.
        var hit = (int)(kind.Model!.damage * model.damage);
        Assert.True(shots >= 3, $"{shots} shots");
        // An exact balance, so a bullet that misses and one that hurts twice both fail it. Four
        // shots of five bullets at 7 each would have to cost 140.
        Assert.Equal(shots * perShot * hit, 10_000 - enemy.Model.HP);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Evaluated anew each time it is looped over, so each frame sees the effects active at that
    /// moment.
    /// </summary>
    private static IEnumerable<GameObject> ShownEffects() =>
        PoolDamageEffect.Instance!.Transform.Children.Select(c => c.GameObject).Where(o => o.ActiveSelf && o.Name.StartsWith("SimpleHit", StringComparison.Ordinal));

    /// <summary>
    /// The controller is off while the position is written and on again afterwards, so the player
    /// is put there directly and not walked there by the controller.
    /// </summary>
    private static void Place(PlayerModel player, Vector3 at)
    {
        var controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        player.Transform.Position = at;
        controller.Enabled = true;
    }
}
