/*
 * Checks how long the stun, poison and puddle effects last and what they do to speed and health.
 * The stun and poison tests add the component straight to an enemy, with no bullet involved, and
 * read the agent's speed just before and just after each moment of change. The puddle tests lay
 * down a puddle and advance one physics step per frame, so that a change of health can be tied to
 * a step number.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Enemies;
using HatTrick.Game.Projectiles;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.EnemyRig;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Projectiles;

[Collection(HostCollection.Name)]
public sealed class DebuffTests
{
    private const float Step = 0.02f;

    private static Color Glow(EnemyPresenter enemy) => enemy.GameObject.GetComponentInChildren<MeshRenderer>()!.Material.emission;

    [Fact]
    public void A_stun_holds_the_agent_at_zero_for_two_seconds_even_through_hits_then_gives_back_full_speed()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var enemy = Enemy(Vector3.Zero, speed: 3f);
        host.Frame(Dt);
        var agent = enemy.Model!.agent!;
        // A hit slows the agent and starts a recovery. Giving one just before the stun, and
        // another during it, shows that a recovery cannot lift the speed off zero.
        enemy.SetDamage(1, 0.8f);

        enemy.GameObject.AddComponent<LightningDebuff>();
        host.Frame(Dt);
        Assert.Equal(0f, agent.Speed);
        var glow = Glow(enemy); // the body lights up blue as the stun takes hold
        Assert.True(glow.B > glow.R && glow.B > glow.G, glow.ToString());
        Assert.True(enemy.Model.animator!.GetBool("Shake_b"));
        host.RunFor(1f);
        enemy.SetDamage(1, 0.8f);
        // Brings the stun to about 1.9 seconds, just before its end; the next 0.2 seconds carry it
        // past two.
        host.RunFor(0.9f);
        Assert.Equal(0f, agent.Speed);

        host.RunFor(0.2f);

        Assert.Equal(3f, agent.Speed);
        Assert.False(enemy.Model.animator.GetBool("Shake_b"));
        Assert.False(Assert.Single(enemy.GameObject.GetComponents<LightningDebuff>()).Holds);
    }

    [Fact]
    public void Poison_halves_the_speed_at_once_for_four_seconds_and_a_recovery_under_it_ends_at_half_speed()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var enemy = Enemy(Vector3.Zero, speed: 3f);
        host.Frame(Dt);
        var agent = enemy.Model!.agent!;

        enemy.GameObject.AddComponent<PoisonDebuff>();
        host.Frame(Dt);
        Assert.Equal(1.5f, agent.Speed);
        var glow = Glow(enemy); // and green as the poison does
        Assert.True(glow.G > glow.R && glow.G > glow.B, glow.ToString());

        enemy.SetDamage(1, 0.8f);
        Assert.Equal(0.8f, agent.Speed);
        // The recovery from the hit is over by now and has stopped at 1.5, half of 3, because the
        // poison still holds.
        host.RunFor(1.5f);
        Assert.Equal(1.5f, agent.Speed);

        host.RunFor(2.5f);
        Assert.Equal(3f, agent.Speed);
    }

    [Fact]
    public void A_puddle_ticks_every_eleventh_physics_step_on_every_enemy_that_ever_entered_it()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var walker = Enemy(new Vector3(0, 0, 0), speed: 0f);
        var bystander = Enemy(new Vector3(8, 0, 0), speed: 0f);
        var puddle = Object.Instantiate(BulletRig.Puddle());
        puddle.Transform.Position = new Vector3(0, -0.2f, 0);
        puddle.SetActive(true);
        // This frame is physics step 1, which is why the loop starts counting at 2.
        host.Frame(Step);

        var seen = new List<int>();
        for (var step = 2; step <= 33; step++)
        {
            // The walker leaves well before the first tick at step 11, yet all three ticks still
            // reach it at 3 each, 9 in all.
            if (step == 5) walker.Transform.Position = new Vector3(-6, 0, 0);
            var before = walker.Model!.HP;
            host.Frame(Step);
            if (walker.Model.HP != before) seen.Add(step);
        }

        Assert.Equal([11, 22, 33], seen);
        Assert.Equal(100 - 9, walker.Model!.HP);
        Assert.Equal(100, bystander.Model!.HP);
    }

    [Fact]
    public void The_player_takes_puddle_damage_only_while_standing_in_it_from_the_next_tick_on()
    {
        using var host = Arena();
        var player = PlayerAt(Vector3.Zero);
        var puddle = Object.Instantiate(BulletRig.Puddle());
        puddle.Transform.Position = new Vector3(0, -0.2f, 0);
        puddle.SetActive(true);
        host.Frame(Step);

        var hits = new List<int>();
        for (var step = 2; step <= 44; step++)
        {
            if (step == 15) player.Transform.Position = new Vector3(6, 0, 0);
            // The player is outside from step 15 to step 29, so the tick at 22 misses. Coming back
            // does not restart the rhythm: the next tick falls at 33, only a few steps after the
            // return.
            if (step == 30) player.Transform.Position = Vector3.Zero;
            var before = player.HP.Value;
            host.Frame(Step);
            if (player.HP.Value != before) hits.Add(step);
        }

        Assert.Equal([11, 33, 44], hits);
        Assert.Equal(100 - 9, player.HP.Value);
    }
}
