/*
 * Checks the small reactive and timing helpers: when a subscriber is first told, when it is told
 * again, and what ends a subscription or a timer. Callbacks are mostly collected in a list that is
 * compared whole, so an extra, missing or misordered call fails the test. Tests that depend on
 * frames make a TestHost and advance it by hand with Frame or RunFor, because game time and the
 * watcher's check move only with the host.
 */
using HatTrick.Engine;
using HatTrick.Game.Platform;
using HatTrick.Game.Tests.TestKit;
using R3;

namespace HatTrick.Game.Tests.Platform;

[Collection(HostCollection.Name)]
public sealed class ReactivePrimitiveTests
{
    private const float Dt = 1f / 60;

    [Fact]
    public void ObservableValue_gives_the_current_value_at_once_and_then_only_real_changes()
    {
        var value = new ObservableValue<int>(3);
        var seen = new List<int>();
        using var _ = value.Subscribe(seen.Add);

        value.Value = 3;
        value.Value = 4;
        value.Value = 4;
        value.Value = 1;

        Assert.Equal([3, 4, 1], seen);
    }

    [Fact]
    public void ChangeWatcher_reports_at_once_then_at_the_next_frame_check_not_inside_the_change()
    {
        using var host = TestHost.Create();
        var list = new ObservableList<string>();
        list.Add("a");
        list.Add("b");
        var seen = new List<int>();
        ChangeWatcher.Watch(list, l => l.Count).Subscribe(seen.Add);
        Assert.Equal([2], seen);

        // The count goes 1, 0, 1 here, but the watcher compares only at the frame check, so its
        // subscriber sees a single 1.
        list.Remove("a");
        list.Remove("b");
        list.Add("c");
        Assert.Equal([2], seen);

        host.Frame(Dt);
        Assert.Equal([2, 1], seen);

        list.Remove("c");
        host.Frame(Dt);
        host.Frame(Dt);
        Assert.Equal([2, 1, 0], seen);
        Assert.Equal(0, list.ObservableCount.CurrentValue);
    }

    [Fact]
    public void Timers_count_game_time_and_a_tied_timer_ends_with_its_owner()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("owner");
        var fired = new List<string>();
        OneShotTimer.Start(1f, owner, () => fired.Add("tied"));
        OneShotTimer.Start(1f, () => fired.Add("free"));
        var ticks = 0;
        using var repeating = RepeatingTimer.Start(0.5f, () => ticks++);

        // The owner goes at 0.9 s, before its 1 s timer is due. The run ends at 1.1 s, past the
        // free timer and past two ticks, at 0.5 and 1.0 s.
        host.RunFor(0.9f, Dt);
        Object.Destroy(owner);
        host.RunFor(0.2f, Dt);

        Assert.Equal(["free"], fired);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void LazyRef_builds_once_on_first_access()
    {
        var lazy = new LazyRef<List<int>>();
        Assert.False(lazy.IsValueCreated);
        Assert.Same(lazy.Value, lazy.Value);
    }

    [Fact]
    public void A_disposed_bag_ends_what_it_held_and_whatever_is_added_later()
    {
        using var host = TestHost.Create();
        var subject = new Subject<int>();
        var seen = new List<int>();
        var bag = new SubscriptionBag();
        subject.Subscribe(seen.Add).AddTo(bag);

        subject.OnNext(1);
        bag.Dispose();
        subject.OnNext(2);
        // A bag that is already disposed ends at once what is added to it, so the 3 is not seen
        // either.
        subject.Subscribe(seen.Add).AddTo(bag);
        subject.OnNext(3);

        Assert.Equal([1], seen);
    }
}
