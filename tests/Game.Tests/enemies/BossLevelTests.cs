/*
 * Runs level 4 through the autoplay rig and checks one boss landing from start to finish. The test
 * waits for the GO message, turns the autopilot off, kills the other enemies and wakes the boss.
 * It then steps frame by frame and moves the player beside the boss whenever an EXPLOSION message
 * has arrived. The loop ends when the boss's Impact object becomes active or the time limit
 * passes, and the assertions read what the loop recorded.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Storage;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Enemies;

/// <summary>The shipped boss of level 4, as it comes from its template.</summary>
[Collection(HostCollection.Name)]
public sealed class BossLevelTests
{
    private const float Limit = 20f;

    /// <summary>
    /// Teleports the player: the controller is off while the position is written, and must be on
    /// again before the next frame.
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
        scene.Find<Autopilot>()!.Enabled = false;
        var boss = Shared.AmountEnemy.Single(e => e.Model!.isBoss);
        // A killing hit takes the enemy out of AmountEnemy, so the loop walks a copy made by
        // ToList.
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
        // Cleared here so that the 700 looked for below can only come from the chase, not from the
        // start of the level or the kills above.
        haptics!.Requests.Clear();
        while (!impact.ActiveSelf && Time.GameTime - start < Limit)
        {
            var landings = explosions.Count;
            rig.Host.Frame(Dt);
            var jumping = animator.IsInState("Jump");
            // Counts only the change into the Jump state, so a jump that lasts many frames counts
            // once.
            if (jumping && !wasJumping) jumps++;
            wasJumping = jumping;
            // At the landing the player steps into the shock-wave, just out of the boss's ordinary reach.
            if (explosions.Count > landings)
            {
                var ahead = Vector3.Normalize(player.Transform.Position - boss.Transform.Position);
                Place(player, boss.Transform.Position + ahead * (boss.Model.distanceAttack + 0.2f));
            }
            // Records the loss per frame, so two hits in one frame would appear as their sum; the
            // check for 20 needs a frame that lost exactly 20.
            if (player.HP.Value < hp) hits.Add(hp - player.HP.Value);
            hp = player.HP.Value;
        }

        Assert.True(impact.ActiveSelf, $"no shock-wave hit within {Limit} s: {jumps} jumps, {explosions.Count} explosions, hits {string.Join(",", hits)}");
        Assert.InRange(jumps, 1, 5);
        Assert.Contains(attack, explosions);
        Assert.Contains(700, haptics.Requests);
        Assert.True(shockwave.ActiveSelf);
        Assert.Contains(20, hits);
        Assert.False(boss.Model.isDie);
    }
}
