/*
 * Drives button confirmation through a real host with scripted input instead of devices. Each test
 * builds a scene of two buttons, Left and Right, then alternates input with single frames, because
 * input takes effect when a frame runs. Clicks append the button's name to a list, so comparing
 * the whole list checks the order and also catches extra clicks.
 */
using System.Numerics;
using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.UI;
using R3;

namespace HatTrick.Desktop.Tests.Devices;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// Screen and SceneManager are static and shared.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ConfirmTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void Confirm_clicks_the_hovered_button_else_the_topmost_one_and_never_while_the_pointer_is_held()
    {
        using var temp = new TempFolder();
        var input = new ScriptedInput();
        using var host = GameStartup.CreateHost(new LaunchOptions(), null, temp.Path, out _, new DeviceSet(input, NoHaptics.Instance));
        Screen.SetSize(Width, Height);
        var clicks = new List<string>();
        Button left = null!;
        SceneManager.LoadScene(host.Build.Add("Buttons", _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            left = MakeButton(canvas, "Left", -200f, clicks);
            MakeButton(canvas, "Right", 200f, clicks); // later in the tree: drawn on top
        }));
        host.Frame(1f / 60f);

        Confirm(host, input);
        Assert.Equal(["Right"], clicks);

        // Left's centre is 200 canvas units left of the middle, which is 100 pixels at half scale:
        // x = 270 - 100 = 170.
        input.MoveTo(new Vector2(Width / 2f - 100f, Height / 2f)); // over Left (the canvas is at half scale)
        host.Frame(1f / 60f);
        input.MoveTo(new Vector2(10f, 10f)); // hovering nothing keeps the last hovered button
        host.Frame(1f / 60f);
        Confirm(host, input);
        Assert.Equal(["Right", "Left"], clicks);

        // Left is still the last hovered button, but it can no longer be clicked, so the choice
        // falls back to the topmost one.
        left.Interactable = false;
        Confirm(host, input);
        Assert.Equal(["Right", "Left", "Right"], clicks);

        // The pointer goes down over neither button and is not released, so the confirm that
        // follows must add no click.
        input.Press(new Vector2(10f, 10f));
        host.Frame(1f / 60f);
        Confirm(host, input);
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_button_Tab_moves_the_focus_and_a_group_that_lets_presses_through_is_skipped()
    {
        using var temp = new TempFolder();
        var input = new ScriptedInput();
        using var host = GameStartup.CreateHost(new LaunchOptions(), null, temp.Path, out _, new DeviceSet(input, NoHaptics.Instance));
        Screen.SetSize(Width, Height);
        var clicks = new List<string>();
        Button right = null!;
        SceneManager.LoadScene(host.Build.Add("Buttons", _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            MakeButton(canvas, "Left", -200f, clicks);
            right = MakeButton(canvas, "Right", 200f, clicks);
        }));
        host.Frame(1f / 60f);
        var confirm = host.GetSystem<ConfirmSystem>()!;
        Assert.False(confirm.ShowsFocus, "no ring before a key is used");

        // Nothing has been hovered or focused yet, so Enter picks the topmost button, as a confirm
        // does.
        input.TapKey(Key.Enter);
        host.Frame(1f / 60f);
        Assert.Equal(["Right"], clicks);
        Assert.True(confirm.ShowsFocus, "two buttons and a key: the focus shows");

        input.TapKey(Key.Tab);
        host.Frame(1f / 60f);
        input.TapKey(Key.Space);
        host.Frame(1f / 60f);
        Assert.Equal(["Right", "Left"], clicks);

        // Right still exists and stays interactable, but its group now lets presses through, so
        // Tab has to leave the focus on Left and Enter clicks Left a second time.
        right.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        input.TapKey(Key.Tab);
        host.Frame(1f / 60f);
        input.TapKey(Key.Enter);
        host.Frame(1f / 60f);
        Assert.Equal(["Right", "Left", "Left"], clicks);
        Assert.False(confirm.ShowsFocus, "one button left that takes presses: no ring");
    }

    /// <summary>
    /// The press is only queued by the input script; the frame after it is what lets the host act
    /// on it.
    /// </summary>
    private static void Confirm(EngineHost host, ScriptedInput input)
    {
        input.PressConfirm();
        host.Frame(1f / 60f);
    }

    /// <summary>
    /// Sizes and offsets are in canvas units from the centre, so at half scale a button covers 150
    /// by 75 pixels. Call order sets the drawing order, and with it which button counts as topmost.
    /// </summary>
    private static Button MakeButton(Canvas canvas, string name, float x, List<string> clicks)
    {
        var rect = RectTransform.Create(name, canvas.Transform);
        rect.sizeDelta = new Vector2(300f, 150f);
        rect.anchoredPosition = new Vector2(x, 0f);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.Subscribe(_ => clicks.Add(name));
        return button;
    }
}
