/*
 * Delivers animation events to components by reflection. Fire walks the components of one object,
 * asks Resolve for the method that fits the event's name, and passes the event field that matches
 * the method's parameter type. Results are cached for the life of the process under component type
 * and name, so the reflection search is not repeated for every event. An exception from a handler
 * is reported and does not stop delivery to the remaining components.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace HatTrick.Engine.Animation;

/// <summary>Finds, once per component type and name, the public method an animation event calls, and calls it.</summary>
internal static class AnimationEventReceivers
{
    /// <summary>
    /// The order is the order of preference, because Resolve compares these values; reordering the
    /// members changes which overload wins.
    /// </summary>
    private enum Argument { None, String, Float, Int }

    private sealed record Receiver(MethodInvoker Invoker, Argument Argument);

    /// <summary>
    /// A null entry records that the type has no fitting method, which spares a new search as well.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), Receiver?> s_cache = new();

    /// <summary>Calls the event's method on every live component of <paramref name="target"/> that has it; returns how many did.</summary>
    public static int Fire(GameObject target, AnimationEvent e, List<Component> buffer)
    {
        // A handler may add or remove components; walk a copy.
        buffer.Clear();
        buffer.AddRange(target.Components);
        var reached = 0;
        foreach (var component in buffer)
        {
            // A handler called earlier in this loop may have destroyed a component that is still
            // in the copy.
            if (component.IsDestroyed) continue;
            var receiver = s_cache.GetOrAdd((component.GetType(), e.function), static key => Resolve(key.Type, key.Name));
            if (receiver is null) continue;
            // Counted before the call, so a handler that throws still counts as reached and the
            // caller logs no missing receiver.
            reached++;
            try
            {
                switch (receiver.Argument)
                {
                    case Argument.None: receiver.Invoker.Invoke(component); break;
                    case Argument.String: receiver.Invoker.Invoke(component, e.stringParameter ?? ""); break;
                    case Argument.Float: receiver.Invoker.Invoke(component, e.floatParameter); break;
                    default: receiver.Invoker.Invoke(component, e.intParameter); break;
                }
            }
            catch (Exception ex)
            {
                // The invoker wraps what the handler threw; the inner exception is the one worth
                // reporting.
                EngineHost.Current.ReportException(component, ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        // Keeps the reused list from holding on to components between events.
        buffer.Clear();
        return reached;
    }

    private static Receiver? Resolve(Type type, string name)
    {
        Receiver? best = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // Leaves out property accessors, open generic methods and methods declared by object,
            // such as ToString.
            if (m.Name != name || m.IsSpecialName || m.IsGenericMethodDefinition || m.DeclaringType == typeof(object)) continue;
            var ps = m.GetParameters();
            Argument? argument = ps.Length switch
            {
                0 => Argument.None,
                1 when ps[0].ParameterType == typeof(string) => Argument.String,
                1 when ps[0].ParameterType == typeof(float) => Argument.Float,
                1 when ps[0].ParameterType == typeof(int) => Argument.Int,
                _ => null,
            };
            // A lower value replaces a higher one: if the float overload comes first, a string one
            // replaces it and a later int one is ignored. On a tie the first found stays.
            if (argument is not { } a || (best is not null && best.Argument <= a)) continue;
            best = new Receiver(MethodInvoker.Create(m), a);
        }
        return best;
    }
}
