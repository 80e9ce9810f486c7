/*
 * Builds the game's host inside the test process with GameStartup, on the repository's content,
 * and steps it frame by frame. Start makes a host that is already on the first level, with a
 * ScriptedInput in place of real devices. The order matters: create the host, set the screen size,
 * request the scene, then run frames. The last test does the same steps itself, because it
 * compares a run with preparation to one without.
 */
using System.Numerics;
using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary>The game's first scene, loaded from the real content as the program loads it, played headless.</summary>
[Collection(HostCollection.Name)]
public sealed class FirstSceneTests
{
    /// <summary>
    /// The fixed step keeps game time independent of how fast the test machine is.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_program_opens_on_the_first_level_behind_its_start_screen()
    {
        using var temp = new TempFolder();
        using var run = Start(temp, out _);

        Assert.Equal("Level01", run.ActiveScene.Name);
        Assert.Null(run.ActiveScene.Find<HatTrick.Game.Autoplay.Autopilot>()); // only the autoplay flag brings one
        Assert.NotNull(Camera.Main);
        var graphics = run.GetSystem<UiSystem>()!.CollectGraphics();
        Assert.Contains(graphics, g => g is Text { Value: "HATTRICK", bold: true, outline: true });
        Assert.Contains(graphics, g => g is Text { Value: "PLAY" });
    }

    [Fact]
    public void A_drag_on_the_lower_screen_moves_the_joystick_and_its_knob_and_the_keys_drive_it_too()
    {
        using var temp = new TempFolder();
        using var run = Start(temp, out var input);
        var stick = run.ActiveScene.Find<Joystick>()!;
        var touch = new Vector2(200f, 180f);

        // The press and the move each get a frame of their own, so the stick sees where the touch
        // began before it sees the drag.
        input.Press(touch);
        run.Frame(Frame);
        input.MoveTo(touch + new Vector2(200f, 0f));
        run.Frame(Frame);

        // A drag of 200 pixels to the right gives a direction of length 1, not 200.
        Assert.Equal(new Vector2(1f, 0f), stick.Direction);
        Assert.Equal(touch, Flat(stick.background!.RectTransform.Position));
        // The knob is expected at the stick's radius from the touch, not under the pointer 200
        // pixels away.
        Assert.Equal(touch + new Vector2(stick.RadiusPixels, 0f), Flat(stick.handle!.RectTransform.Position));

        input.Release();
        run.Frame(Frame);
        // The stick must be back at zero before the key is pressed, or the direction after it
        // could still come from the drag.
        Assert.Equal(Vector2.Zero, stick.Direction);

        input.SetKey(Key.W, true);
        run.Frame(Frame);
        Assert.Equal(new Vector2(0f, 1f), stick.Direction);
    }

    // The program's own start-up over the repository's content, with a scripted pointer and keys.
    [Fact]
    public void Preparing_the_first_scene_while_the_window_opens_changes_nothing_the_run_then_plays()
    {
        // Plays 12 s and returns the scene's name with a hash of its state. Each call has its own
        // data folder, so nothing saved by the first run can change the second.
        string Play(bool prepared)
        {
            using var temp = new TempFolder();
            var options = new LaunchOptions { Seed = 5, Autoplay = true };
            using var host = GameStartup.CreateHost(options, Repository.Content, temp.Path, out var error);
            Assert.Null(error);
            // Waits for the preparation to finish before the scene is requested, so the prepared
            // run does not depend on timing.
            if (prepared) GameStartup.PrepareFirstScene(host, options).Wait();
            Screen.SetSize(540, 960);
            GameStartup.RequestFirstScene(host, options);
            host.RunFor(12f, Frame);
            Assert.Equal(0, host.ExceptionCount);
            return $"{host.ActiveScene.Name} {HatTrick.Engine.Replay.StateHash.Of(host.ActiveScene)}";
        }

        // Equal strings mean the same scene in the same state. Seed and autopilot are alike in
        // both runs, which leaves the preparation as the only difference.
        Assert.Equal(Play(prepared: false), Play(prepared: true));
    }

    /// <summary>
    /// Hands back a running host, which the caller must dispose, and the input that drives it. The
    /// 30 frames, half a second, let the requested scene load and settle before a test looks at it.
    /// </summary>
    private static EngineHost Start(TempFolder data, out ScriptedInput input)
    {
        input = new ScriptedInput();
        var host = GameStartup.CreateHost(new LaunchOptions { Seed = 3 }, Repository.Content, data.Path, out var error, new DeviceSet(input, NoHaptics.Instance));
        Assert.Null(error);
        Screen.SetSize(540, 960);
        GameStartup.RequestFirstScene(host, new LaunchOptions());
        host.Frames(30, Frame);
        return host;
    }

    /// <summary>
    /// Drops the depth, so that a UI position can be compared with a point on the screen.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
