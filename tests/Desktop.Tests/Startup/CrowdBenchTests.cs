using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Enemies;
using HatTrick.Game.Player;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary>The crowd the window's bench draws: the shipped enemies fighting the autopilot in the first level, headless.</summary>
[Collection(HostCollection.Name)]
public sealed class CrowdBenchTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_crowd_comes_awake_and_mixed_and_lasts_while_the_player_holds_its_spot_and_fires()
    {
        using var temp = new TempFolder();
        var options = new LaunchOptions { BenchCrowd = 50, Seed = 2 };
        using var host = GameStartup.CreateHost(options, Repository.Content, temp.Path, out var error);
        Assert.Null(error);
        Screen.SetSize(540, 960);
        GameStartup.RequestFirstScene(host, options);
        var crowd = host.GetSystem<CrowdFight>()!;
        for (var i = 0; i < 3000 && !crowd.Fighting; i++) host.Frame(Frame);
        Assert.True(crowd.Fighting, "the crowd came within 50 s of game time");
        var player = host.ActiveScene.FindAll<PlayerModel>()[0];
        var spot = player.Transform.Position;
        Assert.Equal(2, host.ActiveScene.FindAll<Barrel>().Count(b => b.Transform.Parent?.Name == "Crowd")); // one for every 25, soon shot
        Assert.All(host.ActiveScene.FindAll<EnemyPresenter>(), e => Assert.True(e.CanMove.Value, $"{e.Name} is awake"));

        host.RunFor(3f, Frame);

        // The level's own few enemies fight on beside the crowd.
        var all = host.ActiveScene.FindAll<EnemyPresenter>();
        var enemies = all.Where(e => e.GetComponent<Barrel>() is null).ToList();
        var came = enemies.Where(e => e.Transform.Parent?.Name == "Crowd").ToList();
        Assert.Equal(50, came.Count);
        Assert.All(enemies, e => Assert.True(e.GetComponent<EnemyModel>()!.HP > 900_000, $"{e.Name} lasts"));
        Assert.Equal(4, came.Select(e => e.Name).Distinct().Count()); // grunts, runners, brutes and a boss
        // Put back before every frame, the crowd shoves it a little within one.
        Assert.True(System.Numerics.Vector3.Distance(spot, player.Transform.Position) < 0.3f, $"the player at {player.Transform.Position}, its spot {spot}");
        Assert.True(player.HP.Value > 900_000);
        Assert.Equal(0, host.ExceptionCount);
    }
}
