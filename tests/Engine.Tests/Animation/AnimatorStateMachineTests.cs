/*
 * Checks how the animator picks and times its transitions: triggers, any-state transitions, exit
 * times, and switching the animator off and on. The tests set parameters between frames and the
 * state machine acts on them when the host steps, so IsInState is read only after a frame has run,
 * except where enabling alone must reset the state. Each controller lists first the state it is
 * expected to start in.
 */
using HatTrick.Engine.Animation;
using HatTrick.Engine.Tests.TestKit;
using static HatTrick.Engine.Tests.Animation.AnimationKit;

namespace HatTrick.Engine.Tests.Animation;

[Collection(HostCollection.Name)]
public sealed class AnimatorStateMachineTests
{
    private const float Dt = 1f / 8;

    /// <summary>
    /// Builds a fresh controller on each call, so a test may change its clips without touching
    /// another test. The way back to Idle has no condition, only the exit time.
    /// </summary>
    private static AnimatorController AttackController() => Controller(
        [Param("Attack", AnimatorParameterKind.Trigger)],
        [State("Idle", Clip(1f, loop: true)), State("Attack", Clip(0.5f).Event(0.25f, "Hit"))],
        Go("Idle", "Attack", When("Attack")),
        Go("Attack", "Idle").AfterExit(1f));

    [Fact]
    public void A_trigger_is_consumed_by_one_transition_and_stays_set_until_then()
    {
        using var host = TestHost.Create();
        var (_, animator, sink) = Hero(AttackController());
        host.Frame(Dt);

        animator.SetTrigger("Attack");
        host.Frame(Dt);
        Assert.True(animator.IsInState("Attack"));

        // Set again mid-swing: nothing can use it until the swing is over, then it starts the next one.
        animator.SetTrigger("Attack");
        host.RunFor(0.5f, Dt);
        Assert.True(animator.IsInState("Attack"));
        host.RunFor(2f, Dt);
        Assert.True(animator.IsInState("Idle"));
        // One hit per swing. The waiting trigger started the second swing and was used up by it;
        // had it stayed set, the 2 s above would have left room for a third.
        Assert.Equal(2, sink.Calls.Count);

        animator.SetTrigger("Attack");
        // Set and reset with no frame between, so the state machine never gets to see the trigger.
        animator.ResetTrigger("Attack");
        host.RunFor(1f, Dt);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_the_state_they_lead_to()
    {
        using var host = TestHost.Create();
        // Idle to Walk is listed before the any-state transitions, so list order cannot explain
        // why Die wins below. States without a clip are allowed.
        var controller = Controller(
            [Param("Speed_f", AnimatorParameterKind.Float), Param("Die", AnimatorParameterKind.Trigger), Param("Shake_b", AnimatorParameterKind.Bool)],
            [State("Idle"), State("Walk"), State("Shake", Clip(1f, loop: true)), State("Die")],
            Go("Idle", "Walk", When("Speed_f", AnimatorConditionMode.Greater, 0.1f)),
            Go("Shake", "Idle", When("Shake_b", AnimatorConditionMode.IfNot)),
            Go(AnimatorTransition.AnyState, "Shake", When("Shake_b")),
            Go(AnimatorTransition.AnyState, "Die", When("Die")));
        var (_, animator, _) = Hero(controller);
        host.Frame(Dt);

        animator.SetBool("Shake_b", true);
        host.RunFor(0.75f, Dt);
        Assert.True(animator.IsInState("Shake"));
        // Shake_b stays true for all six frames. If the any-state transition led back into Shake
        // each time, the state would start over and never get to 0.75.
        Assert.Equal(0.75f, animator.NormalizedTime, 1e-4f);

        animator.SetBool("Shake_b", false);
        host.Frame(Dt);
        Assert.True(animator.IsInState("Idle"));

        // Both Idle to Walk and any state to Die are now ready in the same frame.
        animator.SetFloat("Speed_f", 1f);
        animator.SetTrigger("Die");
        host.Frame(Dt);
        Assert.True(animator.IsInState("Die"));
        host.Frame(Dt);
        Assert.True(animator.IsInState("Die"));
    }

    [Theory]
    [InlineData(Dt)]
    [InlineData(2.25f)] // one frame across the exit point: the rest of it is spent in the next state
    public void An_exit_time_below_one_in_a_looping_state_waits_for_that_point_of_a_later_pass(float dtAfterRequest)
    {
        using var host = TestHost.Create();
        var controller = Controller(
            [Param("Go", AnimatorParameterKind.Bool)],
            [State("A", Clip(1f, loop: true)), State("B", Clip(2f, loop: true))],
            Go("A", "B", When("Go")).AfterExit(0.5f));
        var (_, animator, _) = Hero(controller);
        host.RunFor(0.75f, Dt);

        // A stands at 0.75, already past its exit point of 0.5 in this pass, so the request has to
        // wait until 1.5 s.
        animator.SetBool("Go", true);
        host.Frame(dtAfterRequest);
        if (dtAfterRequest < 1f)
        {
            // Brings the total to 1.375 s, one frame short of the exit point, then on to 3 s. The
            // long case gets there in one frame, as 0.75 + 2.25 is also 3.
            host.RunFor(1.375f - 0.75f - dtAfterRequest, Dt);
            Assert.True(animator.IsInState("A"));
            host.RunFor(3f - 1.375f, Dt);
        }

        // B started when A came round to 0.5 again, at 1.5 s.
        Assert.True(animator.IsInState("B"));
        // B has run from 1.5 to 3 s, and 1.5 s of its 2 s length is 0.75.
        Assert.Equal(0.75f, animator.NormalizedTime, 1e-4f);
    }

    [Fact]
    public void A_disabled_animator_neither_advances_nor_consumes_and_starts_over_when_enabled_again()
    {
        using var host = TestHost.Create();
        var controller = AttackController();
        // Index 0 is Idle. Its new curve moves the hero 8 units in 1 s, so after 0.25 s the pose
        // is x = 2 and any further advance would show.
        controller.states[0].clip!.Keys("", TransformProperty.LocalPosition, (0f, default), (1f, new(8, 0, 0)));
        var (hero, animator, sink) = Hero(controller);
        host.RunFor(0.25f, Dt);
        var pose = hero.Transform.LocalPosition;

        animator.Enabled = false;
        animator.SetTrigger("Attack");
        host.RunFor(1f, Dt);
        Assert.Equal(pose, hero.Transform.LocalPosition);
        Assert.Equal(0.25f, animator.NormalizedTime);
        Assert.Empty(sink.Calls);

        animator.Enabled = true;
        // Read before any frame has run: enabling by itself puts the animator back at the start of
        // its first state.
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, animator.NormalizedTime);
        host.Frame(Dt);
        Assert.True(animator.IsInState("Attack")); // the trigger waited
    }
}
