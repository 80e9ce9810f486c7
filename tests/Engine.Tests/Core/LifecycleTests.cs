/*
 * Pins down when components are created, started, updated, disabled and destroyed, and in which
 * order. Recorder components write "name:Call" entries to the static Calls.Log, and the tests
 * compare that whole list, so an extra call fails as surely as a missing one. Time moves on just
 * when a test calls host.Frame, host.Frames or host.LoadScene. Many tests clear the log after
 * their set-up, so that it holds just the calls under test.
 */
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class LifecycleTests
{
    /// <summary>
    /// The log is static and outlives a test instance, so it is emptied before each case; otherwise
    /// entries of an earlier test would show up in the comparisons.
    /// </summary>
    public LifecycleTests() => Calls.Log.Clear();

    [Fact]
    public void A_scene_creates_every_component_before_any_start_and_honours_execution_order()
    {
        using var host = TestHost.Create();
        // The objects are made in the reverse of the expected order, so the log can match only if
        // execution order decides. LoadScene also runs a frame, which is why Start and Update are
        // logged without a call to Frame.
        host.LoadScene(_ =>
        {
            new GameObject("late").AddComponent<LateRecorder>();
            new GameObject("plain").AddComponent<Recorder>();
            new GameObject("early").AddComponent<EarlyRecorder>();
        });

        Assert.Equal(
        [
            "early:Awake", "early:OnEnable", "plain:Awake", "plain:OnEnable", "late:Awake", "late:OnEnable",
            "early:Start", "plain:Start", "late:Start",
            "early:Update", "plain:Update", "late:Update",
        ], Calls.Log);
    }

    [Fact]
    public void A_copy_of_an_active_template_is_created_inside_the_call_and_started_next_frame()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("copy");
        template.AddComponent<Recorder>();
        Assert.Empty(Calls.Log); // templates are never created

        // Awake and OnEnable have run by the time Instantiate returns, so a caller can use the
        // copy at once. Start waits for the next frame, where it comes just before the first
        // Update.
        Object.Instantiate(template);
        Assert.Equal(["copy:Awake", "copy:OnEnable"], Calls.Log);

        host.Frame(1f / 60);
        Assert.Equal(["copy:Awake", "copy:OnEnable", "copy:Start", "copy:Update"], Calls.Log);
    }

    [Fact]
    public void A_copy_made_inactive_runs_nothing_of_its_tree_until_it_is_switched_on()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("copy");
        template.AddComponent<Recorder>();
        var child = GameObject.CreateTemplate("part");
        child.AddComponent<Recorder>();
        child.Transform.SetParent(template.Transform);
        var parent = new GameObject("pool");

        // Neither the copy nor its child may log anything, even over a whole frame. The template
        // must still be active afterwards, and the copy must sit under the given parent.
        var copy = Object.InstantiateInactive(template, parent.Transform);
        host.Frame(1f / 60);

        Assert.Empty(Calls.Log);
        Assert.False(copy.ActiveSelf);
        Assert.True(template.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);

        copy.SetActive(true);
        host.Frame(1f / 60);
        // Parents come before their children within each phase, and both Starts run before the
        // first Update.
        Assert.Equal(["copy:Awake", "copy:OnEnable", "part:Awake", "part:OnEnable", "copy:Start", "part:Start", "copy:Update", "part:Update"], Calls.Log);
    }

    [Fact]
    public void An_object_that_starts_inactive_is_created_at_first_activation()
    {
        using var host = TestHost.Create();
        GameObject? sleeper = null;
        host.LoadScene(_ =>
        {
            sleeper = new GameObject("sleeper");
            sleeper.AddComponent<Recorder>();
            // Switched off inside the load callback, before the load creates its components, so
            // Awake does not run. An object made outside a load gets Awake as soon as the
            // component is added.
            sleeper.SetActive(false);
        });
        Assert.Empty(Calls.Log);

        sleeper!.SetActive(true);
        Assert.Equal(["sleeper:Awake", "sleeper:OnEnable"], Calls.Log);
        // Off and on again before any frame: OnDisable and OnEnable repeat, but Awake does not,
        // and the two activations still lead to a single Start.
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        host.Frame(1f / 60);
        Assert.Equal(["sleeper:Awake", "sleeper:OnEnable", "sleeper:OnDisable", "sleeper:OnEnable", "sleeper:Start", "sleeper:Update"], Calls.Log);
    }

    /// <summary>
    /// Runs the same steps through the object's active switch and through the behaviour's own
    /// Enabled, which must give identical logs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_off_when_its_start_came_starts_in_the_frame_after_it_is_switched_on(bool byItsObject)
    {
        using var host = TestHost.Create();
        var go = new GameObject("late");
        var recorder = go.AddComponent<Recorder>();
        void Switch(bool on)
        {
            if (byItsObject) go.SetActive(on);
            else recorder.Enabled = on;
        }
        Switch(false);
        host.Frame(1f / 60);
        host.Frame(1f / 60);
        Assert.Equal(["late:Awake", "late:OnEnable", "late:OnDisable"], Calls.Log);

        // On and off with no frame between: the Start this could have set going must not run in
        // the next frame, while the behaviour is off.
        Switch(true);
        Switch(false);
        host.Frame(1f / 60);
        Switch(true);
        host.Frame(1f / 60);
        host.Frame(1f / 60);

        // Two frames follow the last switch on. The first brings Start and an Update, the second
        // an Update alone.
        Assert.Equal(["late:Awake", "late:OnEnable", "late:OnDisable", "late:OnEnable", "late:OnDisable", "late:OnEnable", "late:Start", "late:Update", "late:Update"], Calls.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_a_disabled_behaviour_gets_no_update()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        host.Frame(1f / 60);
        Calls.Log.Clear();

        // The child keeps its own flag and is inactive only through its parent, yet its behaviour
        // gets OnDisable at once and no Update in the frame that follows.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Frame(1f / 60);
        parent.SetActive(true);
        // Disabled before the next frame, so the OnEnable from the parent's return is followed by
        // OnDisable and again no Update is logged.
        recorder.Enabled = false;
        host.Frame(1f / 60);

        Assert.Equal(["child:OnDisable", "child:OnEnable", "child:OnDisable"], Calls.Log);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_children_first_and_after_its_delay()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("parent");
        parent.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        var delayed = new GameObject("delayed");
        delayed.AddComponent<Recorder>();
        // Gets the Start calls and first Updates out of the way, so that the log below holds just
        // what follows Destroy.
        host.Frame(0.1f);
        Calls.Log.Clear();

        Object.Destroy(parent);
        // With frames of 0.1 s the delay of 0.25 s is not over after two frames (0.2 s) but is
        // after the third (0.3 s).
        Object.Destroy(delayed, 0.25f);
        Assert.False(parent.IsDestroyed);
        host.Frame(0.1f);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The doomed objects still get this frame's Update. Removal then takes the child before
        // its parent, with OnDisable before OnDestroy on each.
        Assert.Equal(["parent:Update", "child:Update", "delayed:Update", "child:OnDisable", "child:OnDestroy", "parent:OnDisable", "parent:OnDestroy"], Calls.Log);

        host.Frame(0.1f);
        Assert.False(delayed.IsDestroyed);
        host.Frame(0.1f);
        Assert.True(delayed.IsDestroyed);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_at_the_start_of_the_next_frame()
    {
        using var host = TestHost.Create();
        // Add registers a scene and returns its build index; the callback runs when the scene is
        // loaded, not here.
        var first = host.Build.Add("first", _ => new GameObject("a").AddComponent<Recorder>());
        var second = host.Build.Add("second", _ => new GameObject("b").AddComponent<Recorder>());
        SceneManager.LoadScene(first);
        host.Frame(1f / 60);
        var a = host.ActiveScene.RootObjects[0];
        Calls.Log.Clear();

        // LoadScene only asks for the change: the old scene is still the active one until the next
        // frame. That frame ends the old objects before it wakes the new ones, then starts and
        // updates them.
        SceneManager.LoadScene(second);
        Assert.Equal(first, SceneManager.ActiveScene.BuildIndex);
        host.Frame(1f / 60);

        Assert.True(a.IsDestroyed);
        Assert.Equal(second, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(["a:OnDisable", "a:OnDestroy", "b:Awake", "b:OnEnable", "b:Start", "b:Update"], Calls.Log);
    }

    [Fact]
    public void A_scene_that_fails_to_load_leaves_the_old_scene_playing()
    {
        using var host = TestHost.Create();
        host.LoadScene(_ => new GameObject("keeper").AddComponent<Recorder>(), "good");
        var broken = host.Build.Add("broken", _ =>
        {
            // Leaves a half-built scene behind the exception. No "half" entry may appear in the
            // log, so its component must not have been created.
            new GameObject("half").AddComponent<Recorder>();
            throw new InvalidOperationException("bad file");
        });
        Calls.Log.Clear();

        SceneManager.LoadScene(broken);
        // The error comes out of the frame that does the loading, not out of LoadScene. The host
        // must survive it, as the next frame shows.
        Assert.Throws<InvalidOperationException>(() => host.Frame(1f / 60));
        host.Frame(1f / 60);

        Assert.Equal("good", host.ActiveScene.Name);
        Assert.Equal(["keeper:Update"], Calls.Log); // the failed frame stopped before its updates
    }

    [Theory]
    [InlineData("OnDisable", "child")]
    [InlineData("OnDestroy", "child")]
    [InlineData("OnDestroy", "component")]
    [InlineData("OnDestroy", "twin")] // a twin that made a twin as it went would keep the removal going
    public void What_a_removal_call_adds_to_the_removed_tree_goes_with_it_uncreated(string call, string how)
    {
        using var host = TestHost.Create();
        // Made is static too, and the constructor clears just Calls.Log. Objects left from an
        // earlier case would break the Assert.Single below.
        Maker.Made.Clear();
        GameObject nest = null!;
        host.LoadScene(_ =>
        {
            nest = new GameObject("nest");
            var enemy = new GameObject("enemy");
            enemy.Transform.SetParent(nest.Transform);
            var maker = enemy.AddComponent<Maker>();
            maker.call = call;
            maker.how = how;
        });
        Calls.Log.Clear();

        Object.Destroy(nest);
        // The removal comes at the end of the first frame. The two further frames give anything
        // that slipped through a chance to be created, started or updated.
        host.Frames(3);

        // Exactly one thing was made, so the removal call did run and did not repeat itself, and
        // that thing is gone with the tree.
        Assert.True(Assert.Single(Maker.Made).IsDestroyed);
        Assert.Equal(0, host.ActiveScene.ObjectCount);
        Assert.Empty(Calls.Log);
    }
}
