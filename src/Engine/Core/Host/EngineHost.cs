using HatTrick.Engine.Content;
using R3;

namespace HatTrick.Engine;

/// <summary>
/// Owns the clock, the active scene and the engine's services, and runs the frame loop.
/// Creating a host starts a new run: process-wide state is fresh and R3's defaults point here.
/// </summary>
/// <remarks>
/// One frame: (1) a requested scene load; (2) set-up (Start), then each system's BeforeUpdate; (3) physics steps of
/// <see cref="Time.FixedDeltaTime"/>: FixedUpdate, routines waiting for the step, the physics
/// world, trigger and collision calls; (4) Update, R3 per-frame work and due timers, routines,
/// LateUpdate; (5) drawing with OnGUI; (6) due removals.
/// </remarks>
public sealed partial class EngineHost : IDisposable
{
    private static EngineHost? s_current;
    private static long s_run;

    private readonly FrameProvider _previousFrameProvider;
    private readonly TimeProvider _previousTimeProvider;
    private readonly Action<Exception> _previousUnhandled;
    private readonly List<EngineSystem> _systems = [];
    private int? _pendingLoad;
    private Scene? _loading;
    private Exception? _pendingException;

    /// <summary>Starts a run.</summary>
    public EngineHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        // A faulty project file throws here, before the run touches any process-wide state.
        var content = ContentLibrary.Open(Options.ContentRoot);
        s_current?.Dispose();
        s_current = this;
        s_run++;

        RandomSource = new RandomSource(Options.Seed);
        Lifecycle = new Lifecycle(this);
        Destruction = new DestructionQueue(this);
        Routines = new RoutineScheduler(this);
        UpdateFrames = new PhaseFrameProvider(() => Clock.FrameCount, e => ReportException(null, e));
        PhysicsFrames = new PhaseFrameProvider(() => Clock.FrameCount, e => ReportException(null, e));
        GameTime = new GameTimeProvider(Clock, e => ReportException(null, e));

        _previousFrameProvider = ObservableSystem.DefaultFrameProvider;
        _previousTimeProvider = ObservableSystem.DefaultTimeProvider;
        ObservableSystem.DefaultFrameProvider = UpdateFrames;
        ObservableSystem.DefaultTimeProvider = GameTime;
        // A failing subscriber must show up in the log (and fail a test), not vanish.
        _previousUnhandled = ObservableSystem.GetUnhandledExceptionHandler();
        ObservableSystem.RegisterUnhandledExceptionHandler(e => ReportException(null, e));

        ActiveScene = new Scene("Untitled", -1) { IsLive = true };
        Content = content;
        content.Install(this);
        Clock.FixedDeltaTime = Project.FixedDeltaTime;
        InstallSystems();
    }

    /// <summary>The running host.</summary>
    public static EngineHost Current => s_current ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>True while a host is running.</summary>
    public static bool IsRunning => s_current is not null;

    internal static long CurrentRun => s_run;

    /// <summary>How the host was set up.</summary>
    public HostOptions Options { get; }

    /// <summary>The build's scene list.</summary>
    public SceneBuild Build { get; } = new();

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene's objects are destroyed, before the next scene is filled.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The update-phase frame provider (R3's default while this host runs).</summary>
    public FrameProvider UpdateFrameProvider => UpdateFrames;

    /// <summary>The physics-phase frame provider: work runs once per physics step.</summary>
    public FrameProvider PhysicsFrameProvider => PhysicsFrames;

    /// <summary>Game-time provider (R3's default while this host runs).</summary>
    public TimeProvider TimeProvider => GameTime;

    /// <summary>Exceptions from component calls caught and logged so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Project-wide settings: layers, the physics step, the window.</summary>
    public ProjectSettings Project { get; } = new();

    internal ContentLibrary Content { get; }
    internal Clock Clock { get; } = new();
    internal RandomSource RandomSource { get; private set; }
    internal Lifecycle Lifecycle { get; }
    internal DestructionQueue Destruction { get; }
    internal RoutineScheduler Routines { get; }
    internal PhaseFrameProvider UpdateFrames { get; }
    internal PhaseFrameProvider PhysicsFrames { get; }
    internal GameTimeProvider GameTime { get; }
    internal Scene SceneForNewObjects => _loading ?? ActiveScene;

    /// <summary>Draws a frame; set by the desktop program, absent headless.</summary>
    public IFrameDrawer? Drawer { get; set; }

    /// <summary>Adds an engine service; its hooks run from the next frame on.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Host = this;
        _systems.Add(system);
        return system;
    }

    /// <summary>The installed service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    internal void Reseed(int seed) => RandomSource = new RandomSource(seed);

    internal void RequestSceneLoad(int buildIndex) => _pendingLoad = buildIndex;

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        var end = Clock.GameTimeAsDouble + seconds - 1e-6;
        while (Clock.GameTimeAsDouble < end) Frame(dt);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds, of which game time takes at most <see cref="ProjectSettings.MaximumDeltaTime"/>.</summary>
    public void Frame(float dt)
    {
        if (dt < 0) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame cannot last less than nothing.");
        var clock = Clock;
        // A slow frame slows game time rather than feeding the next frame more physics steps.
        var advance = MathF.Min(dt, Project.MaximumDeltaTime);
        clock.FrameCount++;
        clock.FrameDeltaTime = advance;
        clock.UnscaledDeltaTime = dt;
        clock.RealTime += dt;
        clock.GameTimeAsDouble += advance;

        if (_pendingLoad is { } index)
        {
            _pendingLoad = null;
            PerformSceneLoad(index);
        }

        Lifecycle.RunStarts();
        ThrowPending();

        foreach (var s in _systems) s.BeforeUpdate();
        ThrowPending();

        clock.Accumulator += advance;
        while (clock.Accumulator >= clock.FixedDeltaTime - 1e-7)
        {
            clock.Accumulator -= clock.FixedDeltaTime;
            clock.PhysicsStepCount++;
            clock.InPhysicsStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                Routines.ResumePhysics();
                PhysicsFrames.Run();
                foreach (var s in _systems) s.PhysicsStep(clock.FixedDeltaTime);
            }
            finally { clock.InPhysicsStep = false; }
            ThrowPending();
        }

        Lifecycle.RunUpdate();
        UpdateFrames.Run();
        GameTime.FireDue();
        Routines.ResumeFrame();
        Lifecycle.RunLateUpdate();
        foreach (var s in _systems) s.AfterLateUpdate();
        ThrowPending();

        Drawer?.Draw(this);

        Destruction.PerformDue();
        foreach (var s in _systems) s.EndOfFrame();
        ThrowPending();
    }

    /// <summary>Runs every OnGUI of the frame; the drawer calls it while its immediate-mode context is open.</summary>
    public void RunOnGui() => Lifecycle.RunOnGui();

    private void PerformSceneLoad(int index)
    {
        // Fill the new scene first: a content error then leaves the old scene playing, not half a level.
        var scene = new Scene(Build.NameOf(index), index);
        _loading = scene;
        try { Build.PopulatorOf(index)(scene); }
        catch
        {
            DestroyScene(scene);
            throw;
        }
        finally { _loading = null; }

        var old = ActiveScene;
        foreach (var s in _systems) s.SceneUnloading(old);
        DestroyScene(old);
        Destruction.DropDestroyed();
        Lifecycle.Reset();
        SceneUnloaded?.Invoke(old);

        ActiveScene = scene;
        scene.IsLive = true;
        var toCreate = new List<GameObject>();
        foreach (var root in scene.RootObjects) MarkActiveTree(root, true, toCreate);
        foreach (var s in _systems) s.SceneLoading(scene);
        Lifecycle.Activate(toCreate);
        foreach (var s in _systems) s.SceneLoaded(scene);
    }

    /// <summary>
    /// Destroys every object of a scene, also those that its own OnDisable and OnDestroy calls make meanwhile
    /// (a coin from a dying enemy joins the scene being unloaded). What is made once the scene's first objects
    /// are gone is never created, so a component that makes a copy of itself in OnDestroy cannot keep this going.
    /// </summary>
    private void DestroyScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var first = roots.Count; roots.Count > 0; first--)
        {
            if (first == 0) scene.IsLive = false;
            var root = roots[0];
            if (root.IsDestroyed) scene.RemoveRoot(root);
            else Lifecycle.DestroyNow(root);
        }
        scene.IsLive = false;
    }

    private static void MarkActiveTree(GameObject obj, bool parentActive, List<GameObject> active)
    {
        var now = parentActive && obj.ActiveSelf;
        obj.SetActiveInHierarchyForLoad(now);
        if (now) active.Add(obj);
        foreach (var child in obj.Transform.ChildList) MarkActiveTree(child.GameObject, now, active);
    }

    internal void ReportException(Component? source, Exception e)
    {
        ExceptionCount++;
        var where = source is null ? "a timer or stream" : $"{source.GetType().Name} on '{source.Name}'";
        Log.Write($"<color=#FF2300>Exception in {where}: {e}</color>");
        if (Options.ThrowOnComponentException) _pendingException ??= new InvalidOperationException($"A call of {where} failed.", e);
    }

    private void ThrowPending()
    {
        if (_pendingException is null) return;
        var e = _pendingException;
        _pendingException = null;
        throw e;
    }

    /// <summary>Ends the run: destroys the scene, stops the services and restores R3's defaults.</summary>
    public void Dispose()
    {
        if (s_current != this) return;
        DestroyScene(ActiveScene);
        foreach (var s in _systems) s.Shutdown();
        Routines.Clear();
        GameTime.Clear();
        UpdateFrames.Clear();
        PhysicsFrames.Clear();
        Destruction.Clear();
        ObservableSystem.DefaultFrameProvider = _previousFrameProvider;
        ObservableSystem.DefaultTimeProvider = _previousTimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(_previousUnhandled);
        s_current = null;
    }
}
