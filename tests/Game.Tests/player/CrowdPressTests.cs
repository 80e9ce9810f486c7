/*
 * Starts the game on level 1, packs three rings of copied enemies around the player and checks
 * over 240 frames that the press does not drive the player into the ground. The autoplay rig runs
 * the game up to GO, and then the autopilot is switched off so that it no longer steers the
 * player. Health on both sides is raised to a million, which keeps the crowd and its pressure in
 * place for the whole run.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Storage;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Player;

/// <summary>The shipped player in the meadow of level 1 with a ring of the shipped enemies closing in on it.</summary>
[Collection(HostCollection.Name)]
public sealed class CrowdPressTests
{
    [Fact]
    public void A_crowd_of_the_shipped_enemies_pressing_on_the_player_never_pushes_it_into_the_ground()
    {
        using var rig = AutoplayRig.Start(before: () => StoredSettings.SetInt("Level", 1));
        var go = false;
        using var subscription = MessageBus.Receive(MessageService.GO).Subscribe(_ => go = true);
        while (!go) rig.Host.Frame(Dt);
        rig.Host.ActiveScene.Find<Autopilot>()!.Enabled = false;
        var player = Shared.PlayerModel.Value!;
        player.HP.Value = 1_000_000;
        var ground = player.Transform.Position.Y;

        // Three rings of copies of the level's own enemies, as tight as a crowd packs, all awake and too tough to fall.
        var kinds = Shared.AmountEnemy.Where(e => !e.Model!.isBoss).Select(e => e.GameObject).ToArray();
        var centre = player.Transform.Position;
        for (var ring = 0; ring < 3; ring++)
        {
            // The rings hold 8, 14 and 20 copies at radii 1.2, 2.1 and 3.0, 42 in all.
            var count = 8 + 6 * ring;
            for (var i = 0; i < count; i++)
            {
                var angle = (i + 0.5f * ring) * MathF.Tau / count;
                var copy = Engine.Object.Instantiate(kinds[(i + ring) % kinds.Length]);
                copy.Transform.Position = centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (1.2f + 0.9f * ring);
            }
        }
        rig.Host.Frame(Dt);
        // This covers the presenters found in the scene, so the level's own enemies are toughened
        // and woken along with the copies.
        foreach (var enemy in rig.Host.ActiveScene.FindAll<EnemyPresenter>())
        {
            enemy.GetComponent<EnemyModel>()!.HP = 1_000_000;
            enemy.CanMove.Value = true;
        }

        var lowest = float.MaxValue;
        for (var frame = 0; frame < 240; frame++)
        {
            rig.Host.Frame(Dt);
            lowest = MathF.Min(lowest, player.Transform.Position.Y);
        }

        // The value is a minimum, so a single frame 0.02 below the starting height fails, while
        // the upper bound fails only if the player stayed above it in every frame.
        Assert.InRange(lowest, ground - 0.02f, ground + 0.3f);
    }
}
