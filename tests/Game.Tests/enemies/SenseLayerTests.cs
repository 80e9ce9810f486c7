/*
 * Enters each scene of the build and compares the collision mask of every enemy's sense with the
 * layer of the collider tagged PlayerTrigger. It also gathers the kinds of enemy it met, so the
 * test cannot pass by finding none.
 */
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Enemies;

/// <summary>The shipped enemies' senses look only for the player's trigger, so a crowd costs only what it can meet.</summary>
[Collection(HostCollection.Name)]
public sealed class SenseLayerTests
{
    [Fact]
    public void Every_shipped_enemy_sense_meets_only_the_layer_of_the_players_trigger()
    {
        using var host = TestHost.Create(seed: 3, contentRoot: Repository.Content);
        var kinds = new HashSet<string>();
        for (var level = 0; level < SceneManager.SceneCountInBuildSettings; level++)
        {
            host.Enter(level);
            var player = Shared.PlayerModel.Value!;
            var feel = player.GameObject.GetComponentsInChildren<Collider>().Single(c => c.CompareTag("PlayerTrigger"));
            foreach (var enemy in host.ActiveScene.FindAll<EnemyModel>())
            {
                // An enemy without a sense is skipped and does not count as a kind met.
                if (enemy.trigger is not { } sense) continue;
                kinds.Add(enemy.Name.Split(' ')[0]);
                Assert.True(sense.GetComponent<Collider>()!.IsTrigger, $"{enemy.Name}'s sense in level {level} is solid");
                // The mask must be exactly one bit: for layer 8 it would be 256, and any further
                // layer makes it unequal.
                Assert.Equal(1u << feel.GameObject.Layer, host.Project.CollisionMaskOf(sense.Layer));
            }
        }
        Assert.Superset(new HashSet<string> { "Grunt", "Runner", "Brute", "Boss" }, kinds);
    }
}
