/*
 * Covers dangers beyond a plain enemy's blow: exploding barrels, a boss's jump and falling rocks.
 * The helpers build a barrel and a motionless bullet out of engine parts, and the tests then
 * advance frames and count what happened, because the rule in each case is about how often or
 * when: one explosion, one jump after a chase resumes, one hit per activation.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.Physics;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.EnemyRig;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Enemies;

[Collection(HostCollection.Name)]
public sealed class HazardTests
{
    /// <summary>
    /// Built while inactive and switched on last, so that the components come alive with their
    /// fields, collider and fuse already in place. The mask holds the single bit of the enemy
    /// layer, which limits the blast to objects there.
    /// </summary>
    private static (Barrel Barrel, Rigidbody Body) Barrel(Vector3 at)
    {
        var go = new GameObject("Barrel") { Tag = "Barrel" };
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<EnemyModel>();
        var barrel = go.AddComponent<Barrel>();
        barrel.Set("_force", 600f).Set("_forceRadius", 100f).Set("_up", 3f).Set("_layerMask", new LayerMask(1 << EnemyLayer));
        var fuse = Child(go, "Fuse", Vector3.Zero);
        fuse.AddComponent<SphereCollider>().isTrigger = true;
        go.SetActive(true);
        return (barrel, body);
    }

    /// <summary>
    /// The bullet has no velocity. It sets the barrel off by overlapping it, so it must be created
    /// at the barrel's current position.
    /// </summary>
    private static void Shoot(Vector3 at)
    {
        var bullet = new GameObject("Bullet") { Tag = "Bullet", Layer = BulletLayer };
        bullet.Transform.Position = at;
        bullet.AddComponent<SphereCollider>().isTrigger = true;
        bullet.AddComponent<Rigidbody>().IsKinematic = true;
    }

    [Fact]
    public void A_barrel_kills_an_enemy_with_its_first_collider_in_reach_and_the_second_finds_it_dead()
    {
        using var log = Log.Capture();
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        // Two hitboxes give the blast two colliders that lead to the same enemy.
        var enemy = Enemy(new Vector3(1.5f, 0, 0), hp: 20, hitboxes: 2, speed: 0f);
        var (barrel, _) = Barrel(new Vector3(0, 0.5f, 0));
        host.Frame(Dt);

        barrel.Explosion();

        Assert.True(enemy.Model!.isDie);
        // One damage line for two colliders: the first kills, and the second hit finds the enemy
        // dead and logs nothing.
        Assert.Equal(1, log.Lines.Count(l => l == "<color=#FF5C00>20 damage</color>"));
    }

    [Fact]
    public void A_barrel_goes_off_once_even_alone_flies_and_ignores_bullets_after_its_frame()
    {
        using var host = Arena();
        var haptics = new RecordingHaptics();
        Haptics.Device = haptics;
        var seen = new List<int>();
        MessageBus.Receive(MessageService.EXPLOSION).Subscribe(m => seen.Add(m.ID));
        var (barrel, body) = Barrel(new Vector3(0, 0.5f, 0));
        // Fetched before the explosion, because the Barrel component is removed by it; afterwards
        // the model and the rigidbody are the test's way to the object.
        var model = barrel.GetComponent<EnemyModel>()!;
        host.Frame(Dt);

        Shoot(new Vector3(0, 0.5f, 0));
        host.Frame(Dt);

        // There is no enemy in this arena, so the message and the vibration request come from the
        // explosion itself and not from a victim.
        Assert.Single(seen);
        Assert.Equal([700], haptics.Requests);
        Assert.True(model.isDie);
        Assert.Null(body.GetComponent<Barrel>());
        host.RunFor(0.3f);
        Assert.True(Vector3.Distance(body.Transform.Position, new Vector3(0, 0.5f, 0)) > 1f, $"the barrel lay at {body.Transform.Position}");

        // Aims at where the barrel has flown to. A bullet at the old place would miss it and prove
        // nothing.
        Shoot(body.Transform.Position);
        host.RunFor(0.2f);
        Assert.Single(seen);
    }

    [Fact]
    public void A_boss_jumps_neither_while_idle_nor_in_its_attack_pause_and_jumps_at_the_first_check_after_it_chases_again()
    {
        using var host = Arena();
        var player = PlayerAt(new Vector3(0, 0, 30));
        var effect = new GameObject("Landing");
        effect.SetActive(false);
        BossAttack? attack = null;
        // The extra callback adds the boss parts to the enemy while it is being built. Speed zero
        // keeps the boss at the origin, so distance depends on the player alone.
        var boss = Enemy(Vector3.Zero, boss: true, speed: 0f, reach: 3f, extra: root =>
        {
            attack = root.AddComponent<BossAttack>().Set("_attackCooldown", 0.3f).Set("_effect", effect);
            root.Transform.Find("Body")!.GameObject.AddComponent<BossJump>();
        });
        var animator = boss.GetComponent<EnemyModel>()!.animator!;
        var jumps = new List<float>();
        var wasJumping = false;
        // Advances frame by frame and notes the time only when the Jump state begins. The
        // wasJumping flag lives outside the function, so a jump that spans two calls is still
        // counted once.
        void Watch(float seconds)
        {
            for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++)
            {
                host.Frame(Dt);
                var jumping = animator.IsInState("Jump");
                if (jumping && !wasJumping) jumps.Add(Time.GameTime);
                wasJumping = jumping;
            }
        }

        Watch(2f);
        Assert.Empty(jumps);

        var woken = Time.GameTime;
        // A distance of 1 is inside the reach of 3, so the woken boss goes straight into its
        // attack and CanMove is false 0.3 s later.
        player.Transform.Position = new Vector3(0, 0, 1);
        boss.SetDamage(1, 0.8f);
        Watch(0.3f);
        Assert.False(boss.CanMove.Value);
        player.Transform.Position = new Vector3(0, 0, 30);
        Watch(0.8f);
        // Now 1.1 s have passed since waking: the boss has attacked, paused and begun to chase
        // again, and must not have jumped yet.
        Assert.Empty(jumps);

        Watch(0.6f);
        var jump = Assert.Single(jumps);
        // The last watch ended 1.7 s after waking, so the window from 1.2 to 1.6 lies wholly
        // inside it and pins the jump to the first check after the pause.
        Assert.InRange(jump - woken, 1.2f, 1.6f);

        // The landing shows its effect, and no jump starts while it shows.
        Watch(1.5f);
        Assert.True(effect.ActiveSelf);
        Assert.Single(jumps);
    }

    /// <summary>
    /// Two very different life times must give the same result: one hit in each of two activations,
    /// so 100 - 20 × 2 = 60 HP at the end.
    /// </summary>
    [Theory]
    [InlineData(650.0, 1)]
    [InlineData(4.0, 1)]
    public void A_rock_hits_a_player_standing_in_it_once_per_activation_from_300_ms_on(double lifeTime, int hits)
    {
        using var host = Arena();
        var player = PlayerAt(Vector3.Zero);
        var enemy = Enemy(new Vector3(0, 0, 8), speed: 0f);
        var impact = new GameObject("Impact");
        impact.SetActive(false);
        var rock = new GameObject("Rock");
        rock.SetActive(false);
        var volume = rock.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4, 2, 4);
        volume.isTrigger = true;
        volume.Enabled = false;
        rock.AddComponent<Rock>().Set("_enemyPresenter", enemy).Set("_damageEffect", impact).Set("_boxCollider", volume)
            .Set("_lifeTime", lifeTime).Set("_damage", 20);
        host.RunFor(0.5f);

        var shown = new List<float>();
        for (var activation = 0; activation < 2; activation++)
        {
            var start = Time.GameTime;
            rock.SetActive(true);
            for (var i = 0; i < 60; i++)
            {
                host.Frame(Dt);
                if (!impact.ActiveSelf) continue;
                shown.Add(Time.GameTime - start);
                // Hiding the effect again turns it into a counter: a second hit in the same
                // activation would show it once more and add another entry.
                impact.SetActive(false);
            }
            rock.SetActive(false);
        }

        Assert.Equal(hits * 2, shown.Count);
        // Measured from each activation, so the second one must wait its 0.3 s afresh and not
        // reuse the time already run.
        Assert.All(shown, t => Assert.InRange(t, 0.3f, 0.35f));
        Assert.Equal(player.pointForDebuff!.Position, impact.Transform.Position);
        Assert.Equal(100 - 20 * shown.Count, player.HP.Value);
    }
}
