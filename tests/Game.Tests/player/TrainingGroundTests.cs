using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.Physics;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Player;

/// <summary>The first scene of the real content, played headless with each weapon of the catalogue.</summary>
[Collection(HostCollection.Name)]
public sealed class TrainingGroundTests
{
    [Theory]
    [InlineData("Rifle")]
    [InlineData("Shotgun")]
    [InlineData("Machinegun")]
    public void The_player_walks_up_to_a_standing_dummy_takes_it_as_target_and_its_bullets_reach_it_with_the_plain_hit_effect(string weaponName)
    {
        using var host = TestHost.Create(seed: 5, contentRoot: Repository.Content);
        var input = new ScriptedInput();
        Input.Source = input;
        host.Enter(0);
        var player = Shared.PlayerModel.Value!;
        var template = Shared.WeaponManager.Value.Weapons.Single(w => w.Model!.weaponName == weaponName);
        var weapon = QuickStart.Arm(player, template)!;
        Place(player, new Vector3(0, 0, -6));
        var shots = 0;
        MessageBus.Receive(MessageService.RELOAD).Subscribe(m => shots += m.Sender == weapon ? 1 : 0);
        host.RunFor(1.2f, Dt);
        Assert.Null(player.Presenter!.currentEnemy);

        input.SetKey(Key.W, true);
        var walked = 0f;
        while (player.Presenter.currentEnemy is null && walked < 5f)
        {
            host.Frame(Dt);
            walked += Dt;
        }
        input.SetKey(Key.W, false);
        var target = player.Presenter.currentEnemy;
        Assert.NotNull(target);
        Assert.True(player.Transform.Position.Z > -5f, $"walked forward to {player.Transform.Position}");

        var hits = new List<Vector3>();
        for (var i = 0; i < 150; i++)
        {
            host.Frame(Dt);
            hits.AddRange(ShownEffects().Select(e => e.Transform.Position));
        }

        Assert.Same(target, player.Presenter.currentEnemy);
        Assert.True(shots >= 2, $"{shots} shots");
        var dummy = target.Transform.Position;
        Assert.Contains(hits, h => Vector2.Distance(new Vector2(h.X, h.Z), new Vector2(dummy.X, dummy.Z)) < 0.8f);
        Assert.Equal(0, host.ExceptionCount);
    }

    private static IEnumerable<GameObject> ShownEffects() =>
        PoolDamageEffect.Instance!.Transform.Children.Select(c => c.GameObject).Where(o => o.ActiveSelf && o.Name.StartsWith("SimpleHit", StringComparison.Ordinal));

    private static void Place(PlayerModel player, Vector3 at)
    {
        var controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        player.Transform.Position = at;
        controller.Enabled = true;
    }
}
