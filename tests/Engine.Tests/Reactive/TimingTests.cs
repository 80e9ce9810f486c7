/*
 * Checks what runs on game time: R3 timers and value watchers, timers made straight from the
 * host's clock, and routines that wait for seconds, frames or physics steps. Time moves when a
 * test calls Frame, Frames or RunFor with a chosen length, so due times can be worked out by hand.
 * Callbacks and routines add short strings to a list, and the test compares the list to see both
 * order and moment. Runner is the component that owns most of the routines and notes where each
 * one resumed.
 */
using System.Collections;
using HatTrick.Engine.Tests.TestKit;
using R3;

namespace HatTrick.Engine.Tests.Reactive;

public sealed class Runner : Behaviour
{
    public readonly List<string> Steps = [];
    public bool startInStep;
    /// <summary>
    /// Counts FixedUpdate calls, so a routine can name the physics step it ran in.
    /// </summary>
    private long _step;

    protected internal override void FixedUpdate()
    {
        _step++;
        if (!startInStep) return;
        // Cleared before the start so that later steps do not begin a second routine.
        startInStep = false;
        StartRoutine(StepCounting());
    }

    private IEnumerator StepCounting()
    {
        Steps.Add($"step{_step}");
        // The count reads one higher afterwards only if the routine resumes in a later step and
        // after that step's FixedUpdate.
        yield return Wait.NextPhysicsStep;
        Steps.Add($"step{_step}");
    }

    /// <summary>
    /// Goes through three kinds of wait in turn. The part up to the first yield runs inside
    /// StartRoutine, before any further frame.
    /// </summary>
    public IEnumerator Counting()
    {
        Steps.Add($"start@{Time.GameTime:0.00}");
        yield return new WaitForSeconds(0.5f);
        Steps.Add($"waited@{Time.GameTime:0.00}");
        yield return null;
        Steps.Add($"frame@{Time.FrameCount}");
        yield return Wait.NextPhysicsStep;
        Steps.Add("physics");
    }
}

[Collection(HostCollection.Name)]
public sealed class TimingTests
{
    [Fact]
    public void A_timer_fires_when_its_game_time_has_passed_in_due_order()
    {
        using var host = TestHost.Create();
        var fired = new List<string>();
        // Armed first but due last, so firing in order of arming would fail.
        Observable.Timer(TimeSpan.FromSeconds(0.3)).Subscribe(_ => fired.Add($"late@{Time.GameTime:0.0}"));
        Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => fired.Add($"early@{Time.GameTime:0.0}"));

        host.Frame(0.05f);
        Assert.Empty(fired);
        host.Frame(0.5f); // one long frame passes both due times: earliest first
        // Both callbacks see the time the frame ended at, 0.05 + 0.5 = 0.55 printed as 0.6, and
        // not their own due times.
        Assert.Equal(["early@0.6", "late@0.6"], fired);
    }

    [Fact]
    public void Timers_due_in_one_frame_fire_by_due_time_then_by_when_they_were_armed()
    {
        using var host = TestHost.Create();
        var clock = host.GameTime;
        var fired = new List<string>();
        // A period of 0 becomes an infinite one, which makes the timer fire once.
        ITimer Make(string name, double due, double period = 0) => clock.CreateTimer(_ => fired.Add(name), null,
            TimeSpan.FromSeconds(due), period > 0 ? TimeSpan.FromSeconds(period) : Timeout.InfiniteTimeSpan);

        Make("b", 0.2);
        var rearmed = Make("rearmed", 0.2);
        Make("c", 0.2);
        Make("a", 0.1);
        Make("every 0.15", 0.15, 0.15);
        var stopped = Make("stopped", 0.05);
        // Re-armed often without firing: each arming leaves an entry behind, swept when the room fills.
        for (var i = 0; i < 200; i++) rearmed.Change(TimeSpan.FromSeconds(0.2), Timeout.InfiniteTimeSpan);
        // An infinite due time disarms the timer without disposing it.
        stopped.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        // Logs nothing itself. The timer it makes has no delay but counts from the frame's time,
        // 0.5, and so fires in this frame after the repeats due at 0.30 and 0.45.
        clock.CreateTimer(_ => Make("armed while firing", 0), null, TimeSpan.FromSeconds(0.25), Timeout.InfiniteTimeSpan);
        // b, rearmed, c, a, the repeating one and the unnamed one; neither the stopped timer nor
        // the 200 stale entries count.
        Assert.Equal(6, clock.ActiveCount);

        host.Frame(0.5f);

        // Three timers share 0.2: "rearmed" was created before "c" but armed again after it, so it
        // goes last.
        Assert.Equal(["a", "every 0.15", "b", "c", "rearmed", "every 0.15", "every 0.15", "armed while firing"], fired);
        Assert.Equal(1, clock.ActiveCount);
    }

    [Fact]
    public void A_timer_tied_to_an_object_ends_with_it_and_an_untied_one_outlives_it()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("owner");
        var fired = new List<string>();
        // Both timers are due at the same moment, so the tie to the owner is the one thing that
        // can set them apart.
        Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => fired.Add("tied")).AddTo(owner);
        Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => fired.Add("free"));

        host.Frame(0.1f);
        owner.SetActive(false); // deactivation does not end a tied subscription
        Object.Destroy(owner);
        host.RunFor(1.5f, 0.1f);

        Assert.Equal(["free"], fired);
    }

    [Fact]
    public void A_watcher_reports_at_once_then_each_change_once_per_frame()
    {
        using var host = TestHost.Create();
        var value = 1;
        var seen = new List<int>();
        // The lambda ignores the host and reads the local, whose current value is reported on
        // subscribing.
        Observable.EveryValueChanged(host, _ => value).Subscribe(seen.Add);
        Assert.Equal([1], seen);

        value = 2;
        value = 3;
        // The 2 was overwritten before a frame looked, so just the 3 is seen; the next frame finds
        // no change and adds nothing.
        host.Frame(1f / 60);
        host.Frame(1f / 60);
        value = 4;
        host.Frame(1f / 60);

        Assert.Equal([1, 3, 4], seen);
    }

    [Fact]
    public void A_routine_waits_game_time_frames_and_physics_steps()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        host.Frame(0.1f);
        runner.StartRoutine(runner.Counting());

        // Brings the time to 0.5, with 0.4 of the half second gone, so the routine must still be
        // waiting.
        host.Frames(4, 0.1f);
        Assert.Equal(["start@0.10"], runner.Steps);
        host.Frame(0.1f); // 0.6: half a second after 0.1
        host.Frame(0.1f);
        host.Frame(0.1f);

        // The wait ends in the sixth frame, the one-frame wait in the seventh, and the physics
        // step follows by the eighth.
        Assert.Equal(["start@0.10", "waited@0.60", "frame@7", "physics"], runner.Steps);
    }

    [Fact]
    public void A_routine_stops_with_its_component_but_not_on_the_runner()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("owner").AddComponent<Runner>();
        var ticks = new List<string>();
        IEnumerator Forever(string who)
        {
            while (true)
            {
                ticks.Add(who);
                yield return null;
            }
        }

        var onOwner = owner.StartRoutine(Forever("owner"));
        var onRunner = RoutineRunner.Run(Forever("runner"));
        Object.Destroy(owner);
        host.Frame(0.1f);
        // Destroy takes effect at the end of the frame, so ticks from before that are dropped.
        ticks.Clear();
        host.Frames(3, 0.1f);

        Assert.False(onOwner.IsRunning);
        Assert.True(onRunner.IsRunning);
        Assert.Equal(["runner", "runner", "runner"], ticks);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        var routine = runner.StartRoutine(runner.Counting());
        runner.GameObject.SetActive(false);
        // Runs past the half-second wait, so a routine still alive would have logged "waited".
        host.RunFor(1f, 0.1f);
        Assert.False(routine.IsRunning);
        Assert.Equal(["start@0.00"], runner.Steps);
    }

    [Fact]
    public void A_routine_that_switches_off_its_own_object_and_ends_stops_quietly()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        IEnumerator Expire()
        {
            yield return new WaitForSeconds(0.2f);
            runner.GameObject.SetActive(false); // stops this very routine from inside it
        }

        var routine = runner.StartRoutine(Expire());
        host.RunFor(0.5f, 0.1f);

        Assert.False(routine.IsRunning);
        Assert.False(runner.GameObject.ActiveSelf);
        // Being stopped while its own code is running, and then reaching its end, must not raise
        // an error.
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void A_failing_subscriber_is_reported_instead_of_vanishing()
    {
        using var host = TestHost.Create();
        Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => throw new InvalidOperationException("boom"));
        var e = Assert.Throws<InvalidOperationException>(() => host.Frames(10, 0.05f));
        // The host throws an exception of the same type around the subscriber's, so the inner
        // message is what identifies the original.
        Assert.Equal("boom", e.InnerException?.Message);
    }

    [Fact]
    public void Waiting_for_the_next_physics_step_from_inside_a_step_resumes_in_the_following_one()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        // Too short to run a physics step, as "step1" in the next frame shows.
        host.Frame(0.01f);
        // Set between frames, so the routine is started from within FixedUpdate.
        runner.startInStep = true;
        host.Frame(0.02f);
        host.Frame(0.02f);
        Assert.Equal(["step1", "step2"], runner.Steps);
    }
}
