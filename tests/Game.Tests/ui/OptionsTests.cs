/*
 * Checks that the player's options and volumes take effect, fall back to defaults and are kept
 * between runs. The restart tests open two hosts in turn on one data folder: the first changes a
 * setting and the second must find it. Effects are observed at the far end, in a recording
 * vibration device, the mixer's levels, an animator's enabled flag or a canvas's reference
 * resolution. The last test works in a single host and changes options while its scene is running.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Audio;
using HatTrick.Engine.Input;
using HatTrick.Engine.Storage;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class OptionsTests
{
    [Fact]
    public void Switching_vibration_off_silences_every_pulse_and_survives_a_restart()
    {
        var folder = TestHost.NewDataDirectory();
        // One recorder serves both hosts, so its list runs on across the restart. It stays at a
        // single 200 while vibration is off, and the later 300 shows that pulses get through
        // again.
        var device = new RecordingHaptics();
        using (var host = Create(dataDirectory: folder))
        {
            Haptics.Device = new OptionalHaptics(device);
            Assert.True(GameOptions.Vibration);
            Haptics.Vibrate(200);
            GameOptions.Set(GameOption.Vibration, false);
            Haptics.Vibrate(200);
            Assert.Equal([200], device.Requests);
            host.Frame(Dt);
        }
        using (var host = Create(dataDirectory: folder))
        {
            Haptics.Device = new OptionalHaptics(device);
            Assert.False(GameOptions.Vibration);
            Assert.True(GameOptions.ScreenShake);
            Haptics.Vibrate(200);
            Assert.Equal([200], device.Requests);
            // Deleting the settings brings back the default, which is on, and the next pulse gets
            // through without the device being replaced.
            StoredSettings.DeleteAll();
            Haptics.Vibrate(300);
            Assert.Equal([200, 300], device.Requests);
        }
    }

    [Fact]
    public void The_volumes_are_stored_in_steps_of_ten_under_their_keys_and_reach_the_mixer_at_once_and_after_a_restart()
    {
        var folder = TestHost.NewDataDirectory();
        using (var host = Create(dataDirectory: folder))
        {
            Assert.All(Enum.GetValues<GameVolume>(), v => Assert.Equal(100, GameVolumes.Get(v)));
            // 73 is stored as 70. Effects are already at 100, so a step up leaves them there, and
            // cycling music from 100 wraps round to 0.
            GameVolumes.Set(GameVolume.Master, 73);
            GameVolumes.Change(GameVolume.Effects, +1);
            GameVolumes.Cycle(GameVolume.Music);
            Assert.Equal((70, 100, 0), (StoredSettings.GetInt("OptionMasterVolume"), GameVolumes.Get(GameVolume.Effects), StoredSettings.GetInt("OptionMusicVolume")));
            // The mixer is read without a frame or a call to Apply in between, so each setter must
            // pass its level on itself, as a fraction: 70 becomes 0.7.
            Assert.Equal((0.7f, 1f, 0f), (Sound.Mixer!.MasterVolume, Sound.Mixer.EffectsVolume, Sound.Mixer.MusicVolume));
            // The second cycle takes music from 0 to 10. The 250 is written past GameVolumes to
            // show that an out-of-range stored value is read as 100.
            GameVolumes.Cycle(GameVolume.Music);
            StoredSettings.SetInt("OptionEffectsVolume", 250);
            Assert.Equal((10, 100), (GameVolumes.Get(GameVolume.Music), GameVolumes.Get(GameVolume.Effects)));
            host.Frame(Dt);
        }
        using (var host = Create(dataDirectory: folder))
        {
            // In a new run Apply carries the stored levels to the mixer: 70 and 10 arrive as 0.7
            // and 0.1.
            GameVolumes.Apply();
            Assert.Equal((0.7f, 0.1f), (Sound.Mixer!.MasterVolume, Sound.Mixer.MusicVolume));
            StoredSettings.DeleteAll();
            Assert.Equal(100, GameVolumes.Get(GameVolume.Master));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_shakes_on_an_explosion_only_while_the_shake_is_on_also_after_a_restart(bool on)
    {
        var folder = TestHost.NewDataDirectory();
        using (var host = Create(dataDirectory: folder))
        {
            // Only stored here; the camera is built in the second host, so the option has to come
            // from the data folder.
            GameOptions.Set(GameOption.ScreenShake, on);
            host.Frame(Dt);
        }
        using (var host = Create(dataDirectory: folder))
        {
            Animator shake = null!;
            host.LoadScene(_ =>
            {
                var rig = new GameObject("Rig");
                shake = rig.AddComponent<Animator>();
                // The animator starts disabled, so finding it enabled after the explosion can only
                // mean that the controller switched it on.
                shake.Enabled = false;
                rig.AddComponent<CameraController>().animator = shake;
            });
            Publish(MessageService.EXPLOSION);
            Assert.Equal(on, shake.Enabled);
        }
    }

    [Fact]
    public void The_hand_and_the_frame_rate_stay_off_until_switched_on_and_the_large_interface_scales_the_canvas()
    {
        using var host = Create();
        GameObject hand = null!, fps = null!;
        Canvas canvas = null!;
        host.LoadScene(_ =>
        {
            canvas = new GameObject("Canvas").AddComponent<Canvas>();
            hand = RectTransform.Create("Hand", canvas.Transform).GameObject;
            fps = new GameObject("Fps");
            var options = new GameObject("Options").AddComponent<SceneOptions>();
            (options.hand, options.frameRate, options.canvases) = (hand, fps, [canvas]);
        });
        // No frame has run since the scene was loaded, so both objects must be hidden as part of
        // loading, not at the first update.
        Assert.False(hand.ActiveSelf);
        Assert.False(fps.ActiveSelf);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.referenceResolution);

        // Options changed while the scene runs are checked after one frame. The frame rate display
        // must stay hidden, which shows that the switches are independent.
        GameOptions.Set(GameOption.PointerHand, true);
        GameOptions.Set(GameOption.LargeInterface, true);
        host.Frame(Dt);
        Assert.True(hand.ActiveSelf);
        Assert.False(fps.ActiveSelf);
        // A smaller reference resolution makes everything on the canvas larger. A scale of 1.25,
        // for instance, would turn 1080 by 1920 into 864 by 1536.
        Assert.Equal(new Vector2(1080f, 1920f) / GameOptions.LargeInterfaceScale, canvas.referenceResolution);

        GameOptions.Toggle(GameOption.LargeInterface);
        GameOptions.Toggle(GameOption.FrameRate);
        host.Frame(Dt);
        Assert.True(fps.ActiveSelf);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.referenceResolution);
    }
}
