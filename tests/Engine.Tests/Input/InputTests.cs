/*
 * Drives the static input state from a ScriptedInput, whose queued presses and releases play out
 * as the host runs frames, and checks what game code reads in each frame. The scripted tests set
 * InputState.Source after creating the host and before running frames; one test leaves it unset
 * and expects neutral values.
 */
using System.Numerics;
using HatTrick.Engine.Input;
using HatTrick.Engine.Tests.TestKit;
using InputState = HatTrick.Engine.Input.Input;

namespace HatTrick.Engine.Tests.Input;

[Collection(HostCollection.Name)]
public sealed class InputTests
{
    private sealed class PointerProbe : Behaviour
    {
        public readonly List<(long Frame, string When, string State)> Seen = [];

        protected internal override void FixedUpdate() => Note("step");

        protected internal override void Update() => Note("update");

        private void Note(string when)
        {
            // The flags are joined in a fixed order, so a frame's input compares as one string;
            // Trim drops the blank left at the end when Space is not down.
            var state = (InputState.GetPointerDown() ? "down " : "") + (InputState.GetPointer() ? "held " : "") +
                        (InputState.GetPointerUp() ? "up " : "") + (InputState.GetKeyDown(Key.Space) ? "space" : "");
            Seen.Add((Time.FrameCount, when, state.Trim()));
        }
    }

    [Fact]
    public void Each_frame_sees_one_stable_snapshot_and_edges_last_exactly_one_frame()
    {
        using var host = TestHost.Create();
        var input = new ScriptedInput();
        InputState.Source = input;
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        host.Frame(1f / 60);
        // Drops what the first frame recorded, so that frames[0] below is the frame of the press.
        probe.Seen.Clear();

        input.Press(new Vector2(10, 20));
        input.Release(); // queued behind the press: the release comes a frame later
        input.SetKey(Key.Space, true);
        host.Frame(0.045f); // two physics steps and an Update, all in one frame
        host.Frame(1f / 60);
        host.Frame(1f / 60);

        // Physics steps and Update of one frame all read the same values.
        var frames = probe.Seen.GroupBy(s => s.Frame).ToList();
        Assert.All(frames, f => Assert.Single(f.Select(s => s.State).Distinct()));
        // The press frame is down and held at once, the release frame is up and no longer held,
        // and the third is blank because GetKeyDown reports Space for one frame although the key
        // stays held.
        Assert.Equal(["down held space", "up", ""], frames.Select(f => f.First().State));
        Assert.True(frames[0].Count(s => s.When == "step") >= 2);
        Assert.Equal(new Vector2(10, 20), InputState.PointerPosition);
        Assert.True(InputState.GetKey(Key.Space));
    }

    [Fact]
    public void A_scripted_release_then_press_of_a_held_pointer_plays_both_in_order()
    {
        using var host = TestHost.Create();
        var input = new ScriptedInput();
        InputState.Source = input;
        input.Press(new Vector2(10, 20));
        host.Frame(1f / 60);

        input.Release();
        input.Press(new Vector2(30, 40)); // a second tap
        input.Press(new Vector2(30, 40)); // pressing what will already be held changes nothing
        var seen = new List<(bool Down, bool Held, bool Up)>();
        for (var i = 0; i < 3; i++)
        {
            host.Frame(1f / 60);
            seen.Add((InputState.GetPointerDown(), InputState.GetPointer(), InputState.GetPointerUp()));
        }

        // The first frame plays only the release and the second only the new press, so the second
        // tap gets its own down edge. The third shows plain holding: the repeated press made no
        // new edge.
        Assert.Equal([(false, false, true), (true, true, false), (false, true, false)], seen);
    }

    [Fact]
    public void A_run_without_a_source_reads_no_input()
    {
        using var host = TestHost.Create();
        host.Frame(1f / 60);

        Assert.Null(InputState.Source);
        Assert.False(InputState.GetPointerDown() || InputState.GetPointer() || InputState.GetKey(Key.W));
        Assert.Equal(Vector2.Zero, InputState.GamepadLeftStick);
    }
}
