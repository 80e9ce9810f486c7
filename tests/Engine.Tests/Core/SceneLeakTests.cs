/*
 * Checks that a scene change leaves nothing behind. The first test compares the host's counts of
 * frame subscriptions, timers and pending removals before and after a busy scene; the second makes
 * new objects while the old scene unloads. Subscriber supplies one leftover of each counted kind.
 */
using HatTrick.Engine.Tests.TestKit;
using R3;

namespace HatTrick.Engine.Tests.Core;

public sealed class Subscriber : Behaviour
{
    protected internal override void Start()
    {
        Observable.EveryUpdate().Subscribe(_ => { }).AddTo(this);
        Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ => { }).AddTo(GameObject);
        // Far longer than the few frames played, so the removal is still pending when the scene is
        // unloaded.
        Destroy(GameObject, 100f);
    }
}

[Collection(HostCollection.Name)]
public sealed class SceneLeakTests
{
    [Fact]
    public void After_a_scene_change_subscriptions_pending_removals_and_objects_are_back_to_baseline()
    {
        using var host = TestHost.Create();
        var busy = host.Build.Add("busy", _ =>
        {
            for (var i = 0; i < 20; i++) new GameObject($"s{i}").AddComponent<Subscriber>();
        });
        var empty = host.Build.Add("empty", _ => { });
        SceneManager.LoadScene(empty);
        host.Frames(2);
        // Counted with the empty scene loaded, so whatever the host holds by itself cancels out.
        var frameWork = host.UpdateFrames.Count;
        var timers = host.GameTime.ActiveCount;
        var removals = host.Destruction.Count;

        SceneManager.LoadScene(busy);
        host.Frames(3);
        Assert.Equal(20, host.ActiveScene.ObjectCount);
        // Without this check the test would also pass if nothing had subscribed.
        Assert.True(host.UpdateFrames.Count > frameWork);
        SceneManager.LoadScene(empty);
        host.Frames(2);

        Assert.Equal(0, host.ActiveScene.ObjectCount);
        Assert.Equal(frameWork, host.UpdateFrames.Count);
        Assert.Equal(timers, host.GameTime.ActiveCount);
        Assert.Equal(removals, host.Destruction.Count);
    }

    [Theory]
    [InlineData("OnDisable", "copy")]
    [InlineData("OnDestroy", "copy")]
    [InlineData("OnDestroy", "new object")]
    [InlineData("OnDestroy", "child")]
    [InlineData("OnDestroy", "itself")] // each copy makes another as it goes: the unload still ends
    public void What_the_old_scene_makes_while_it_unloads_goes_with_it_and_never_runs(string call, string how)
    {
        using var host = TestHost.Create();
        Maker.Made.Clear();
        host.LoadScene(_ =>
        {
            var maker = new GameObject("enemy").AddComponent<Maker>();
            maker.call = call;
            maker.how = how;
        });
        var empty = host.Build.Add("empty", _ => { });
        Calls.Log.Clear();

        SceneManager.LoadScene(empty);
        host.Frames(3);

        // An empty list would satisfy the next check, so this one makes sure that the maker did
        // its work.
        Assert.NotEmpty(Maker.Made);
        Assert.All(Maker.Made, made => Assert.True(made.IsDestroyed));
        Assert.Equal(0, host.ActiveScene.ObjectCount);
        // Awake and OnEnable are not ruled out; only Start or Update would mean that a made object
        // had run.
        Assert.DoesNotContain(Calls.Log, c => c.EndsWith(":Start", StringComparison.Ordinal) || c.EndsWith(":Update", StringComparison.Ordinal));
    }
}
