using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Enemies;

/// <summary>The arena of the real content played headless to its end, won with each bullet kind or lost.</summary>
[Collection(HostCollection.Name)]
public sealed class ArenaTests
{
    private const float Limit = 90f;

    private sealed record Outcome(int Stops, bool IsWin, int Level, bool PlayerDead, int Living, int Money, int Exceptions, float Seconds, string Where = "", int BonesInTheWay = 0, float FarthestFall = 0f, float FarthestMark = 0f, float HighestHead = 0f);

    // A plain pilot: forward while nothing is in range, standing to shoot while something is.
    private static Outcome Play(string bulletName, bool unarmed)
    {
        using var host = TestHost.Create(seed: 11, contentRoot: Repository.Content);
        var input = new ScriptedInput();
        Input.Source = input;
        var kind = Shared.BulletManager.Value.Bullets.Single(b => b.Model!.bulletName == bulletName);
        Shared.BulletManager.Value.SelectBullet(kind);
        var stops = 0;
        MessageBus.Receive(MessageService.STOP_GAME).Subscribe(_ => stops++);
        host.Enter(0);
        host.Frame(Dt);
        var player = Shared.PlayerModel.Value!;
        // The first level waits for its start and choice screens; the test starts it as the choice does.
        QuickStart.Arm(player, Shared.WeaponManager.Value.Weapons[0]);
        Shared.DebuffManager.SelectEffect(kind);
        Publish(MessageService.GO);
        if (unarmed && player.weapon is { } weapon)
        {
            Object.Destroy(weapon.GameObject);
            player.weapon = null;
        }
        var start = Time.GameTime;
        while (stops == 0 && Time.GameTime - start < Limit)
        {
            // Unarmed, it walks on into the enemies' reach.
            input.SetKey(Key.W, unarmed ? player.HP.Value == player.MaxHP : player.Presenter!.currentEnemy is null);
            host.Frame(Dt);
        }
        input.SetKey(Key.W, false);
        var seconds = Time.GameTime - start;
        host.RunFor(0.5f);
        var data = Shared;
        var where = $"player {player.Transform.Position} hp {player.HP.Value}; " + string.Join("; ", data.AmountEnemy.Select(e => $"{e.Name} {e.Transform.Position} {e.Model!.HP} {e.CanMove.Value}"));
        // A fallen body lies where it fell, among the scenery: none of its bones may stand in the player's way,
        // and its torso stays near its root, which holds the health bar and the flames.
        var fallen = host.ActiveScene.FindAll<Ragdoll>().Where(r => !r.rigidbodies[0].IsKinematic).ToList();
        var bonesInTheWay = fallen.SelectMany(r => r.rigidbodies)
            .Count(b => host.Project.LayersCollide(b.GameObject.Layer, player.GameObject.Layer));
        var farthestFall = fallen.Select(r => Vector2.Distance(Flat(r.rigidbodies[1].Transform.Position), Flat(r.Transform.Position))).DefaultIfEmpty().Max();
        // The points the flames and the health bar hang on go down with the body.
        var farthestMark = fallen.SelectMany(r => r.carried.Select(p => Vector2.Distance(Flat(p.Position), Flat(r.carrier!.Position)))).DefaultIfEmpty().Max();
        // A body lies down, once the last has had a second to fall: it does not sit upright on its first bone.
        var money = data.Money.Value;
        host.RunFor(1f);
        var highestHead = fallen.Select(r => r.rigidbodies[2].Transform.Position.Y).DefaultIfEmpty().Max();
        return new Outcome(stops, data.IsWin, data.Level.Value, player.IsDie, data.AmountEnemy.Count, money, host.ExceptionCount, seconds, where, bonesInTheWay, farthestFall, farthestMark, highestHead);
    }

    [Theory]
    [InlineData("Simple")]
    [InlineData("Fire")]
    [InlineData("Lightning")]
    [InlineData("Poison")]
    public void The_player_shoots_every_enemy_down_and_the_level_controller_declares_the_win(string bulletName)
    {
        var outcome = Play(bulletName, unarmed: false);

        Assert.True(outcome.IsWin, $"{outcome}");
        Assert.Equal(1, outcome.Stops);
        Assert.Equal(2, outcome.Level);
        Assert.Equal(0, outcome.Living);
        Assert.False(outcome.PlayerDead);
        Assert.True(outcome.Money > 0, "kills pay");
        Assert.Equal(0, outcome.Exceptions);
        Assert.Equal(0, outcome.BonesInTheWay);
        Assert.InRange(outcome.FarthestFall, 0f, 1.6f);
        Assert.InRange(outcome.FarthestMark, 0f, 0.5f);
        Assert.InRange(outcome.HighestHead, 0f, 0.8f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Enemies_reach_a_player_that_does_not_shoot_and_the_level_is_lost()
    {
        var outcome = Play("Simple", unarmed: true);

        Assert.True(outcome.PlayerDead, $"{outcome}");
        Assert.False(outcome.IsWin);
        Assert.Equal(1, outcome.Stops);
        Assert.Equal(1, outcome.Level);
        Assert.True(outcome.Living > 0);
        Assert.Equal(0, outcome.Exceptions);
    }
}
