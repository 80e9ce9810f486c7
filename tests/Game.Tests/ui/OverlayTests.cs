/*
 * Checks the small pieces laid over the game: the starting hint, the frame rate label, the hooks
 * that switch objects off, and the hand that follows the pointer. Input comes from a ScriptedInput
 * installed as the engine's source, so presses, keys and stick hold until a test changes them. The
 * timed tests step the host to just before and just after a limit, which pins the moment of a
 * change to a narrow window.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Input;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;
using EngineInput = HatTrick.Engine.Input.Input;

namespace HatTrick.Game.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class OverlayTests
{
    [Fact]
    public void The_hint_ignores_presses_during_its_pause_and_hides_a_life_time_after_the_first_press_that_counts()
    {
        using var host = Create();
        var input = new ScriptedInput();
        EngineInput.Source = input;
        Tutor tutor = null!;
        Animator animator = null!;
        host.LoadScene(_ =>
        {
            tutor = new GameObject("Hint").AddComponent<Tutor>();
            animator = tutor.GameObject.AddHideAnimator();
            animator.Enabled = false;
            tutor.animator = animator;
        });
        Publish(MessageService.GO);
        host.RunFor(0.5f, Dt);
        input.Press(Vector2.One);
        // The press must last through a frame to be seen at all, so that it is ignored for its
        // timing and not simply missed.
        host.Frame(Dt);
        input.Release();
        // About 1.07 s have now passed since GO, just beyond the hint's pause of one second.
        host.RunFor(0.55f, Dt);
        Assert.True(animator.Enabled);

        host.RunFor(1.5f, Dt);
        // Had the early press counted, the hint would have hidden by now, 2 s after it.
        Assert.False(animator.Hidden());
        input.Press(Vector2.One);
        host.Frame(Dt);
        input.Release();
        // With the frame of the press this makes about 0.97 s, just short of the life time; the
        // next 0.1 s crosses it.
        host.RunFor(0.95f, Dt);
        Assert.False(animator.Hidden());
        host.RunFor(0.1f, Dt);
        Assert.True(animator.Hidden());
        Assert.False(tutor.IsDestroyed);
        // Hiding and destruction are separate steps, the second following about a second later,
        // which leaves the hide animation time to play.
        host.RunFor(1.05f, Dt);
        Assert.True(tutor.IsDestroyed);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("stick")]
    public void The_hint_also_hides_after_a_first_step_by_keys_or_stick(string by)
    {
        using var host = Create();
        var input = new ScriptedInput();
        EngineInput.Source = input;
        Animator animator = null!;
        host.LoadScene(_ =>
        {
            var tutor = new GameObject("Hint").AddComponent<Tutor>();
            animator = tutor.GameObject.AddHideAnimator();
            animator.Enabled = false;
            tutor.animator = animator;
        });
        Publish(MessageService.GO);
        // Goes past the pause first, so the input that follows is judged by its strength and not
        // by its timing.
        host.RunFor(1.1f, Dt);
        input.SetLeftStick(new Vector2(0.3f, 0f)); // a resting thumb is no step
        host.RunFor(2f, Dt);
        Assert.False(animator.Hidden());

        // Key and stick are left held, so the hint has to count from the first step and not from
        // its end.
        if (by == "key") input.SetKey(Key.D, true);
        else input.SetLeftStick(new Vector2(0f, 0.8f));
        host.RunFor(1.05f, Dt);
        Assert.True(animator.Hidden());
    }

    [Theory]
    [InlineData(1f / 59.17f, "FPS: 59")]
    [InlineData(0.02f, "FPS: 50")]
    [InlineData(0.5f, "FPS: 2")]
    [InlineData(3f, "FPS: 0")]
    public void The_frame_rate_label_truncates_the_rate(float frame, string text)
    {
        Assert.Equal(text, ShowFPS.TextFor(frame));
        // TextFor also leaves the uncut rate in the static field, so this check depends on the
        // call before it.
        Assert.Equal(1f / frame, ShowFPS.fps, 1e-3f);
    }

    [Fact]
    public void The_hooks_switch_off_the_object_its_parent_and_its_animator()
    {
        using var host = TestHost.Create();
        DisableMe me = null!;
        GameObject parent = null!;
        host.LoadScene(_ =>
        {
            parent = new GameObject("Parent");
            me = new GameObject("Me").AddComponent<DisableMe>();
            me.Transform.SetParent(parent.Transform);
            me.GameObject.AddComponent<Animator>();
        });
        me.DisableAnimator();
        Assert.False(me.GetComponent<Animator>()!.Enabled);
        me.Disable();
        Assert.False(me.GameObject.ActiveSelf);
        // The parent is checked while still on, between the two calls, to show that switching off
        // the object leaves its parent alone; DisableParent then has to work from an object that
        // is already inactive.
        Assert.True(parent.ActiveSelf);
        me.DisableParent();
        Assert.False(parent.ActiveSelf);
    }

    [Fact]
    public void The_hand_starts_off_screen_chases_a_press_and_tilts_with_its_place_on_screen()
    {
        using var host = TestHost.Create();
        var input = new ScriptedInput();
        EngineInput.Source = input;
        MarketingHand hand = null!;
        host.LoadScene(_ => hand = RectTransform.Create("Hand").GameObject.AddComponent<MarketingHand>());
        // The first frame already closes a sixth of the way toward the pointer, which starts at the origin.
        Assert.Equal((Screen.Width + 200f) * (1f - 10f * Dt), hand.Transform.Position.X, 1f);

        var corner = new Vector2(Screen.Width, Screen.Height);
        input.Press(corner);
        // Closing a sixth of the gap per frame leaves (5/6)^60, about 0.00002 of it, after 60
        // frames, so the hand ends well within one unit of the corner.
        host.RunFor(1f, Dt);
        Assert.InRange(Vector2.Distance(new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y), corner), 0f, 1f);
        // Euler angles are read here in the range from 0 to 360, so a tilt of -15 degrees appears
        // as 345.
        Assert.Equal(345f, hand.Transform.LocalEulerAngles.Z, 0.5f);
        Assert.Equal(1f, hand.Transform.LocalScale.X, 1e-2f);
    }
}
