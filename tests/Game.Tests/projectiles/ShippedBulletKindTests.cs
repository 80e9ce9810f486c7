/*
 * Runs the shipped content through the whole chain for three bullet kinds, from the choice to the
 * effect on the enemy. The weapon and bullet are chosen first, because GO makes the pools fill
 * from the choice, and the shot must wait until the lingering pool has settled. The player is then
 * moved near an enemy and fires by itself until the debuff holds.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Storage;
using HatTrick.Game.Core;
using HatTrick.Game.Player;
using HatTrick.Game.Pools;
using HatTrick.Game.Projectiles;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Projectiles;

/// <summary>The bullet kinds of the shipped catalogue fired by the player at a grunt of the first level.</summary>
[Collection(HostCollection.Name)]
public sealed class ShippedBulletKindTests
{
    public static TheoryData<string, Type> Kinds() => new()
    {
        { "Fire", typeof(FireDebuff) },
        { "Lightning", typeof(LightningDebuff) },
        { "Poison", typeof(PoisonDebuff) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_hit_leaves_the_kinds_lingering_effect_on_the_enemy_with_its_visual_from_the_pool(string kindName, Type debuff)
    {
        using var host = TestHost.Create(seed: 1, contentRoot: Repository.Content);
        // Stored before the scene is entered, so the level number is already in place when the
        // scene starts.
        StoredSettings.SetInt("Level", 1);
        host.Enter(1);
        host.Frame(Dt);
        var player = Shared.PlayerModel.Value!;
        var weapon = QuickStart.Arm(player, Shared.WeaponManager.Value.Weapons.Single(w => w.Model!.weaponName == "Rifle"))!;
        var kind = Shared.BulletManager.Value.Bullets.Single(b => b.Model!.bulletName == kindName);
        Shared.BulletManager.Value.SelectBullet(kind);
        Shared.DebuffManager.SelectEffect(kind);
        Publish(MessageService.GO);
        // The lingering-effect pool settles two seconds after GO.
        host.RunFor(2.2f);
        var template = Shared.DebuffManager.SelectedEffect!;
        Assert.NotNull(host.ActiveScene.Find<PoolDebuff>());
        // The puddle pool removes itself for kinds that leave no puddle, so only Poison may still
        // have one.
        Assert.Equal(kindName == "Poison", host.ActiveScene.Find<PoolPoison>() is not null);

        // Within the weapon's reach of the nearest grunt, the player shoots it by itself.
        var target = Shared.AmountEnemy.OrderBy(e => Vector3.Distance(e.Transform.Position, player.Transform.Position)).First();
        // Height is dropped so that the player is moved level with the target, at 60 percent of
        // the weapon's reach on the side it came from.
        var toward = Vector3.Normalize((target.Transform.Position - player.Transform.Position) with { Y = 0 });
        Place(player, target.Transform.Position - toward * weapon.Model!.distance * 0.6f);
        var end = Time.GameTime + 5f;
        while (target.GameObject.GetComponent(debuff) is not Lingering { Holds: true } && Time.GameTime < end) host.Frame(Dt);

        // The loop also ends after five seconds of game time, so the condition is tested again to
        // tell a hit from a timeout.
        Assert.True(target.GameObject.GetComponent(debuff) is Lingering { Holds: true });
        // Exactly one active child may hang at the enemy's debuff point, and it must carry the
        // template's name, which ties it to the chosen effect.
        var visual = Assert.Single(target.Model!.pointForDebuff!.Children, c => c.GameObject.ActiveSelf);
        Assert.Equal(template.Name, visual.GameObject.Name);
    }

    private static void Place(PlayerModel player, Vector3 at)
    {
        var controller = player.GetComponent<CharacterController>()!;
        // The controller is off while the position is written, then takes over again from the new
        // place.
        controller.Enabled = false;
        controller.Transform.Position = at;
        controller.Enabled = true;
    }
}
