using HatTrick.Bench;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Performance;

/// <summary>
/// The living crowd's animated bones stop the player but meet no layer a dynamic body stands on (casings,
/// barrels, the fallen), so the physics step never has to track them: one such meeting would bring every bone
/// of the crowd into its tree.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CrowdSolverTests
{
    [Fact]
    public void The_living_bones_meet_the_player_and_no_layer_a_dynamic_body_of_the_fight_stands_on()
    {
        using var host = TestHost.Create(contentRoot: Repository.Content);
        var arena = new StressArena(host, enemies: 50, seed: 1, StressArena.Rounds[0]);
        for (var i = 0; i < 300; i++) arena.Frame();

        var scene = host.ActiveScene;
        var ragdolls = scene.FindAll<Ragdoll>();
        var bones = ragdolls.SelectMany(r => r.rigidbodies).Where(b => b.IsKinematic).ToList();
        // What falls, rolls and is thrown in the fight, and the layer every body falls onto when it dies.
        var dynamicLayers = scene.FindAll<Rigidbody>().Where(b => !b.IsKinematic).Select(b => b.GameObject.Layer)
            .Concat(ragdolls.Select(r => LayerMask.NameToLayer(r.fallenLayer))).Distinct().ToList();
        Assert.Contains(LayerMask.NameToLayer("Debris"), dynamicLayers);
        Assert.Contains(LayerMask.NameToLayer("Obstacle"), dynamicLayers);
        Assert.NotEmpty(bones);

        var player = LayerMask.NameToLayer("Player");
        Assert.All(bones, b => Assert.True(host.Project.LayersCollide(b.GameObject.Layer, player)));
        var meetings = bones.SelectMany(b => dynamicLayers.Where(l => host.Project.LayersCollide(b.GameObject.Layer, l))
            .Select(l => $"{b.Name} on {host.Project.LayerNames[b.GameObject.Layer]} meets {host.Project.LayerNames[l]}")).Distinct();
        Assert.Empty(meetings);
    }
}
