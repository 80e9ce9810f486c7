/*
 * Checks the win and lose screens, from the message that ends a level to the button that stores
 * progress and moves on. Build assembles either screen with its model, view and presenter, Enter
 * places it in a running level with a chosen meter and balance, and End announces the outcome.
 * After about three seconds the screen drains the money and fills the skin meter, and then shows
 * its button. Meter, money and skins live in shared and stored state, so the tests read them there
 * as well as on the screen.
 */
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Storage;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class EndScreenTests
{
    private sealed record EndScreen(GameObject Visual, GameObject Shine, Button Button, Text Money, Image Foreground, Animator MoneyAnimator, Animator ShineAnimator);

    /// <summary>
    /// Builds the parts in their resting state: the visual, shine and button are inactive and the
    /// animators disabled, so each one found on later was switched on by the screen itself. Win and
    /// lose differ only in their component types and in the name of the button field.
    /// </summary>
    private static EndScreen Build(bool win, float fillSpeed = 0.5f)
    {
        var root = new GameObject(win ? "Win" : "Lose");
        var visual = Child("Visual", root, active: false);
        var shine = Child("Shine", visual, active: false);
        var button = Child("Button", visual, active: false).AddComponent<Button>();
        var money = Child("Money", visual).AddComponent<Text>();
        var bg = Child("SkinBg", visual).AddComponent<Image>();
        var fg = Child("SkinFg", visual).AddComponent<Image>();
        var moneyAnimator = Disabled(money.GameObject);
        var shineAnimator = Disabled(shine);
        Disabled(bg.GameObject);
        if (win)
        {
            root.AddComponent<WinModel>().fillSpeed = fillSpeed;
            var view = root.AddComponent<WinView>().Set("_visual", visual);
            (view.shine, view.next_btn, view.moneyAmount_t, view.skinBg_i, view.skinFg_i) = (shine, button, money, bg, fg);
            root.AddComponent<WinPresenter>();
        }
        else
        {
            root.AddComponent<LoseModel>().fillSpeed = fillSpeed;
            var view = root.AddComponent<LoseView>().Set("_visual", visual);
            (view.shine, view.retry_btn, view.moneyAmount_t, view.skinBg_i, view.skinFg_i) = (shine, button, money, bg, fg);
            root.AddComponent<LosePresenter>();
        }
        return new EndScreen(visual, shine, button, money, fg, moneyAnimator, shineAnimator);
    }

    private static GameObject Child(string name, GameObject parent, bool active = true)
    {
        var child = RectTransform.Create(name, parent.Transform).GameObject;
        child.SetActive(active);
        return child;
    }

    private static Animator Disabled(GameObject obj)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Enabled = false;
        return animator;
    }

    // A level scene of the test content with an end screen added to it.
    private static EndScreen Enter(EngineHost host, bool win, float progress, int money)
    {
        // The meter must be stored before the level is entered, because the skin state starts from
        // the stored value; the balance is set last, once the screen exists to follow it.
        StoredSettings.SetFloat("CurrentProcent", progress);
        host.Enter(1);
        host.Frame(Dt);
        var screen = Build(win);
        host.Frame(Dt);
        Shared.Money.Value = money;
        return screen;
    }

    private static void End(bool win)
    {
        // The outcome is set before the message goes out, since both screens react to the same
        // message and need it to tell whose turn it is.
        Shared.IsWin = win;
        Publish(MessageService.STOP_GAME);
    }

    [Fact]
    public void A_win_from_0_9_with_250_coins_spends_25_a_frame_fills_to_1_unlocks_and_stores_it_all_on_next()
    {
        using var host = Create(stored: ("Level", 1));
        var screen = Enter(host, win: true, progress: 0.9f, money: 250);
        Assert.Equal(0.9f, screen.Foreground.FillAmount);
        Assert.Equal("250", screen.Money.Value);
        var skins = Shared.SkinManager.Value;
        Assert.Equal(1, skins.GetSkinForOpen()!.ID);

        End(win: true);
        host.RunFor(2f, Dt);
        Assert.True(screen.Visual.ActiveSelf);
        host.RunFor(1f, Dt);
        Assert.True(screen.MoneyAnimator.Enabled);

        var counts = new List<int>();
        while (!screen.Button.GameObject.ActiveSelf && counts.Count < 30)
        {
            // Each pass records the balance after one frame, so the list shows the drain step by
            // step; the limit of 30 ends the loop if the button never appears.
            host.Frame(Dt);
            counts.Add(Shared.Money.Value);
        }
        Assert.Equal([225, 200, 175, 150, 125, 100, 75, 50, 25, 0], counts.Take(10));
        // The meter has 0.1 left to fill at 0.5 a second, which takes 0.2 s or 12 frames at 60 a
        // second; the range allows a few frames around that.
        Assert.InRange(counts.Count, 11, 14);
        // The picture stays full while the stored meter has already gone back to 0 for the next
        // skin.
        Assert.Equal(1f, screen.Foreground.FillAmount);
        Assert.True(screen.Shine.ActiveSelf);
        Assert.True(screen.ShineAnimator.Enabled);
        Assert.Equal(1, skins.GetSelectedSkin()!.ID);
        Assert.Equal(0f, skins.currentProcent);

        // The level is raised by hand here, so the click has to load scene 2 and write 2 to the
        // settings.
        Shared.Level.Value = 2;
        screen.Button.Click();
        host.Frame(Dt);
        Assert.Equal(2, host.ActiveScene.BuildIndex);
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, StoredSettings.GetInt("Money", -1));
        Assert.Equal(2, StoredSettings.GetInt("Level", -1));
        Assert.Equal(1, StoredSettings.GetInt("Skin_1", -1));
        Assert.Equal(0, StoredSettings.GetInt("Skin_0", -1));
        Assert.Equal(0f, StoredSettings.GetFloat("CurrentProcent", -1f));
    }

    [Theory]
    [InlineData(true, 0.4f, 0.6f, 100, 0)]
    [InlineData(false, 0.95f, 0f, 100, 0)]
    [InlineData(true, 0f, 0.2f, 9, 9)]
    [InlineData(false, 0f, 0.1f, 4, 4)]
    [InlineData(false, 0f, 0.1f, -7, 0)]
    public void The_meter_gains_its_share_and_the_money_drains_by_whole_steps(bool win, float from, float stored, int money, int moneyLeft)
    {
        using var host = Create(stored: ("Level", 1));
        var screen = Enter(host, win, from, money);
        End(win);
        host.RunFor(3f + 2f, Dt);

        Assert.True(screen.Button.GameObject.ActiveSelf);
        Assert.Equal(moneyLeft, Shared.Money.Value);
        Assert.Equal(stored, Shared.SkinManager.Value.currentProcent, 1e-6f);
        // A stored 0 can only mean an unlock in these rows, because every row adds a share, so it
        // also tells whether the shine should be on.
        Assert.Equal(stored == 0f, screen.Shine.ActiveSelf);
    }

    [Fact]
    public void The_other_outcome_brings_up_nothing()
    {
        // Only the win screen is present, so a loss must leave it hidden and the balance unspent.
        using var host = Create(stored: ("Level", 1));
        var screen = Enter(host, win: true, progress: 0f, money: 10);
        End(win: false);
        host.RunFor(5f, Dt);
        Assert.False(screen.Visual.ActiveSelf);
        Assert.Equal(10, Shared.Money.Value);
    }

    [Theory]
    [InlineData("WWWWW")]
    [InlineData("LLLLLLLLLL")]
    [InlineData("WWWLLLL")]
    [InlineData("LWLWLWL")]
    public void Shares_that_add_up_to_one_unlock_exactly_at_the_last_level(string outcomes)
    {
        using var host = Create(stored: ("Level", 1));
        var unlockedAt = -1;
        for (var i = 0; i < outcomes.Length; i++)
        {
            var win = outcomes[i] == 'W';
            // Each round starts from the meter that the previous round's button click stored, so
            // rounding errors carry over as they do in play.
            var screen = Enter(host, win, StoredSettings.GetFloat("CurrentProcent", 0f), 0);
            End(win);
            host.RunFor(5f, Dt);
            if (screen.Shine.ActiveSelf) unlockedAt = i;
            screen.Button.Click();
        }
        Assert.Equal(outcomes.Length - 1, unlockedAt);
        Assert.Equal(0f, StoredSettings.GetFloat("CurrentProcent", -1f));
    }
}
