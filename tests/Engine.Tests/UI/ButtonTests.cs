/*
 * Plays scripted pointer input against a Button on a code-built canvas and checks when it clicks
 * and when it keeps a press from a Joystick behind it. Each test makes the host first, then swaps
 * in the scripted input, builds the elements and runs a frame before pressing. Presses and
 * releases are also followed by a frame, since results are read after the host has processed them.
 */
using System.Numerics;
using HatTrick.Engine.Tests.TestKit;
using HatTrick.Engine.UI;
using R3;

namespace HatTrick.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class ButtonTests
{
    // A 200 x 100 button in the middle of a 1080 x 1920 window (canvas scale 1).
    private static readonly Vector2 Inside = new(540, 960);
    /// <summary>
    /// The button spans x 440 to 640 and y 910 to 1010, so this point is 10 pixels inside both
    /// edges at its top-right corner.
    /// </summary>
    private static readonly Vector2 InsideEdge = new(630, 1000);
    private static readonly Vector2 Outside = new(540, 1200);

    public static TheoryData<string, Vector2, Vector2[], int> Paths => new()
    {
        { "press and release inside", Inside, [InsideEdge], 1 },
        { "leaves and is released outside", Inside, [Outside], 0 },
        { "pressed outside, released inside", Outside, [Inside], 0 },
        { "leaves and comes back before the release", Inside, [Outside, Inside], 1 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Clicks_only_when_pressed_and_released_on_it(string path, Vector2 from, Vector2[] drag, int clicks)
    {
        using var host = TestHost.Create();
        var input = UiKit.UseScriptedInput();
        var canvas = UiKit.Canvas();
        var button = UiKit.Element(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100)).With<Button>();
        var count = 0;
        button.OnClick.Subscribe(_ => count++);
        host.Frame(1f / 60);

        host.Drag(input, from, drag);

        // Assert.True with a message, so that a failure names the path.
        Assert.True(clicks == count, $"{path}: {count} clicks");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)] // shrunk: the point is inside its unscaled rectangle only
    [InlineData(0f, false)]   // scaled to nothing, as a popup closed by an animation
    public void Only_the_area_a_scaled_button_covers_on_screen_takes_the_press(float scale, bool onButton)
    {
        using var host = TestHost.Create();
        var input = UiKit.UseScriptedInput();
        var canvas = UiKit.Canvas();
        // Covers the whole canvas and is made before the button, so it lies underneath and catches
        // a press the button does not take.
        var stick = UiKit.Element(canvas.Transform, "area", Vector2.Zero, new Vector2(1080, 1920)).With<Joystick>();
        var button = UiKit.Element(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100)).With<Button>();
        button.Transform.LocalScale = new Vector3(scale);
        host.Frame(1f / 60);

        // The point is 30 above the centre: within the half height of 50 at scale 1, but beyond
        // the 25 left at scale 0.5.
        input.Press(Inside + new Vector2(0, 30));
        host.Frame(1f / 60);

        Assert.Equal((onButton, !onButton), (button.IsPressed, stick.IsTouching));
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_does_not_click()
    {
        using var host = TestHost.Create();
        var input = UiKit.UseScriptedInput();
        var canvas = UiKit.Canvas();
        var joystickArea = UiKit.Element(canvas.Transform, "area", Vector2.Zero, new Vector2(1080, 1920)).With<Joystick>();
        var button = UiKit.Element(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100)).With<Button>();
        button.Interactable = false;
        var count = 0;
        button.OnClick.Subscribe(_ => count++);
        host.Frame(1f / 60);

        input.Press(Inside);
        host.Frame(1f / 60);
        // The idle joystick underneath shows that the disabled button still blocked the press
        // instead of letting it through.
        Assert.False(joystickArea.IsTouching);
        input.Release();
        host.Frame(1f / 60);

        Assert.Equal(0, count);
    }

    [Fact]
    public void A_press_on_the_label_inside_a_button_clicks_the_button()
    {
        using var host = TestHost.Create();
        var input = UiKit.UseScriptedInput();
        var canvas = UiKit.Canvas();
        var buttonRect = UiKit.Element(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100));
        var button = buttonRect.With<Button>();
        var label = UiKit.Element(buttonRect.Transform, "label", Vector2.Zero, new Vector2(180, 80)).With<Text>();
        label.raycastTarget = true; // now the label is what the pointer hits
        var count = 0;
        button.OnClick.Subscribe(_ => count++);
        host.Frame(1f / 60);

        // Presses and releases at one point, which lies on the label as well as the button, so the
        // click has to reach the button from its child.
        host.Drag(input, Inside, Inside);

        Assert.Equal(1, count);
    }
}
