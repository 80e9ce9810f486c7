namespace HatTrick.Engine;

/// <summary>
/// An engine service with its own per-frame work (physics, navigation, storage). The host calls
/// these hooks at fixed points of the frame; see <see cref="EngineHost.Frame"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The host this system belongs to.</summary>
    public EngineHost Host { get; internal set; } = null!;

    /// <summary>A scene's objects exist but none is created yet (build static data here).</summary>
    protected internal virtual void SceneLoading(Scene scene) { }

    /// <summary>Every object of a new scene has been created.</summary>
    protected internal virtual void SceneLoaded(Scene scene) { }

    /// <summary>A scene's objects are about to be destroyed.</summary>
    protected internal virtual void SceneUnloading(Scene scene) { }

    /// <summary>Each frame after set-up (Start), before the physics steps and Update (input, pointer routing).</summary>
    protected internal virtual void BeforeUpdate() { }

    /// <summary>One physics step, after FixedUpdate and the routines waiting for the step.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>After LateUpdate, before drawing.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>The frame's last work, after due removals.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>The host is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
