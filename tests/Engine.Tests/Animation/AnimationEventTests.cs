/*
 * Checks that animation events fire once each, in time order, whatever the frame length, and that
 * misused parameters only log. Each test builds a clip and controller with AnimationKit, steps a
 * TestHost by a chosen frame time and reads what the EventSink on the hero recorded. The host has
 * to exist before Hero is called, because the objects join the running scene.
 */
using System.Numerics;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Tests.TestKit;
using static HatTrick.Engine.Tests.Animation.AnimationKit;

namespace HatTrick.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the tests of one collection one after another, which they need because Time and Log
/// are static.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AnimationEventTests
{
    [Theory]
    [InlineData(0.125f, 0.5f)]
    [InlineData(3f, 3f)]
    public void A_one_shot_clip_fires_each_event_once_and_holds_its_last_pose(float dt, float expectedHitAt)
    {
        using var host = TestHost.Create();
        // End is added before Hit, yet the calls are expected by time, so the order of adding must
        // not decide.
        var clip = Clip(1f)
            .Event(1f, "End")
            .Event(0.5f, "Hit", number: 0.75f)
            .Keys("", TransformProperty.LocalPosition, (0f, Vector3.Zero), (1f, new Vector3(4, 0, 0)));
        var (hero, _, sink) = Hero(Playing(clip));
        var strength = hero.AddComponent<StrengthSink>();

        host.RunFor(3f, dt);

        // With dt 0.125 the events fall in separate frames, at 0.5 and 1; with dt 3 a single frame
        // spans the clip, so both carry game time 3.
        Assert.Equal([("Hit", expectedHitAt), ("End", dt >= 1f ? dt : 1f)], sink.Calls);
        Assert.Equal([0.75f], strength.Strengths); // every component with the method hears it, with its argument
        Assert.Equal(new Vector3(4, 0, 0), hero.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1f / 64)]
    [InlineData(0.375f)]
    [InlineData(1.375f)] // longer than two passes
    public void A_looping_clip_fires_each_event_once_per_pass_in_order_however_long_the_frame(float dt)
    {
        using var host = TestHost.Create();
        var clip = Clip(0.5f, loop: true).Event(0.3f, "Step", "right").Event(0f, "Step", "left");
        var (_, _, sink) = Hero(Playing(clip));

        var frames = (int)Math.Ceiling(2.5f / dt);
        host.Frames(frames, dt);

        var elapsed = frames * dt;
        // Ten passes reach 5 s, beyond the longest run (2 frames of 1.375 are 2.75 s), and the
        // filter cuts them back. Each dt leaves 11 names: lefts from 0 to 2.5 s and rights from
        // 0.3 to 2.3 s.
        var expected = Enumerable.Range(0, 10)
            .SelectMany(pass => new[] { (At: pass * 0.5f, Foot: "left"), (At: pass * 0.5f + 0.3f, Foot: "right") })
            .Where(e => e.At <= elapsed)
            .Select(e => e.Foot);
        Assert.Equal(expected, sink.Names);
    }

    [Fact]
    public void An_event_that_switches_the_animator_off_ends_the_pass()
    {
        using var host = TestHost.Create();
        // Both events sit at 0.5, so Hit stays silent only if the animator checks that it is still
        // enabled between two events of one frame.
        var clip = Clip(1f).Event(0.5f, "StopAnimator").Event(0.5f, "Hit");
        var (hero, animator, sink) = Hero(Playing(clip));

        host.RunFor(1f, 1f / 8);

        Assert.False(animator.Enabled);
        Assert.Empty(sink.Calls);
        Assert.Equal(0.5f, animator.NormalizedTime);
    }

    [Fact]
    public void Wrong_parameter_names_and_kinds_are_logged_once_each_and_never_throw()
    {
        using var host = TestHost.Create();
        Log.ConsoleEnabled = false;
        var controller = Controller([Param("Speed_f", AnimatorParameterKind.Float)], [State("Idle")]);
        var (_, animator, _) = Hero(controller, "logged-hero");
        var bare = new GameObject("bare-hero").AddComponent<Animator>();

        using var log = Log.Capture();
        animator.SetFloat("Speed_F", 1f);
        animator.SetFloat("Speed_F", 2f);
        Assert.False(animator.GetBool("Speed_F"));
        animator.SetTrigger("Speed_f");
        animator.SetTrigger("Speed_f");
        bare.SetBool("Aim", true);
        bare.SetBool("Aim", true);
        host.Frames(2);

        // Three lines from seven calls: one for the unknown Speed_F, shared by setter and getter,
        // one for the wrong kind, one for the animator without a controller.
        var mine = log.Lines.Where(l => l.Contains("-hero'", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, mine.Length);
        Assert.All(mine, l => Assert.StartsWith("<color=#FF2300>", l, StringComparison.Ordinal));
        Assert.Contains(mine, l => l.Contains("'Speed_F'", StringComparison.Ordinal));
        Assert.Contains(mine, l => l.Contains("'Speed_f'", StringComparison.Ordinal) && l.Contains("Float", StringComparison.Ordinal));
        Assert.Contains(mine, l => l.Contains("'Aim'", StringComparison.Ordinal) && l.Contains("bare-hero", StringComparison.Ordinal));
        Assert.Equal(0f, animator.GetFloat("Speed_f"));
    }
}
