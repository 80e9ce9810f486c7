/*
 * Checks what a blow does to the player: hit points, death flag, messages, log lines and the
 * floating number. Each test sets up a player with 10 hit points, fills the pools, starts play and
 * calls SetDamage directly, with no enemy involved. The pools have to exist before the blow is
 * checked, since Shown reads the numbers from the damage text pool.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;
using static HatTrick.Game.Tests.TestKit.PlayerRig;

namespace HatTrick.Game.Tests.Player;

[Collection(HostCollection.Name)]
public sealed class PlayerDamageTests
{
    [Fact]
    public void A_killing_blow_stops_the_level_once_logs_death_before_damage_and_a_second_blow_changes_nothing()
    {
        using var log = Log.Capture();
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero, hp: 10);
        PoolsFor();
        host.Go();
        // Set to true first, so that the false read later comes from the blow.
        Shared.IsWin = true;
        // Recording starts after Go, so the list holds only what the blow sends.
        var messages = RecordMessages();

        player.Presenter!.SetDamage(15);

        // Damage is not cut off at zero: 10 - 15 leaves -5. The second blow meets a dead player
        // and leaves the value there.
        Assert.Equal(-5, player.HP.Value);
        Assert.True(player.IsDie);
        Assert.False(Shared.IsWin);
        Assert.Equal(["STOP_GAME"], messages);
        Assert.False(player.canvas!.ActiveSelf);
        Assert.Equal(["<color=#FF5C00>Player is die</color>", "<color=#FF5C00>Player get damage 15</color>"],
            log.Lines.Where(l => l.Contains("Player ", StringComparison.Ordinal)));
        var number = Assert.Single(Shown());
        Assert.Equal("-15", number.text);
        Assert.Same(player.pointForDebuff, number.bodyTarget);

        player.Presenter.SetDamage(15);
        Assert.Equal(-5, player.HP.Value);
        Assert.Single(messages);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Player ", StringComparison.Ordinal)));
        Assert.Single(Shown());
    }

    [Fact]
    public void A_blow_that_leaves_hit_points_shows_its_number_and_logs_only_the_damage()
    {
        using var log = Log.Capture();
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero, hp: 10);
        PoolsFor();
        host.Go();
        var messages = RecordMessages();

        player.Presenter!.SetDamage(4);

        Assert.Equal((6, false), (player.HP.Value, player.IsDie));
        Assert.Empty(messages);
        Assert.Equal(["<color=#FF5C00>Player get damage 4</color>"], log.Lines.Where(l => l.Contains("Player ", StringComparison.Ordinal)));
        Assert.Equal("-4", Assert.Single(Shown()).text);
    }

    /// <summary>
    /// The pool keeps idle numbers as inactive children, so the search includes those and then
    /// filters by ActiveSelf. The list is a snapshot, made anew on each call.
    /// </summary>
    private static List<DamageInfo> Shown() =>
        [.. Game.Pools.PoolDamageText.Instance!.GameObject.GetComponentsInChildren<DamageInfo>(includeInactive: true).Where(d => d.GameObject.ActiveSelf)];
}
