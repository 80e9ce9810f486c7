/*
 * Follows a level from the start-up jump through win, loss and retry by stepping a host and
 * publishing messages. On GO the level controller watches Shared.AmountEnemy, and once that is
 * empty it sets IsWin, raises Level and publishes STOP_GAME. The tests act the rest by hand: they
 * add and remove enemies, and they clear IsWin and publish STOP_GAME for a loss. After Enter(0) a
 * frame has to run, since the jump to the stored level happens there.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Storage;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class LevelFlowTests
{
    private static EnemyPresenter Enemy(string name = "Enemy")
    {
        // The win depends on what is in AmountEnemy, so a bare presenter added by hand is enough
        // to keep the level open.
        var enemy = new GameObject(name).AddComponent<EnemyPresenter>();
        Shared.AmountEnemy.Add(enemy);
        return enemy;
    }

    [Fact]
    public void The_first_run_reads_defaults_jumps_to_scene_1_once_and_the_level_registers_its_points()
    {
        using var host = Create();
        host.Enter(0);
        // The frames after the jump show that it is not repeated.
        host.Frames(3, Dt);

        Assert.Equal(1, host.ActiveScene.BuildIndex);
        var data = Shared;
        Assert.Equal(0, data.Money.Value);
        Assert.Equal(1, data.Level.Value);
        Assert.True(data.firstTime);
        Assert.Equal(new Vector3(1, 0, 3), data.PlayerPosition);
        Assert.Equal(new Vector3(1, 0, -3), data.PlayerPodiumPosition);
        Assert.Equal(new Vector3(0, 0, 41), data.FinishPosition);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(57, false)]
    [InlineData(-3, true)]
    public void The_start_up_jump_goes_to_the_stored_level_or_a_random_scene_when_there_is_none(int storedLevel, bool problem)
    {
        using var log = Log.Capture();
        using var host = Create(stored: ("Level", storedLevel));
        host.Enter(0);
        host.Frame(Dt);

        // The build has scenes 0 to 3, so 2 and 3 load as stored. The values 4, 57 and -3 lead to
        // a random scene, which leaves out the last and so gives 0 to 2. Only the negative value
        // logs a problem.
        if (storedLevel is >= 0 and <= 3) Assert.Equal(storedLevel, host.ActiveScene.BuildIndex);
        else Assert.InRange(host.ActiveScene.BuildIndex, 0, 2);
        Assert.Equal(problem, log.Lines.Any(l => l.StartsWith("<color=#FF2300>", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_without_enemies_is_won_inside_GO_before_later_GO_receivers()
    {
        using var host = Create(stored: ("Level", 2));
        host.Enter(0);
        host.Frame(Dt);
        var effect = host.ActiveScene.RootObjects.Single(o => o.Name == "Effect");
        var seen = RecordMessages();
        MessageBus.Receive(MessageService.GO).Subscribe(_ => seen.Add("later GO receiver"));

        Publish(MessageService.GO);

        // The level controller subscribed at its set-up, before both receivers here: its
        // STOP_GAME reaches them before they are handed GO.
        Assert.Equal(["STOP_GAME", "GO", "later GO receiver"], seen);
        Assert.True(Shared.IsWin);
        Assert.Equal(3, Shared.Level.Value);
        Assert.True(effect.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GO_places_a_player_that_has_a_character_controller_after_an_immediate_win(bool withController)
    {
        using var host = Create(stored: ("Level", 1));
        host.Enter(0);
        host.Frame(Dt);
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(10, 0, 10);
        if (withController) player.AddComponent<CharacterController>();
        Shared.PlayerModel.Value = player.AddComponent<PlayerModel>();
        host.Frame(Dt);
        var atStop = Vector3.Zero;
        // With no enemies the win comes inside GO. The position noted at that moment is still the
        // old one, which shows that the player is placed after STOP_GAME has gone out.
        MessageBus.Receive(MessageService.STOP_GAME).Subscribe(_ => atStop = player.Transform.Position);

        Publish(MessageService.GO);
        host.Frames(3, Dt);

        Assert.Equal(new Vector3(10, 0, 10), atStop);
        // (1, 0, 3) is the start point the level registered. A player without a
        // CharacterController stays where it was.
        Assert.Equal(withController ? new Vector3(1, 0, 3) : new Vector3(10, 0, 10), player.Transform.Position);
        // The fallback passes the case without a controller. Where there is one, it must be
        // enabled once the player has been placed.
        Assert.True(player.GetComponent<CharacterController>()?.Enabled ?? true);
    }

    [Fact]
    public void The_win_comes_at_the_watchers_next_frame_check_after_the_last_enemy_leaves_and_even_after_a_loss()
    {
        using var host = Create(stored: ("Level", 1));
        host.Enter(0);
        host.Frame(Dt);
        var first = Enemy("First");
        var last = Enemy("Last");
        var seen = RecordMessages();
        Publish(MessageService.GO);

        Shared.AmountEnemy.Remove(first);
        // One enemy is left, so this check by the watcher must publish nothing.
        host.Frame(Dt);
        // The player dies first: a loss.
        Shared.IsWin = false;
        Publish(MessageService.STOP_GAME);
        // Removing the last enemy publishes nothing by itself, so the win has to wait for the next
        // frame.
        Shared.AmountEnemy.Remove(last);
        Assert.Equal(["GO", "STOP_GAME"], seen);

        host.Frame(Dt);
        Assert.Equal(["GO", "STOP_GAME", "STOP_GAME"], seen);
        // The late win overrides the loss: IsWin turns from false to true and the level goes from
        // 1 to 2.
        Assert.True(Shared.IsWin);
        Assert.Equal(2, Shared.Level.Value);
        // The list is still empty in these frames, so a watcher that kept running would publish
        // STOP_GAME again.
        host.Frames(3, Dt);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Enemies_left_alive_by_a_lost_level_do_not_block_the_win_of_the_retried_level()
    {
        using var host = Create(stored: ("Level", 1));
        host.Enter(0);
        host.Frame(Dt);
        Enemy();
        Enemy();
        Publish(MessageService.GO);
        Shared.IsWin = false;
        Publish(MessageService.STOP_GAME);

        Shared.SceneManager.Retry();
        host.Frame(Dt);
        Assert.Equal(1, host.ActiveScene.BuildIndex);
        // Two enemies were alive at the loss. If they stayed in the list, the retried level would
        // wait for them and GO would not win at once.
        Assert.Empty(Shared.AmountEnemy);
        var seen = RecordMessages();
        Publish(MessageService.GO);

        Assert.Equal(["STOP_GAME", "GO"], seen);
        // One win from level 1 gives 2, so the loss before it did not raise the level.
        Assert.Equal(2, Shared.Level.Value);
    }

    [Fact]
    public void After_deleting_all_data_the_next_level_reads_defaults_jumps_nowhere_and_the_next_save_stores_the_skins_again()
    {
        using var log = Log.Capture();
        using var host = Create(stored: [("Level", 2), ("Money", 40), ("Skin_3", 1)]);
        host.Enter(0);
        host.Frame(Dt);
        var skins = Shared.SkinManager.Value;
        Assert.Equal(3, skins.GetSelectedSkin()!.ID);

        // This empties the store but not the skin catalogue already in memory, which still wears
        // skin 3.
        new GameObject("Wipe").AddComponent<ExtensionModel>().DeleteAllData();
        Assert.Contains("<color=#FF9700>DELETED</color>", log.Lines);
        Assert.False(StoredSettings.HasKey("Level"));
        Shared.SceneManager.Next();
        host.Frames(2, Dt);

        // Next goes from scene 2 to 3 and stays there, although the level is read as the default
        // 1. The start-up jump must not run again, or scene 1 would load.
        Assert.Equal(3, host.ActiveScene.BuildIndex);
        Assert.Equal(0, Shared.Money.Value);
        Assert.Equal(1, Shared.Level.Value);
        Shared.Save();
        skins.Save();
        // The flags are rebuilt from memory: skin 3 is stored as worn again, and skin 0 is written
        // as an explicit 0.
        Assert.Equal(1, StoredSettings.GetInt("Skin_3"));
        Assert.Equal(0, StoredSettings.GetInt("Skin_0", -1));
        Assert.Equal(1, StoredSettings.GetInt("Level"));
    }
}
