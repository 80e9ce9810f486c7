/*
 * Exercises the on-screen Joystick through scripted pointer, key and gamepad input. Build makes
 * the host, window, input and canvas, lays the stick out and runs one frame; each test then
 * changes the input, runs frames and reads the axes, the knob or the touch state. A touch drives
 * the stick while it lasts, otherwise keys or the gamepad do. The axes are fractions of the
 * radius, while KnobPosition and TouchOrigin are in window pixels, so expected positions depend on
 * the canvas scale.
 */
using System.Numerics;
using HatTrick.Engine.Input;
using HatTrick.Engine.Tests.TestKit;
using HatTrick.Engine.UI;
using R3;

namespace HatTrick.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class JoystickTests
{
    // A 540 x 960 window halves the 1080 x 1920 canvas: a radius of 100 units is 50 pixels.
    private static (EngineHost Host, ScriptedInput Input, Joystick Stick, Canvas Canvas) Build()
    {
        var host = TestHost.Create();
        Screen.SetSize(540, 960);
        var input = UiKit.UseScriptedInput();
        var canvas = UiKit.Canvas();
        // With a size delta of zero the area is exactly its anchor box, here 540 x 480 pixels.
        var area = UiKit.Element(canvas.Transform, "area", Vector2.Zero, Vector2.Zero);
        area.anchorMin = Vector2.Zero;
        area.anchorMax = new Vector2(1f, 0.5f); // the lower half of the screen
        var stick = area.With<Joystick>();
        stick.radius = 100;
        stick.deadZone = 0.2f;
        stick.background = UiKit.Element(area.Transform, "ring", Vector2.Zero, new Vector2(200, 200)).With<Image>();
        stick.handle = UiKit.Element(stick.background.Transform, "knob", Vector2.Zero, new Vector2(60, 60)).With<Image>();
        host.Frame(1f / 60);
        return (host, input, stick, canvas);
    }

    [Fact]
    public void A_drag_moves_the_axes_within_the_radius_from_where_the_pointer_went_down()
    {
        var (host, input, stick, _) = Build();
        // A deconstructed tuple cannot itself be a using declaration, so this second local
        // disposes the host at the end of the test.
        using var _host = host;
        var origin = new Vector2(100, 200);
        Assert.False(stick.background!.GameObject.ActiveSelf); // floating: hidden until touched

        input.Press(origin);
        host.Frame(1f / 60);
        Assert.True(stick.IsTouching);
        Assert.True(stick.background.IsActiveAndEnabled);
        // The ring jumps to the point touched, so the press alone gives no deflection.
        Assert.Equal(origin, stick.background.RectTransform.Rect.Center);
        Assert.Equal(origin, stick.TouchOrigin);
        Assert.Equal(Vector2.Zero, stick.Direction);

        input.MoveTo(origin + new Vector2(25, 0)); // half the 50-pixel radius
        host.Frame(1f / 60);
        // 0.5 is above the dead zone of 0.2 and is reported as it is, not rescaled from the dead
        // zone's edge.
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(0f, stick.Vertical, 4);

        input.MoveTo(origin + new Vector2(0, -500)); // far beyond: held at full deflection
        host.Frame(1f / 60);
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(-1f, stick.Vertical, 4);
        Assert.Equal(origin + new Vector2(0, -50), stick.KnobPosition);
        Assert.Equal(stick.KnobPosition, stick.handle!.RectTransform.Rect.Center);

        // The offset is about 7.1 pixels long, 0.14 of the radius and so below 0.2.
        input.MoveTo(origin + new Vector2(5, 5)); // inside the dead zone
        host.Frame(1f / 60);
        Assert.Equal(Vector2.Zero, stick.Direction);

        input.Release();
        host.Frame(1f / 60);
        Assert.False(stick.IsTouching);
        Assert.False(stick.background.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_touch_the_keyboard_and_then_the_gamepad_feed_the_axes()
    {
        var (host, input, stick, _) = Build();
        using var _host = host;

        input.SetKey(Key.W, true);
        input.SetKey(Key.Right, true);
        host.Frame(1f / 60);
        // Up and right together make (1, 1), which is scaled to length 1, so a diagonal steers no
        // harder than a single key.
        Assert.Equal(MathF.Sqrt(0.5f), stick.Horizontal, 4);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Vertical, 4);

        // A touch takes over from the keys while it lasts.
        input.Press(new Vector2(200, 100));
        host.Frame(1f / 60);
        // 50 pixels left is the full radius; the W and Right keys, still held, would have given a
        // positive pair.
        input.MoveTo(new Vector2(150, 100));
        host.Frame(1f / 60);
        Assert.Equal(new Vector2(-1, 0), stick.Direction);
        input.Release();
        host.Frame(1f / 60);

        input.SetKey(Key.W, false);
        input.SetKey(Key.Right, false);
        input.SetLeftStick(new Vector2(0.6f, -0.3f));
        host.Frame(1f / 60);
        Assert.Equal(new Vector2(0.6f, -0.3f), stick.Direction);

        input.SetLeftStick(new Vector2(0.1f, 0.1f)); // inside the dead zone
        host.Frame(1f / 60);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_resting_stick_recentres_on_release_and_shows_the_keys_that_steer()
    {
        var (host, input, stick, _) = Build();
        using var _host = host;
        stick.hideWhenIdle = false;
        var origin = new Vector2(100, 200);
        input.Press(origin);
        host.Frame(1f / 60);
        input.MoveTo(origin + new Vector2(40, 0));
        host.Frame(1f / 60);
        input.Release();
        host.Frame(1f / 60);
        // The knob returns to where the touch began, not to the ring's place before the press.
        Assert.Equal(origin, stick.KnobPosition);
        Assert.Equal(origin, stick.handle!.RectTransform.Rect.Center);

        input.SetKey(Key.D, true);
        host.Frame(1f / 60);
        Assert.Equal(origin + new Vector2(50, 0), stick.KnobPosition);

        // A window twice the size doubles the canvas: the resting stick keeps its place in the layout.
        Screen.SetSize(1080, 1920);
        host.Frame(1f / 60);
        // The canvas scale goes from 0.5 to 1, so pixel positions double: the ring moves to (200,
        // 400) and the held D key's full deflection becomes 100 pixels.
        Assert.Equal(origin * 2, stick.background!.RectTransform.Rect.Center);
        Assert.Equal(origin * 2 + new Vector2(100, 0), stick.KnobPosition);
    }

    [Fact]
    public void A_button_drawn_above_the_joystick_area_takes_the_press_and_the_stick_stays_idle()
    {
        var (host, input, stick, canvas) = Build();
        using var _host = host;
        // Centred at (270, 130) in pixels and 100 wide and high, so it lies within the joystick's
        // area; being made after it, it is drawn above.
        var button = UiKit.Element(canvas.Transform, "button", new Vector2(0, -700), new Vector2(200, 200)).With<Button>();
        var clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);
        var onButton = button.RectTransform.Rect.Center;

        host.Drag(input, onButton, onButton + new Vector2(10, 0));
        Assert.Equal(1, clicks);
        Assert.False(stick.IsTouching);

        // Beside the button the stick takes the press as before.
        input.Press(new Vector2(20, 20));
        host.Frame(1f / 60);
        Assert.True(stick.IsTouching);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var (host, input, stick, _) = Build();
        using var _host = host;
        // Sort order 5 beats 1, though the second canvas is made later and its button covers
        // pixels of the stick's area.
        stick.GetComponentInParent<Canvas>()!.sortOrder = 5;
        var low = UiKit.Canvas("low", sortOrder: 1); // made later, drawn below
        var button = UiKit.Element(low.Transform, "button", new Vector2(0, -700), new Vector2(200, 200)).With<Button>();
        host.Frame(1f / 60);

        input.Press(button.RectTransform.Rect.Center);
        host.Frame(1f / 60);

        Assert.True(stick.IsTouching);
        Assert.False(button.IsPressed);
    }
}
