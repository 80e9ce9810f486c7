using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using HatTrick.Engine.Content;

namespace HatTrick.Engine;

/// <summary>
/// Copies designer values for <see cref="Object.Instantiate{T}(T, Transform?)"/> and prefab instances: scene
/// objects in the copied tree remap to their copies, other scene objects and assets stay, and everything
/// else deepens so the copy owns its containers.
/// </summary>
/// <remarks>
/// A plain class is made fresh and takes the template's designer fields. A struct takes every field, as a
/// struct assignment does, each copied by the same rule. Arrays, <c>List</c>, <c>Dictionary</c>,
/// <c>SortedDictionary</c>, <c>SortedList</c>, <c>HashSet</c>, <c>SortedSet</c>, <c>Queue</c>, <c>Stack</c> and
/// <c>LinkedList</c> are copied entry by entry, in order and with their comparer; immutable collections are
/// shared. Any other collection keeps its entries where a copy cannot reach them, so it is refused.
/// A container or class reached twice in the template is one container in the copy too.
/// </remarks>
internal static class DesignerCopy
{
    private enum Kind { Keep, Struct, Array, List, Dictionary, Sequence, ReversedSequence, Plain, Refused }

    private sealed record Plan(Kind Kind, FieldInfo[] Fields, ConstructorInfo? Make = null, PropertyInfo? Comparer = null,
        Type? Element = null, string? Refusal = null);

    private static readonly ConcurrentDictionary<Type, Plan> s_plans = new();
    private static readonly Type[] s_keyedByComparer = [typeof(Dictionary<,>), typeof(SortedDictionary<,>), typeof(SortedList<,>)];
    private static readonly Type[] s_setsByComparer = [typeof(HashSet<>), typeof(SortedSet<>)];

    /// <summary>Copies the designer fields of <paramref name="source"/> into <paramref name="target"/>.</summary>
    public static void Fields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in DesignerFields.Of(source.GetType()))
        {
            object? value;
            try { value = Value(field.GetValue(source), map); }
            catch (NotSupportedException e)
            {
                throw new NotSupportedException($"{source.GetType().Name}.{field.Name}: {e.Message}", e);
            }
            field.SetValue(target, value);
        }
    }

    /// <summary>The copy of one designer value; <paramref name="map"/> holds what has been copied so far.</summary>
    public static object? Value(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Delegate:
                return value;
            case Object obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
        }
        var type = value.GetType();
        var plan = s_plans.GetOrAdd(type, MakePlan);
        if (plan.Kind == Kind.Keep) return value;
        if (plan.Kind == Kind.Struct) return CopyStruct(value, type, plan, map);
        if (map.TryGetValue(value, out var seen)) return seen;
        switch (plan.Kind)
        {
            case Kind.Refused:
                throw new NotSupportedException(plan.Refusal);
            case Kind.Array:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(plan.Element!, array.Length);
                map[value] = copy;
                for (var i = 0; i < array.Length; i++) copy.SetValue(Value(array.GetValue(i), map), i);
                return copy;
            }
            case Kind.List:
            {
                var list = (IList)value;
                var copy = (IList)plan.Make!.Invoke([list.Count]);
                map[value] = copy;
                foreach (var item in list) copy.Add(Value(item, map));
                return copy;
            }
            case Kind.Dictionary:
            {
                var copy = (IDictionary)plan.Make!.Invoke([plan.Comparer!.GetValue(value)]);
                map[value] = copy;
                foreach (DictionaryEntry entry in (IDictionary)value) copy.Add(Value(entry.Key, map)!, Value(entry.Value, map));
                return copy;
            }
            case Kind.Sequence or Kind.ReversedSequence:
            {
                var items = new List<object?>();
                foreach (var item in (IEnumerable)value) items.Add(Value(item, map));
                // A stack lists itself top first and is rebuilt by pushing, so its entries go in bottom first.
                if (plan.Kind == Kind.ReversedSequence) items.Reverse();
                var entries = Array.CreateInstance(plan.Element!, items.Count);
                for (var i = 0; i < items.Count; i++) entries.SetValue(items[i], i);
                var copy = plan.Comparer is null
                    ? plan.Make!.Invoke([entries])
                    : plan.Make!.Invoke([entries, plan.Comparer.GetValue(value)]);
                map[value] = copy;
                return copy;
            }
            default:
            {
                var plain = Activator.CreateInstance(type, nonPublic: true)!;
                map[value] = plain;
                Fields(value, plain, map);
                return plain;
            }
        }
    }

    private static object CopyStruct(object value, Type type, Plan plan, Dictionary<object, object> map)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in plan.Fields) field.SetValue(copy, Value(field.GetValue(value), map));
        return copy;
    }

    private static Plan MakePlan(Type type)
    {
        if (type.IsValueType)
        {
            return HoldsReferences(type)
                ? new Plan(Kind.Struct, type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                : new Plan(Kind.Keep, []);
        }
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1
                ? new Plan(Kind.Array, [], Element: type.GetElementType())
                : Refuse(type, $"only arrays of one dimension are copied, so hold its entries in {Containers}");
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(List<>)) return new Plan(Kind.List, [], type.GetConstructor([typeof(int)]));
            if (Array.IndexOf(s_keyedByComparer, definition) >= 0)
            {
                var comparer = type.GetProperty("Comparer")!;
                return new Plan(Kind.Dictionary, [], type.GetConstructor([comparer.PropertyType]), comparer);
            }
            var entries = typeof(IEnumerable<>).MakeGenericType(arguments[0]);
            if (Array.IndexOf(s_setsByComparer, definition) >= 0)
            {
                var comparer = type.GetProperty("Comparer")!;
                return new Plan(Kind.Sequence, [], type.GetConstructor([entries, comparer.PropertyType]), comparer, arguments[0]);
            }
            if (definition == typeof(Queue<>) || definition == typeof(LinkedList<>))
                return new Plan(Kind.Sequence, [], type.GetConstructor([entries]), Element: arguments[0]);
            if (definition == typeof(Stack<>))
                return new Plan(Kind.ReversedSequence, [], type.GetConstructor([entries]), Element: arguments[0]);
        }
        // Nothing can change an immutable collection, so the copy may share it.
        if (type.Namespace == "System.Collections.Immutable") return new Plan(Kind.Keep, []);
        if (typeof(IEnumerable).IsAssignableFrom(type))
            return Refuse(type, $"it keeps its entries where a copy cannot reach them, so hold them in {Containers}");
        // Content makes plain classes through a private constructor too, so copies do the same.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return new Plan(Kind.Keep, []);
        // A class whose state is all private would come out as freshly made, not as the template had it.
        return DesignerFields.Of(type).Count == 0 && HasInstanceFields(type)
            ? Refuse(type, "none of its fields is a designer field, so the copy would start from its constructor, not from the template; make the fields that hold its state public or [SerializeField]")
            : new Plan(Kind.Plain, []);
    }

    private static bool HasInstanceFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length > 0) return true;
        }
        return false;
    }

    private const string Containers = "an array, List, Dictionary, SortedDictionary, SortedList, HashSet, SortedSet, Queue, Stack or LinkedList";

    private static Plan Refuse(Type type, string why) =>
        new(Kind.Refused, [], Refusal: $"{TypeNames.Of(type)} cannot be copied: {why}; or mark the field [NonSerialized] if the copy may start without it.");

    private static readonly ConcurrentDictionary<Type, bool> s_holdsReferences = new();

    /// <summary>Whether a struct has a field, at any depth of nested structs, that the copy has to look into.</summary>
    private static bool HoldsReferences(Type type) => s_holdsReferences.GetOrAdd(type, static t =>
    {
        foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var f = field.FieldType;
            if (f.IsPointer || f.IsPrimitive || f.IsEnum || f == typeof(string)) continue;
            if (!f.IsValueType || HoldsReferences(f)) return true;
        }
        return false;
    });
}
