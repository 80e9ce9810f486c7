/*
 * Plays the hazards of the shipped levels with their real content: the boss landing of level 4, an
 * exploding barrel in level 2 and a bumper in level 6. The boss test goes through the autoplay
 * rig, while the other two enter their level directly on a test host. Each one arranges the scene
 * by hand, then steps frames and records what happens, because the effects of interest last only a
 * few frames. Messages are collected by subscriptions made before the event they wait for.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Storage;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Enemies;

/// <summary>The hazards of the shipped levels as their templates make them: the boss of level 4, a barrel of level 2.</summary>
[Collection(HostCollection.Name)]
public sealed class ShippedHazardTests
{
    private const float Limit = 20f;

    /// <summary>
    /// Puts the player at a point without walking there. The controller is switched off for the
    /// write and on again after it.
    /// </summary>
    private static void Place(Component player, Vector3 position)
    {
        var controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        controller.Transform.Position = position;
        controller.Enabled = true;
    }

    [Fact]
    public void The_boss_jumps_while_it_chases_and_its_landing_shakes_vibrates_and_hits_a_player_standing_in_its_shock_wave()
    {
        var haptics = (RecordingHaptics?)null;
        using var rig = AutoplayRig.Start(before: () =>
        {
            // The level is stored in the callback that runs before the rig starts, so that the
            // start already finds it; the scene index below confirms it.
            StoredSettings.SetInt("Level", 4);
            haptics = RecordingHaptics.Install();
        });
        Assert.Equal(4, SceneManager.ActiveScene.BuildIndex);
        var go = false;
        var explosions = new List<object?>();
        MessageBus.Receive().Subscribe(m =>
        {
            if (m.ID == MessageService.GO) go = true;
            if (m.ID == MessageService.EXPLOSION) explosions.Add(m.Sender);
        });
        while (!go) rig.Host.Frame(Dt);

        // The player stands where it started; the grunts are gone and a hit wakes the boss, which chases from afar.
        var scene = rig.Host.ActiveScene;
        // From here on the test alone decides where the player stands.
        scene.Find<Autopilot>()!.Enabled = false;
        var boss = Shared.AmountEnemy.Single(e => e.Model!.isBoss);
        // Damage equal to the remaining HP kills each one in a single hit. The copy is needed
        // because deaths shorten AmountEnemy during the loop.
        foreach (var grunt in Shared.AmountEnemy.Where(e => e != boss).ToList()) grunt.SetDamage(grunt.Model!.HP, 1f);
        boss.SetDamage(1, 1f);
        var attack = boss.GetComponent<BossAttack>()!;
        var shockwave = boss.Transform.Find("Shockwave")!.GameObject;
        var impact = boss.Transform.Find("Impact")!.GameObject;
        var player = Shared.PlayerModel.Value!;
        var animator = boss.Model!.animator!;

        var start = Time.GameTime;
        var jumps = 0;
        var wasJumping = false;
        var hp = player.HP.Value;
        var hits = new List<int>();
        haptics!.Requests.Clear();
        // The time limit keeps a boss that never lands a hit from looping forever; the first
        // assertion then fails with the counts gathered so far.
        while (!impact.ActiveSelf && Time.GameTime - start < Limit)
        {
            // Taken before the frame, so a higher count afterwards means that an explosion was
            // announced within this very frame.
            var landings = explosions.Count;
            rig.Host.Frame(Dt);
            var jumping = animator.IsInState("Jump");
            if (jumping && !wasJumping) jumps++;
            wasJumping = jumping;
            // At the landing the player steps into the shock-wave, just out of the boss's ordinary reach.
            if (explosions.Count > landings)
            {
                var ahead = Vector3.Normalize(player.Transform.Position - boss.Transform.Position);
                // Reach is strict, so 0.2 beyond distanceAttack rules out the ordinary attack at
                // that moment. The direction from boss to player is kept, and only the distance
                // changes.
                Place(player, boss.Transform.Position + ahead * (boss.Model.distanceAttack + 0.2f));
            }
            if (player.HP.Value < hp) hits.Add(hp - player.HP.Value);
            hp = player.HP.Value;
        }

        Assert.True(impact.ActiveSelf, $"no shock-wave hit within {Limit} s: {jumps} jumps, {explosions.Count} explosions, hits {string.Join(",", hits)}");
        Assert.InRange(jumps, 1, 5);
        Assert.Contains(attack, explosions);
        Assert.Contains(700, haptics.Requests);
        Assert.True(shockwave.ActiveSelf);
        // Other hits may be in the list too; what must be there is one frame in which the player
        // lost exactly 20.
        Assert.Contains(20, hits);
        Assert.False(boss.Model.isDie);
    }

    [Fact]
    public void A_barrel_the_player_aims_at_by_itself_explodes_hurts_the_enemy_beside_it_shakes_the_camera_and_is_thrown()
    {
        using var host = TestHost.Create(seed: 1, contentRoot: Repository.Content);
        var haptics = RecordingHaptics.Install();
        var kind = Shared.BulletManager.Value.Bullets.Single(b => b.Model!.bulletName == "Simple");
        Shared.BulletManager.Value.SelectBullet(kind);
        // Level 2, whose barrel stands among three grunts with a fourth far off.
        StoredSettings.SetInt("Level", 2);
        host.Enter(2);
        host.Frame(Dt);
        Assert.Equal(2, host.ActiveScene.BuildIndex);
        var player = Shared.PlayerModel.Value!;
        QuickStart.Arm(player, Shared.WeaponManager.Value.Weapons[0]);
        Shared.DebuffManager.SelectEffect(kind);
        var explosions = new List<object?>();
        // Subscribed before GO is published, so no explosion can be missed.
        MessageBus.Receive(MessageService.EXPLOSION).Subscribe(m => explosions.Add(m.Sender));
        Publish(MessageService.GO);
        host.Frame(Dt);

        var scene = host.ActiveScene;
        var barrel = scene.Find<Barrel>()!;
        var model = barrel.GetComponent<EnemyModel>()!;
        var body = barrel.GetComponent<Rigidbody>()!;
        // Kept as a value now, since the blast moves the body and the later distances are measured
        // from where the barrel stood.
        var at = barrel.Transform.Position;
        // The grunts stand where they are placed, so only the barrel decides who is hurt, whatever their speed.
        foreach (var grunt in Shared.AmountEnemy)
        {
            grunt.Model!.Speed = 0f;
            grunt.Model.AddedSpeed = 1f;
        }
        var beside = Shared.AmountEnemy.OrderBy(e => Vector3.Distance(e.Transform.Position, at)).First();
        var farthest = Shared.AmountEnemy.OrderBy(e => Vector3.Distance(e.Transform.Position, at)).Last();
        // These two checks pin down the level's layout: one enemy close enough to be hurt and one
        // too far away. If the level is rearranged, they fail before the blast is judged.
        Assert.InRange(Vector3.Distance(beside.Transform.Position, at), 0f, 3f);
        Assert.True(Vector3.Distance(farthest.Transform.Position, at) > 6f);
        // Nearer to the barrel than to any enemy, the player takes it as its target.
        var away = (at - beside.Transform.Position) with { Y = 0 };
        // Steps 1.8 from the barrel on the side away from the nearest enemy. With that enemy 2
        // from the barrel on level ground, the player is 3.8 from it but only 1.8 from the barrel.
        Place(player, at + Vector3.Normalize(away) * 1.8f);
        var rig = scene.Find<CameraController>()!;

        var start = Time.GameTime;
        var (besideHp, farthestHp) = (beside.Model!.HP, farthest.Model!.HP);
        var aimed = false;
        // The HP values are read again before each frame, so when the loop ends they are those
        // from just before the explosion. Bullets that struck an enemy earlier therefore do not
        // count as blast damage.
        while (explosions.Count == 0 && Time.GameTime - start < 3f)
        {
            (besideHp, farthestHp) = (beside.Model!.HP, farthest.Model!.HP);
            // Once true it stays true, because the player lets go of the barrel when it explodes
            // and a check after the loop would come too late.
            aimed |= player.Presenter!.currentEnemy == model;
            host.Frame(Dt);
        }

        // Exactly one message with the barrel as its sender; a second explosion or another sender
        // fails.
        Assert.Equal([barrel], explosions);
        Assert.True(aimed, "the player aimed at the barrel");
        Assert.True(model.isDie, "the player's targeting lets go of it");
        Assert.True(beside.Model!.HP < besideHp, "the enemy beside it is hurt");
        Assert.Equal(farthestHp, farthest.Model!.HP);
        Assert.Contains(700, haptics.Requests);
        Assert.True(rig.animator!.Enabled, "the camera shakes");
        host.RunFor(0.3f);
        Assert.True(barrel.IsDestroyed, "bullets make it explode once");
        // The body was fetched before the blast, so it can still be read after the Barrel
        // component is destroyed.
        Assert.True(Vector3.Distance(body.Transform.Position, at) > 0.3f, "the blast throws its body");
    }

    [Fact]
    public void A_barrel_rolled_into_a_bumper_is_shoved_back_along_the_bumpers_facing()
    {
        using var host = TestHost.Create(seed: 1, contentRoot: Repository.Content);
        StoredSettings.SetInt("Level", 6);
        host.Enter(6);
        host.Frame(Dt);
        var scene = host.ActiveScene;
        Assert.Equal(6, scene.BuildIndex);
        var bumpers = scene.FindAll<PuchBody>();
        var barrels = scene.FindAll<Barrel>().Select(b => b.GetComponent<Rigidbody>()!).ToList();
        // The level sets a barrel beside each of its bumpers; the nearest pair is the one to try.
        var (bumper, body) = bumpers.SelectMany(p => barrels.Select(b => (p, b)))
            .OrderBy(x => Vector3.Distance(x.p.Transform.Position, x.b.Transform.Position)).First();
        var facing = bumper.Transform.Forward;
        var toward = (bumper.Transform.Position - body.Transform.Position) with { Y = 0 };
        // A dot product under -0.9 means that the way to the bumper is within about 26 degrees of
        // straight against its facing, so the barrel will meet its front.
        Assert.True(Vector3.Dot(Vector3.Normalize(toward), facing) < -0.9f, "the barrel stands in front of the bumper");

        // Sends the barrel at the bumper with 3 m/s, which is close to -3 along the facing.
        body.Velocity = Vector3.Normalize(toward) * 3f;
        var fastest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Frame(Dt);
            // Keeps the highest speed along the facing over the 60 frames, since the shove may
            // fade before the last one. The approach is negative there and cannot raise it.
            fastest = MathF.Max(fastest, Vector3.Dot(body.Velocity, facing));
        }

        // A plain bounce gives back at most the 3 m/s it came with.
        Assert.True(fastest > 5f, $"fastest along the facing {fastest:0.0} m/s");
    }
}
