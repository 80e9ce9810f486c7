/*
 * Runs whole levels through the autopilot and then compares the level's report, the live game
 * state and the stored settings. AutoplayRig.Start brings up the game, if asked on an earlier data
 * directory, after a preparing callback or with a chosen weapon and bullet, and Play returns a
 * report for each level played. Several tests hand Play a per-frame callback that steps in once,
 * guarded by a flag, to hurt or move the player. Game state is reached through statics, so the
 * class belongs to the host collection, whose tests xUnit runs one after another.
 */
using HatTrick.Engine;
using HatTrick.Engine.Storage;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Autoplay;

/// <summary>The shipped levels from the first start on, played by the autopilot.</summary>
[Collection(HostCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void The_first_run_jumps_to_scene_1_and_a_win_stores_the_progress_and_loads_the_next_scene()
    {
        using var rig = AutoplayRig.Start();
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);

        var level = Assert.Single(rig.Play());

        Assert.True(level.Won, level.ToString());
        Assert.Equal((1, 1), (level.Level, level.Scene));
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(2, StoredSettings.GetInt("Level"));
        // A win is worth 0.2 of the skin meter and a loss 0.1, as the lost level's test shows; two
        // wins in a row give the 0.4 expected further down.
        Assert.Equal(0.2f, StoredSettings.GetFloat("CurrentProcent"), 3);
        // The default of -1 makes a key that was never written fail the comparison, even when the
        // player holds no money.
        Assert.Equal(Shared.Money.Value, StoredSettings.GetInt("Money", -1));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void A_lost_level_is_retried_in_the_same_scene_at_the_same_level()
    {
        using var rig = AutoplayRig.Start();
        var struck = false;

        // The player falls to one blow as soon as it may move.
        var level = Assert.Single(rig.Play(eachFrame: () =>
        {
            // The player's canvas is the sign that the fight has begun. Before that the callback
            // does nothing and tries again on the next frame.
            if (struck || Shared.PlayerModel.Value is not { } player || !player.canvas!.ActiveSelf) return;
            struck = true;
            // The damage equals the hit points held at this moment, so one blow is enough whatever
            // the maximum is.
            player.Presenter!.SetDamage(player.HP.Value);
        }));

        Assert.False(level.Won, level.ToString());
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1, StoredSettings.GetInt("Level"));
        Assert.Equal(0.1f, StoredSettings.GetFloat("CurrentProcent"), 3);
    }

    [Fact]
    public void A_fall_after_the_last_enemy_shows_both_end_screens_and_the_autopilot_presses_the_one_on_top()
    {
        using var rig = AutoplayRig.Start();
        var fought = false;
        var struck = false;
        // NaN stands for a level not yet won, since zero could be a real game time.
        var wonAt = float.NaN;

        // The character falls (as to its own puddle) a second after the level is won, so the lose screen comes up
        // over the win screen just as its button could be pressed.
        var level = Assert.Single(rig.Play(eachFrame: () =>
        {
            if (struck || Shared.PlayerModel.Value is not { } player) return;
            // Latches once the fight has begun. Without it, an enemy list that is still empty
            // before the start would be taken for a won level.
            fought |= player.canvas!.ActiveSelf;
            if (!fought || Shared.AmountEnemy.Count > 0) return;
            if (float.IsNaN(wonAt)) wonAt = Time.GameTime;
            // Waits 1.5 s of game time from the first frame without enemies, so that the blow
            // falls while the win is already under way.
            if (Time.GameTime < wonAt + 1.5f) return;
            struck = true;
            player.Presenter!.SetDamage(player.HP.Value);
        }));

        // Proves that the blow was really dealt; otherwise a level lost in the ordinary way would
        // pass for this case.
        Assert.True(struck);
        Assert.False(level.Won, level.ToString());
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void A_character_pressed_through_the_floor_stands_on_the_ground_again_and_the_level_ends()
    {
        using var rig = AutoplayRig.Start();
        var dropped = false;
        var back = false;

        var level = Assert.Single(rig.Play(eachFrame: () =>
        {
            if (Shared.PlayerModel.Value is not { } player || !player.canvas!.ActiveSelf) return;
            var at = player.Transform.Position;
            if (!dropped)
            {
                dropped = true;
                // Only the height changes, so the character is put far below the very spot where
                // it stood. Later frames then look for it above -1 again.
                player.Transform.Position = at with { Y = -30f };
            }
            else if (at.Y > -1f)
            {
                back = true;
            }
        }));

        Assert.True(back);
        Assert.True(level.Won, level.ToString());
    }

    [Fact]
    public void A_levels_report_tells_the_hit_points_left_and_what_took_the_others()
    {
        using var rig = AutoplayRig.Start();
        var struck = false;

        // One enemy's blow lands as soon as the player may move, wherever that enemy stands.
        var level = Assert.Single(rig.Play(eachFrame: () =>
        {
            if (struck || Shared.PlayerModel.Value is not { } player || !player.canvas!.ActiveSelf) return;
            struck = true;
            player.Presenter!.SetDamage(12, Shared.AmountEnemy[0]);
        }));

        var hurt = level.Hurt;
        // At least 12 and not exactly 12, because the autopilot plays on after the forced blow and
        // may be hit again.
        Assert.True(hurt.Blows >= 12, $"{hurt}");
        Assert.Equal(0, hurt.Barrels);
        // The player starts with 100 hit points. If the forced blow is the only harm in a won
        // level, 88 must be left; a lost level reports 0 whatever the sums say.
        Assert.Equal(level.Won ? 100 - (hurt.Blows + hurt.Rocks + hurt.Puddles) : 0, level.HpLeft);
    }

    [Fact]
    public void A_new_run_on_the_same_data_continues_where_the_last_one_left()
    {
        string data;
        // The first rig must be closed before the second starts, as both use the same static state
        // and the same data directory. The path is therefore copied out inside the block.
        using (var first = AutoplayRig.Start())
        {
            first.Play(2);
            data = first.DataDirectory;
            Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
        }

        // A different seed shows that the place to continue comes from the stored data and not
        // from a repeat of the same run.
        using var second = AutoplayRig.Start(seed: 2, data: data);

        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(3, Shared.Level.Value);
        Assert.Equal(0.4f, Shared.SkinManager.Value.currentProcent, 3);
    }

    [Fact]
    public void The_skin_unlocked_at_the_end_of_a_level_is_worn_in_the_next()
    {
        // The meter starts at 0.9, so the share earned by a single level fills it and unlocks the
        // next skin.
        using var rig = AutoplayRig.Start(before: () => StoredSettings.SetFloat("CurrentProcent", 0.9f));

        rig.Play();

        var skins = Shared.SkinManager.Value;
        Assert.Equal(1, skins.GetSelectedSkin()!.ID);
        Assert.Equal(1, StoredSettings.GetInt("Skin_1"));
        // Exactly one child is allowed, so a hat from the earlier skin may not stay on beneath the
        // new one.
        var hat = Assert.Single(Shared.PlayerModel.Value!.pointForHat!.Children);
        Assert.Equal(skins.Skins[1].model!.Name, hat.GameObject.Name);
    }

    public static TheoryData<int, int> Pairs()
    {
        // Three weapons times five bullet kinds give 15 runs, each a whole level of its own.
        var pairs = new TheoryData<int, int>();
        for (var weapon = 0; weapon < 3; weapon++)
        {
            for (var bullet = 0; bullet < 5; bullet++) pairs.Add(weapon, bullet);
        }
        return pairs;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_weapon_with_every_bullet_kind_wins_the_first_level(int weapon, int bullet)
    {
        using var rig = AutoplayRig.Start(weapon: weapon, bullet: bullet);

        var level = Assert.Single(rig.Play());

        Assert.True(level.Won, level.ToString());
        // The names in the report are compared with the managers' entries, so a run that quietly
        // fell back to another weapon or bullet fails even if it wins.
        Assert.Equal(Shared.WeaponManager.Value.Weapons[weapon].Model!.weaponName, level.Weapon);
        Assert.Equal(Shared.BulletManager.Value.Bullets[bullet].Model!.bulletName, level.Bullet);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
