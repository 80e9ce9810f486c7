using HatTrick.Engine.Tests.TestKit;
using R3;

namespace HatTrick.Engine.Tests.Core;

public sealed class Subscriber : Behaviour
{
    protected internal override void Start()
    {
        Observable.EveryUpdate().Subscribe(_ => { }).AddTo(this);
        Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ => { }).AddTo(GameObject);
    }
}

[Collection(HostCollection.Name)]
public sealed class SceneLeakTests
{
    [Fact]
    public void After_a_scene_change_subscriptions_and_objects_are_back_to_baseline()
    {
        using var host = TestHost.Create();
        var busy = host.Build.Add("busy", _ =>
        {
            for (var i = 0; i < 20; i++) new GameObject($"s{i}").AddComponent<Subscriber>();
        });
        var empty = host.Build.Add("empty", _ => { });
        SceneManager.LoadScene(empty);
        host.Frames(2);
        var frameWork = host.UpdateFrames.Count;
        var timers = host.GameTime.ActiveCount;

        SceneManager.LoadScene(busy);
        host.Frames(3);
        Assert.Equal(20, host.ActiveScene.ObjectCount);
        Assert.True(host.UpdateFrames.Count > frameWork);
        SceneManager.LoadScene(empty);
        host.Frames(2);

        Assert.Equal(0, host.ActiveScene.ObjectCount);
        Assert.Equal(frameWork, host.UpdateFrames.Count);
        Assert.Equal(timers, host.GameTime.ActiveCount);
    }
}
