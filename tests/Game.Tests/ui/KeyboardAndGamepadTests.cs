/*
 * Plays the shipped scenes through scripted input and checks what the screens show, select and
 * store. StartGame opens a host on a data folder and loads scene 0; the tests then press through
 * start, weapon and bullet, with ConfirmOver waiting for the needle where the choice matters.
 * RunUntil steps frames up to a deadline in game time, and Steer walks the player during the
 * fight. Messages recorded from the game tell the tests which stage has been reached. The closing
 * test opens a second host on the same folder to read back what the first one stored.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.Storage;
using HatTrick.Engine.UI;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;
using EngineInput = HatTrick.Engine.Input.Input;

namespace HatTrick.Game.Tests.UI;

/// <summary>The shipped screens played without a mouse, with presses shorter than a frame, and closed on an end screen.</summary>
[Collection(HostCollection.Name)]
public sealed class KeyboardAndGamepadTests
{
    /// <summary>
    /// Game seconds allowed for the fight, from the end of the opening checks to STOP_GAME.
    /// </summary>
    private const float Limit = 120f;

    public enum Device { Keyboard, Gamepad }

    /// <summary>
    /// The condition is tested before the deadline and before a frame, so one that already holds
    /// costs no frame, and one that comes true on the last frame still passes.
    /// </summary>
    private static void RunUntil(EngineHost host, Func<bool> done, float seconds, string what)
    {
        var end = Time.GameTime + seconds;
        while (!done())
        {
            Assert.True(Time.GameTime < end, $"{what} did not happen within {seconds} s.");
            host.Frame(Dt);
        }
    }

    /// <summary>
    /// The press is only queued here; the frame that follows lets the game see it, so callers can
    /// check its effect straight away.
    /// </summary>
    private static void Confirm(EngineHost host, ScriptedInput input, Device device)
    {
        if (device == Device.Keyboard) input.TapKey(Key.Enter);
        else input.PressConfirm();
        host.Frame(Dt);
    }

    // Keys give eight directions, the stick any: both walk toward the nearest enemy until it is in range.
    private static void Steer(ScriptedInput input, Device device, float stopAt)
    {
        var from = Shared.PlayerModel.Value!.Transform.Position;
        // With no enemies FirstOrDefault gives a zero vector, so the count has to be tested below:
        // normalising zero would give NaN.
        var gap = Shared.AmountEnemy.Select(e => e.Transform.Position - from).OrderBy(g => g.Length()).FirstOrDefault();
        var flat = new Vector2(gap.X, gap.Z);
        var stick = Shared.AmountEnemy.Count == 0 || flat.Length() <= stopAt ? Vector2.Zero : Vector2.Normalize(flat);
        if (device == Device.Gamepad)
        {
            input.SetLeftStick(stick);
            return;
        }
        // 0.38 is about the sine of 22.5 degrees, which cuts the circle into eight equal sectors.
        // A direction of (0.3, 0.95) holds W alone, while (0.6, 0.8) holds D and W. All four keys
        // are written on each call, so a zero stick also releases keys held from an earlier frame.
        input.SetKey(Key.D, stick.X > 0.38f);
        input.SetKey(Key.A, stick.X < -0.38f);
        input.SetKey(Key.W, stick.Y > 0.38f);
        input.SetKey(Key.S, stick.Y < -0.38f);
    }

    /// <summary>
    /// Both points 10 degrees either side of the needle must lie in the wanted section. The margin
    /// leaves room for the needle to move during the frame in which Confirm delivers the press.
    /// </summary>
    private static void ConfirmOver(EngineHost host, ScriptedInput input, Device device, Arrow needle, int section)
    {
        // Dividing by 360 instead of 180 halves the angle: SectionAt is given the sine of the half
        // angle, as in the z part of a rotation quaternion.
        static int At(float degrees, float sections) => Arrow.SectionAt(MathF.Sin(degrees * MathF.PI / 360f), sections);
        RunUntil(host, () =>
        {
            var z = needle.Transform.LocalEulerAngles.Z;
            // Euler angles above 180 are brought to the negative side, so a z of 350 becomes -10
            // and the points tested are -20 and 0.
            var theta = z > 180f ? z - 360f : z;
            return At(theta - 10f, needle.sectionsNumber) == section && At(theta + 10f, needle.sectionsNumber) == section;
        }, 5f, "The needle over section " + section);
        Confirm(host, input, device);
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The 30 frames let scene 0 move on to the
    /// stored level, so callers look up views in ActiveScene only after this returns.
    /// RecordMessages is also called afterwards, which keeps messages from the start-up out of the
    /// exact comparisons with START_GAME.
    /// </summary>
    private static (EngineHost Host, ScriptedInput Input) StartGame(string folder)
    {
        var host = TestHost.Create(seed: 3, Repository.Content, folder);
        var input = new ScriptedInput();
        EngineInput.Source = input;
        SceneManager.LoadScene(0);
        host.Frames(30, Dt);
        return (host, input);
    }

    /// <summary>
    /// The rectangle is read at the time of the call, so ask for the centre just before tapping,
    /// once the button has been laid out.
    /// </summary>
    private static Vector2 Centre(Button button)
    {
        var rect = button.RectTransform.Rect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void A_whole_level_plays_from_start_to_the_next_level_on_one_device_alone(Device device)
    {
        var folder = TestHost.NewDataDirectory();
        var (host, input) = StartGame(folder);
        using var _ = host;
        var messages = RecordMessages();
        var choice = host.ActiveScene.Find<ChoseView>()!;

        Confirm(host, input, device);
        Assert.Equal(["START_GAME"], messages);
        host.RunFor(0.3f, Dt);
        ConfirmOver(host, input, device, choice.weaponArrow!, 1);
        Assert.Equal("Shotgun", Shared.WeaponManager.Value.SelectedWeapon!.Model!.weaponName);
        // The bullet dial follows the weapon choice after a pause; its labels are read in section
        // order, so section 0 below is SIMPLE.
        host.RunFor(1.1f, Dt);
        var names = choice.choseBullet!.GetComponentInChildren<DialLabels>()!.labels.Select(l => l.Value);
        Assert.Equal(["SIMPLE", "FIRE", "LIGHTNING", "POISON", "PUSH"], names);
        ConfirmOver(host, input, device, choice.bulletArrow!, 0);
        Assert.Equal("Simple", Shared.BulletManager.Value.SelectedBullet!.Model!.bulletName);
        RunUntil(host, () => messages.Contains("GO"), 2f, "GO");

        // The curtain hides the move from the podium to the start and opens once the play camera has it.
        var cover = host.ActiveScene.Find<GoCurtain>()!.curtain_i!;
        // The checks are timed from GO: closed after 0.5 s, open after 1.7 s, and the movement
        // hint read after 2.5 s.
        host.RunFor(0.5f, Dt);
        Assert.True(cover.GameObject.ActiveSelf && cover.color.A > 0.8f, "the curtain is closed");
        host.RunFor(1.2f, Dt);
        Assert.False(cover.GameObject.ActiveSelf, "the curtain is open");
        host.RunFor(0.8f, Dt);
        var hint = host.ActiveScene.Find<MoveHint>()!;
        Assert.Equal(device == Device.Keyboard ? "WASD TO MOVE" : "STICK TO MOVE", hint.text_t!.Value);

        var end = Time.GameTime + Limit;
        var ring = host.ActiveScene.Find<TargetMarker>()!.ring_i!.GameObject;
        var arrow = host.ActiveScene.Find<FinishPointer>()!.arrow_i!;
        var hud = host.ActiveScene.Find<ProgressView>()!;
        var ringed = 0;
        var pointed = 0;
        // Each pass steers, runs one frame and then inspects the markers. A ring with no living
        // target fails at once, but a target without a ring is tolerated, so the ringed frames are
        // counted instead.
        while (!messages.Contains("STOP_GAME"))
        {
            Assert.True(Time.GameTime < end, "The win did not come within the time limit.");
            Steer(input, device, 5.5f);
            host.Frame(Dt);
            var aimed = Shared.PlayerModel.Value!.Presenter!.currentEnemy is { isDie: false };
            if (aimed && ring.ActiveSelf) ringed++;
            Assert.False(!aimed && ring.ActiveSelf, "a ring without a target");
            // Bottom may return null, and such frames are skipped. Screen Y grows upwards here, so
            // a Y smaller than bottom means the arrow is below the display.
            if (arrow.GameObject.ActiveSelf && hud.Bottom() is { } bottom)
            {
                var at = arrow.RectTransform.Position;
                Assert.True(at.X > 0f && at.X < Screen.Width && at.Y > 0f && at.Y < bottom, $"the arrow at {at} is on screen, below the display's {bottom}");
                pointed++;
            }
        }
        // The two counts keep the checks in the loop from passing merely because the ring or the
        // arrow was never shown.
        Assert.True(ringed > 30, $"the target was ringed in {ringed} frames");
        Assert.True(pointed > 30, $"the way to the finish was shown in {pointed} frames");
        // No distance exceeds float.MaxValue, so this call centres the stick or releases the keys
        // before the win screen is used.
        Steer(input, device, float.MaxValue);
        Assert.True(Shared.IsWin);
        var win = host.ActiveScene.Find<WinView>()!;
        RunUntil(host, () => win.next_btn!.GameObject.ActiveInHierarchy, 6f, "The win screen's button");
        // Read once the button is showing and before it is pressed, so it is the amount that the
        // button has to store.
        var left = Shared.Money.Value;

        Confirm(host, input, device);
        host.Frames(2, Dt);
        Assert.Equal("Level02", host.ActiveScene.Name);
        Assert.Equal(2, StoredSettings.GetInt("Level", -1));
        Assert.Equal(left, StoredSettings.GetInt("Money", -1));
    }

    [Fact]
    public void A_press_released_before_the_next_frame_clicks_play_and_stops_the_needle()
    {
        var (host, input) = StartGame(TestHost.NewDataDirectory());
        using var _ = host;
        var messages = RecordMessages();
        var start = (Button)host.ActiveScene.Find<MainView>()!.Get("_start_btn")!;
        var choice = host.ActiveScene.Find<ChoseView>()!;

        // Press and release are both queued before one frame runs, so the game must act on a press
        // it never sees held across frames. The needle is tapped the same way below, and any
        // weapon will do there.
        input.Tap(Centre(start));
        host.Frame(Dt);
        Assert.Equal(["START_GAME"], messages);

        host.RunFor(0.5f, Dt);
        input.Tap(Centre(choice.chose_btn!));
        host.Frame(Dt);
        Assert.NotNull(Shared.WeaponManager.Value.SelectedWeapon);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_leaving_start_screen_lets_a_press_through_to_the_needle_below_it(bool gamepad)
    {
        var (host, input) = StartGame(TestHost.NewDataDirectory());
        using var _ = host;
        var view = host.ActiveScene.Find<MainView>()!;
        var start = (Button)view.Get("_start_btn")!;
        var choice = host.ActiveScene.Find<ChoseView>()!;

        input.Tap(Centre(start));
        // Six frames are few enough that the start button is still active; the check below proves
        // it, since otherwise the press would not show that the leaving screen lets input through.
        host.Frames(6, Dt);
        Assert.True(start.GameObject.ActiveInHierarchy, "the start screen is still on its way out");
        if (gamepad) input.PressConfirm();
        else input.Tap(Centre(choice.chose_btn!));
        host.Frame(Dt);

        Assert.NotNull(Shared.WeaponManager.Value.SelectedWeapon);
    }

    /// <summary>
    /// The moment at which the game is closed, counted from the win: straight after STOP_GAME, once
    /// the fill has begun to spend money, or once the button is showing.
    /// </summary>
    public enum CloseAt { BeforeTheScreen, DuringTheFill, AtTheButton }

    [Theory]
    [InlineData(CloseAt.BeforeTheScreen)]
    [InlineData(CloseAt.DuringTheFill)]
    [InlineData(CloseAt.AtTheButton)]
    public void Closing_on_the_win_screen_keeps_what_its_button_stores_and_the_next_start_plays_the_next_level(CloseAt when)
    {
        var folder = TestHost.NewDataDirectory();
        var (host, input) = StartGame(folder);
        int money;
        using (host)
        {
            // Starting from zero means any money at the win was paid by the kills.
            StoredSettings.SetInt("Money", 0);
            var messages = RecordMessages();
            var choice = host.ActiveScene.Find<ChoseView>()!;
            Confirm(host, input, Device.Keyboard);
            host.RunFor(0.3f, Dt);
            Confirm(host, input, Device.Keyboard);
            host.RunFor(1.1f, Dt);
            Confirm(host, input, Device.Keyboard);
            RunUntil(host, () => messages.Contains("GO"), 2f, "GO");
            host.RunFor(1f, Dt);
            // The loop runs over a copy, so enemies that leave AmountEnemy as they die do not
            // break the enumeration.
            foreach (var enemy in Shared.AmountEnemy.ToList()) enemy.SetDamage(100_000, 0f);
            RunUntil(host, () => messages.Contains("STOP_GAME"), 5f, "The win");
            var earned = Shared.Money.Value;
            Assert.True(earned > 0, "the kills paid");
            var win = host.ActiveScene.Find<WinView>()!;
            // BeforeTheScreen needs no case: the game is closed without running another frame.
            switch (when)
            {
                case CloseAt.DuringTheFill:
                    RunUntil(host, () => Shared.Money.Value < earned, 5f, "The fill");
                    break;
                case CloseAt.AtTheButton:
                    RunUntil(host, () => win.next_btn!.GameObject.ActiveInHierarchy, 6f, "The win screen's button");
                    break;
            }
            // The default of 1 lets this pass whether level 1 is stored or nothing is. Either way
            // the level has not advanced yet, so the 2 read after the restart must come from
            // closing.
            Assert.Equal(1, StoredSettings.GetInt("Level", 1));

            Application.Quit();
            // Money is read after Quit, because quitting completes the fill and its spending. The
            // variable is declared outside the using block so that it outlives this host.
            money = Shared.Money.Value;
            Assert.True(money < earned, "the fill spent the money as far as it goes");
            Assert.True(win.next_btn!.GameObject.ActiveSelf, "the fill has ended");
        }

        // The first host is disposed by now, so these values come from the shared folder and not
        // from a running game.
        using var again = TestHost.Create(seed: 3, Repository.Content, folder);
        Assert.Equal(2, StoredSettings.GetInt("Level", -1));
        Assert.Equal(money, StoredSettings.GetInt("Money", -1));
        Assert.Equal(0.2f, StoredSettings.GetFloat("CurrentProcent", -1f), 1e-6f);
        SceneManager.LoadScene(0);
        again.Frames(3, Dt);
        Assert.Equal("Level02", again.ActiveScene.Name);
    }
}
