/*
 * Loads level 1 from the repository's content and steps it frame by frame, checking what the
 * player would see. Each test creates its own host, stores the level number before entering the
 * scene, and runs one frame before looking anything up. The GO message then starts play: one test
 * damages an enemy directly, the other presses a key through a scripted input source.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.Storage;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Player;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;
using EngineInput = HatTrick.Engine.Input.Input;

namespace HatTrick.Game.Tests.UI;

/// <summary>What the first shipped level shows: a hit's bar and number, a kill's coin, the hint.</summary>
[Collection(HostCollection.Name)]
public sealed class ShippedFeedbackTests
{
    [Fact]
    public void A_hit_shows_the_bar_and_a_number_and_a_kill_sends_a_coin_from_the_pool_to_the_counter()
    {
        using var host = TestHost.Create(seed: 1, contentRoot: Repository.Content);
        StoredSettings.SetInt("Level", 1);
        host.Enter(1);
        host.Frame(Dt);
        var scene = host.ActiveScene;
        Assert.Equal(1, scene.BuildIndex);
        // Passing true includes inactive objects; the pooled coins are all inactive here, so a
        // search without it would miss them. The array is kept and searched again later for the
        // one in use.
        var coins = scene.Find<PoolMoney>()!.GameObject.GetComponentsInChildren<Coin>(true);
        var numbers = scene.Find<PoolDamageText>()!.GameObject.GetComponentsInChildren<DamageInfo>(true);
        // The pools filled, and nothing of a copy ran: a coin's activation would have shrunk it for its flight.
        Assert.NotEmpty(coins);
        Assert.NotEmpty(numbers);
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(coins, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));

        var player = Shared.PlayerModel.Value!;
        QuickStart.Arm(player, Shared.WeaponManager.Value.Weapons[0]);
        Publish(MessageService.GO);
        host.Frame(Dt);
        var enemy = Shared.AmountEnemy.OrderBy(e => Vector3.Distance(e.Transform.Position, player.Transform.Position)).First();
        var bar = enemy.Transform.Find("HealthBar")!.GameObject;
        var main = enemy.Transform.Find("HealthBar/Bar/Main")!.GameObject.GetComponent<Image>()!;
        Assert.False(bar.ActiveSelf);

        // HP is read before the hit because SetDamage lowers it. With 10 of 10 HP, for example, 3
        // damage must leave the bar filled to 0.7.
        var hp = enemy.Model!.HP;
        enemy.SetDamage(3, 1f);
        host.Frame(Dt);
        Assert.True(bar.ActiveSelf);
        Assert.Equal((hp - 3f) / enemy.Model.MaxHP, main.FillAmount, 3);
        // Assert.Single fails unless exactly one number is active, and returns that one.
        var number = Assert.Single(numbers, n => n.GameObject.ActiveSelf);
        Assert.Equal("-3", number.GetComponentInChildren<Text>(true)!.Value);

        var money = Shared.Money.Value;
        // Damage equal to the remaining HP kills. No frame runs before the next check, so the
        // money must be credited within this call, not when the coin lands.
        enemy.SetDamage(enemy.Model.HP, 1f);
        Assert.Equal(money + enemy.Model.amountMoney, Shared.Money.Value);
        var coin = Assert.Single(coins, c => c.GameObject.ActiveSelf);
        host.RunFor(3f);
        Assert.False(coin.GameObject.ActiveSelf, "the coin reached the counter and went back to its pool");
        Assert.DoesNotContain(enemy, Shared.AmountEnemy);
    }

    [Fact]
    public void The_hint_appears_after_go_and_at_the_first_step_hides_and_removes_itself()
    {
        using var host = TestHost.Create(seed: 1, contentRoot: Repository.Content);
        var input = new ScriptedInput();
        EngineInput.Source = input;
        StoredSettings.SetInt("Level", 1);
        host.Enter(1);
        host.Frame(Dt);
        var tutor = host.ActiveScene.Find<Tutor>()!;
        var animator = tutor.animator!;
        Assert.False(animator.Enabled);

        Publish(MessageService.GO);
        // The hint's pause has to end within these three seconds.
        host.RunFor(3f);
        Assert.True(animator.Enabled, "the hint shows after its pause");
        Assert.False(tutor.IsDestroyed, "and stays until the player moves");

        // The key is down for a single frame, so one step must be enough to dismiss the hint.
        input.SetKey(Key.W, true);
        host.Frame(Dt);
        input.SetKey(Key.W, false);
        host.RunFor(4f);
        Assert.True(tutor.IsDestroyed);
    }
}
