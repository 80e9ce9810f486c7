using System.Numerics;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Runs the physics of the active scene on Jitter2: one world per scene, stepped once per engine
/// physics step in substeps, deterministically and on the calling thread; then trigger and collision calls.
/// </summary>
/// <remarks>
/// Each step: joints waiting for their bodies are made; colliders moved by their transforms and kinematic
/// bodies are carried to their new poses; pending forces apply; the world steps; dynamic bodies write their
/// poses to their transforms (parents first); collision calls go out; then trigger pairs are tested and
/// their enter, stay and exit calls go out in the order the pairs first met.
/// </remarks>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Jitter2 substeps per engine step; the engine step of 0.02 s is too long for one.</summary>
    public const int Substeps = 2;

    private Vector3 _gravity = new(0, -9.81f, 0);
    private PhysicsWorld? _world;

    /// <summary>The pull on bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world?.SetGravity(value);
        }
    }

    /// <summary>The world of the running scene, if anything has needed one yet.</summary>
    internal PhysicsWorld? CurrentWorld => _world;

    internal PhysicsWorld World => _world ??= new PhysicsWorld(Host, _gravity);

    internal static PhysicsWorld? WorldFor(Component component)
    {
        if (!EngineHost.IsRunning || component.GameObject.IsTemplate) return null;
        return EngineHost.Current.GetSystem<PhysicsSystem>()?.World;
    }

    protected internal override void SceneLoading(Scene scene)
    {
        _world?.Dispose();
        _world = new PhysicsWorld(Host, _gravity);
    }

    // The old scene's objects go all together: no exit calls, its world just ends.
    protected internal override void SceneUnloading(Scene scene)
    {
        _world?.Dispose();
        _world = null;
    }

    protected internal override void PhysicsStep(float dt) => _world?.Step(dt);

    protected internal override void Shutdown()
    {
        _world?.Dispose();
        _world = null;
    }
}
