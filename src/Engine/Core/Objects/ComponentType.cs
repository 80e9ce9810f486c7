/*
 * Reads a component class's execution order and overridden callbacks by reflection, and caches the
 * result per type so later calls to Of skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace HatTrick.Engine;

/// <summary>What the engine needs to know about a component class: its order and which calls it overrides.</summary>
internal sealed class ComponentType
{
    private static readonly ConcurrentDictionary<Type, ComponentType> s_cache = new();

    private ComponentType(Type type)
    {
        // A subclass without its own attribute takes the nearest base class's order.
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasOnGui = Overrides(type, nameof(Component.OnGUI));
    }

    public int Order { get; }
    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasOnGui { get; }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but all get the one stored.
    /// </summary>
    public static ComponentType Of(Type type) => s_cache.GetOrAdd(type, t => new ComponentType(t));

    /// <summary>
    /// Compares the declaring type, so an override inherited from an intermediate base counts too;
    /// Component's own method, or no match, gives false.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType
            is { } declaring && declaring != typeof(Component);
}
