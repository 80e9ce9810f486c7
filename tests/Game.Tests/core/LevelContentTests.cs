/*
 * Loads the scenes of the shipped build one by one and checks that each can be played and that the
 * later ones are harder. Inspect enters a scene in a host of its own, runs an optional check while
 * that host is alive, and returns a small Level record that outlives it. One theory uses the check
 * to look for needed objects and reachable ground; the test of the climb gathers the records of
 * all scenes and compares them.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Navigation;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Core;

/// <summary>Every scene of the shipped build is a whole level, and the build climbs in difficulty.</summary>
[Collection(HostCollection.Name)]
public sealed class LevelContentTests
{
    /// <summary>
    /// Written out by hand because the theory's rows are built from it; the climb test compares it
    /// with the build's real scene count, so adding a scene without changing this fails.
    /// </summary>
    private const int Scenes = 12;

    private sealed record Level(int Enemies, float MeanSpeed, bool Boss, int Barrels, bool Pushers);

    // The scene as it stands after its first frame (before the first run's jump to the stored level).
    private static Level Inspect(int index, Action<Scene>? check = null)
    {
        using var host = TestHost.Create(seed: 1, contentRoot: Repository.Content);
        host.Enter(index);
        var scene = host.ActiveScene;
        Assert.Equal(index, scene.BuildIndex);
        // Runs before the figures are taken, so a scene without enemies fails on the check's own
        // assertion and not on Average, which throws on an empty list.
        check?.Invoke(scene);
        var enemies = Shared.AmountEnemy.Select(e => e.Model!).ToList();
        return new Level(enemies.Count, enemies.Average(e => e.Speed), enemies.Any(e => e.isBoss), scene.FindAll<Barrel>().Count, scene.FindAll<PuchBody>().Count > 0);
    }

    public static TheoryData<int> Indices() => [.. Enumerable.Range(0, Scenes)];

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_scene_has_its_controller_points_screens_pools_player_and_enemies_all_on_reachable_ground(int index)
    {
        Inspect(index, scene =>
        {
            Assert.Single(scene.FindAll<GM>());
            Assert.Single(scene.FindAll<FinishLine>());
            // The types are looped over as values, so they are compared through GetType. That is
            // an exact match: a subclass would not count as the screen.
            foreach (var screens in new[] { typeof(MainView), typeof(ChoseView), typeof(ProgressView), typeof(WinView), typeof(LoseView) })
                Assert.Single(scene.FindAll<Component>(), c => c.GetType() == screens);
            foreach (var pool in new[] { typeof(PoolBullet), typeof(PoolDamageEffect), typeof(PoolSleeve), typeof(PoolDebuff), typeof(PoolPoison), typeof(PoolDamageText), typeof(PoolMoney) })
                Assert.Single(scene.FindAll<Component>(true), c => c.GetType() == pool);

            var data = Shared;
            Assert.NotNull(data.PlayerModel.Value);
            Assert.True(data.FinishPosition.Z > data.PlayerPosition.Z + 20f, $"the finish lies well ahead of the start: {data.FinishPosition}");
            Assert.NotEmpty(data.AmountEnemy);
            var mesh = NavMesh.Active!;
            Assert.True(mesh.IsWalkable(data.PlayerPosition), "the start point is walkable");
            Assert.True(mesh.IsWalkable(data.FinishPosition), "the finish is walkable");
            var corners = new List<Vector3>();
            // Only a Complete path from the start passes, so an enemy on a cut-off patch of ground
            // fails the scene, and the message tells which one and where.
            foreach (var enemy in data.AmountEnemy)
                Assert.True(mesh.CalculatePath(data.PlayerPosition, enemy.Transform.Position, corners) == NavMeshPathStatus.Complete, $"{enemy.Name} at {enemy.Transform.Position} can be reached");
        });
    }

    [Fact]
    public void The_build_climbs_from_a_few_slow_enemies_to_crowds_with_a_boss_every_fourth_level_barrels_and_pushing_bodies()
    {
        var levels = Enumerable.Range(0, Scenes).Select(i => Inspect(i)).ToList();

        Assert.Equal(Scenes, SceneCount());
        // Gentle: a few enemies, all slower than the player (4.5), so each can be left behind.
        Assert.True(levels[1] is { Enemies: <= 3, Boss: false } first && first.MeanSpeed < 4f, $"the first level is gentle: {levels[1]}");
        // Skipping nine leaves scenes 9, 10 and 11, as the index counts from 0.
        Assert.True(levels.Skip(9).All(l => l.Enemies >= 6), "the last levels are crowded");
        Assert.True(levels.Skip(9).Average(l => l.MeanSpeed) > levels[1].MeanSpeed, "and quicker");
        var bosses = levels.Select((l, i) => (l, i)).Where(x => x.l.Boss).Select(x => x.i).ToList();
        // Start runs from 1 to 8, and each window of four scenes, from 1-4 to 8-11, must hold a
        // boss. Bosses in scenes 4 and 8 alone would satisfy this; scene 0 is left out.
        Assert.All(Enumerable.Range(1, Scenes - 4), start => Assert.Contains(bosses, b => b >= start && b < start + 4));
        Assert.True(levels.Count(l => l.Barrels > 0) >= Scenes / 2, "barrels in many levels");
        Assert.Contains(levels, l => l.Pushers);
    }

    private static int SceneCount()
    {
        // The scene count is read while a host on the shipped content is alive, because
        // SceneManager answers for the running host.
        using var host = TestHost.Create(contentRoot: Repository.Content);
        return SceneManager.SceneCountInBuildSettings;
    }
}
