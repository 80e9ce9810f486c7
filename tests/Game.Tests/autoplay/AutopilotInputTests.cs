/*
 * Drives an AutopilotInput wrapped around scripted devices and checks who controls the pointer,
 * keys and stick on each poll. The devices hold a press, a key and a stick throughout, so whatever
 * the autopilot leaves unset should show through.
 */
using System.Numerics;
using HatTrick.Engine.Input;
using HatTrick.Game.Autoplay;

namespace HatTrick.Game.Tests.Autoplay;

public sealed class AutopilotInputTests
{
    [Fact]
    public void The_autopilots_finger_goes_down_drags_and_lifts_then_the_devices_have_the_pointer_again()
    {
        var devices = new ScriptedInput();
        devices.Press(new Vector2(7f, 7f));
        devices.SetKey(Key.Escape, true);
        devices.SetLeftStick(new Vector2(0.5f, 0f));
        var input = new AutopilotInput(devices) { Touch = new Vector2(100f, 50f) };
        var seen = new List<(bool Down, bool Held, bool Up, Vector2 At)>();

        // Polls once and notes that poll's press, hold, release and position, so the list holds
        // one entry per poll.
        void Poll() { input.Poll(); seen.Add((input.PointerChanges.Any(c => c.Pressed), input.PointerHeld, input.PointerChanges.Any(c => !c.Pressed), input.PointerPosition)); }
        Poll();
        input.Touch = new Vector2(130f, 50f);
        Poll();
        // Clearing the touch takes two polls to play out: the first reports the release, the
        // second returns the pointer to the devices.
        input.Touch = null;
        Poll();
        Poll();

        Assert.Equal([
            (true, true, false, new Vector2(100f, 50f)),
            (false, true, false, new Vector2(130f, 50f)),
            (false, false, true, new Vector2(130f, 50f)), // lifted where it was, so a tap is released over what it pressed
            (false, true, false, new Vector2(7f, 7f)), // the devices' own press, held meanwhile
        ], seen);
        Assert.True(input.IsKeyHeld(Key.Escape));
        Assert.Equal(new Vector2(0.5f, 0f), input.GamepadLeftStick);
        // A stick set on the autopilot replaces the devices' (0.5, 0), which was read while none
        // was set.
        input.Stick = new Vector2(0f, 1f);
        Assert.Equal(new Vector2(0f, 1f), input.GamepadLeftStick);
    }
}
