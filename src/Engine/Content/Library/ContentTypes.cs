using System.Reflection;

namespace HatTrick.Engine.Content;

/// <summary>
/// Finds component and asset classes named in content: by full name ("HatTrick.Game.Player.Mover")
/// or by class name alone when only one class has it.
/// </summary>
/// <remarks>
/// Searches every loaded assembly, plus the assemblies referenced by those that build on the engine,
/// so a game assembly nobody has touched yet is still found. Rescans when an assembly loads.
/// </remarks>
internal static class ContentTypes
{
    private static readonly Lock Gate = new();
    private static volatile bool s_dirty = true;
    private static Dictionary<string, Type> s_byFullName = [];
    private static Dictionary<string, List<Type>> s_byName = [];

    static ContentTypes() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => s_dirty = true;

    /// <summary>
    /// The non-abstract class called <paramref name="name"/> that derives from <paramref name="baseType"/>,
    /// or null with <paramref name="problem"/> saying why (unknown, ambiguous, of the wrong kind).
    /// </summary>
    public static Type? Find(string name, Type baseType, out string problem)
    {
        problem = "";
        lock (Gate)
        {
            if (s_dirty) Scan();
            var kind = KindName(baseType);
            if (s_byFullName.TryGetValue(name, out var exact))
            {
                if (baseType.IsAssignableFrom(exact)) return exact;
                problem = $"'{name}' is not {kind}";
                return null;
            }
            if (s_byName.TryGetValue(name, out var candidates))
            {
                var fitting = candidates.Where(baseType.IsAssignableFrom).ToList();
                if (fitting.Count == 1) return fitting[0];
                if (fitting.Count > 1)
                {
                    problem = $"'{name}' is ambiguous: {string.Join(", ", fitting.Select(t => t.FullName).Order(StringComparer.Ordinal))}; use the full name";
                    return null;
                }
                problem = $"'{name}' is not {kind}";
                return null;
            }
            var known = s_byName.Where(p => p.Value.Any(baseType.IsAssignableFrom)).Select(p => p.Key);
            problem = $"unknown {KindWord(baseType)} type '{name}'{Suggest.Hint(name, known)}";
            return null;
        }
    }

    private static string KindName(Type baseType) => baseType == typeof(Asset) ? "an asset type" : $"a {KindWord(baseType)} type";

    private static string KindWord(Type baseType) =>
        baseType == typeof(Asset) ? "asset" : baseType == typeof(Component) ? "component" : baseType.Name;

    private static void Scan()
    {
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));
        var builtOnEngine = new List<Assembly>();
        while (queue.Count > 0)
        {
            var assembly = queue.Dequeue();
            if (!seen.Add(assembly.FullName ?? assembly.GetName().Name ?? "")) continue;
            var references = assembly.GetReferencedAssemblies();
            if (assembly != engine && !references.Any(r => r.Name == engineName)) continue;
            builtOnEngine.Add(assembly);
            foreach (var reference in references)
            {
                if (seen.Contains(reference.FullName)) continue;
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // An optional reference that is not shipped cannot hold content types.
                }
            }
        }

        var byFullName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in builtOnEngine)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsAbstract || type.ContainsGenericParameters || type.Name.Contains('<')) continue;
                if (!typeof(Component).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type)) continue;
                if (type.FullName is { } full) byFullName.TryAdd(full, type);
                if (!byName.TryGetValue(type.Name, out var list)) byName[type.Name] = list = [];
                if (!list.Contains(type)) list.Add(type);
            }
        }
        s_byFullName = byFullName;
        s_byName = byName;
        s_dirty = false;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
