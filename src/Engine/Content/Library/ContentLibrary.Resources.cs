/*
 * Serves resources by path while the game runs. Load answers repeated requests from its own table
 * and LoadAll walks one folder, but both find a resource through LoadResource, which prefers
 * entries already in the asset and template caches to the disk. Whatever it finds passes a fault
 * check first, so a fault in the file or in its dependencies throws ContentException. A missing
 * file or folder is only logged, and gives null or an empty array.
 */
namespace HatTrick.Engine.Content;

internal sealed partial class ContentLibrary
{
    /// <summary>
    /// The resource at <paramref name="path"/> (under content/Resources, no extension) if it is a
    /// <typeparamref name="T"/>: an asset, or a prefab's template (or a component on the template's root).
    /// </summary>
    public T? Load<T>(string path) where T : Object
    {
        // Handles ask for the same few paths all the time: a hit costs one lookup and allocates nothing.
        if (_byRequestedPath.TryGetValue(path, out var known)) return As<T>(known);
        var key = ContentPaths.Normalize(path);
        var found = LoadResource(key);
        // Only hits are remembered, so a missing path is looked up and logged again on each
        // request.
        if (found is null) Log.Write($"<color=#FF2300>No resource at '{key}': there is no {ResourcesFolder}/{key}{AssetExtension}</color>");
        else _byRequestedPath[path] = found;
        return As<T>(found);
    }

    /// <summary>
    /// Keyed by the path as the caller wrote it, so a hit skips Normalize. Entries are stored
    /// untyped and only after passing the fault check; As picks the requested type each time.
    /// </summary>
    private readonly Dictionary<string, Object> _byRequestedPath = new(StringComparer.Ordinal);

    /// <summary>Every <typeparamref name="T"/> directly in <paramref name="folder"/>, ordered by path (ordinal).</summary>
    public T[] LoadAll<T>(string folder) where T : Object
    {
        var key = ContentPaths.Normalize(folder, allowEmpty: true);
        var relative = key.Length == 0 ? ResourcesFolder : $"{ResourcesFolder}/{key}";
        var full = FullPath(relative);
        if (!Directory.Exists(full))
        {
            Log.Write($"<color=#FF2300>No resource folder '{key}': there is no {relative}</color>");
            return [];
        }
        // A set, so a name that is both an asset and a prefab is looked up once.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(full))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(AssetExtension, StringComparison.Ordinal)) names.Add(name[..^AssetExtension.Length]);
            else if (name.EndsWith(PrefabExtension, StringComparison.Ordinal)) names.Add(name[..^PrefabExtension.Length]);
        }
        var list = new List<T>();
        foreach (var name in names)
        {
            if (name.Length == 0) continue;
            // Resources of another type are left out silently, but they are still loaded, so a
            // faulty one ends the whole call with an exception.
            if (As<T>(LoadResource(key.Length == 0 ? name : $"{key}/{name}")) is { } t) list.Add(t);
        }
        return [.. list];
    }

    /// <summary>
    /// A prefab is held as its GameObject, so asking for a component type searches the template for
    /// it; a type that does not match gives null.
    /// </summary>
    private static T? As<T>(Object? found) where T : Object => found switch
    {
        T t => t,
        GameObject template when typeof(Component).IsAssignableFrom(typeof(T)) => template.GetComponent<T>(),
        _ => null,
    };

    private Object? LoadResource(string key)
    {
        var assetFile = $"{ResourcesFolder}/{key}{AssetExtension}";
        var prefabFile = $"{ResourcesFolder}/{key}{PrefabExtension}";
        // An entry may be here because another file referred to it. Faulty entries stay cached
        // too, so a cached one must be checked like a new one.
        if (_assets.TryGetValue(assetFile, out var cachedAsset)) return Checked(cachedAsset);
        if (_templates.TryGetValue(prefabFile, out var cachedTemplate)) return Checked(cachedTemplate);

        var isAsset = File.Exists(FullPath(assetFile));
        var isPrefab = File.Exists(FullPath(prefabFile));
        if (isAsset && isPrefab) throw new ContentException(SamePathError(assetFile, prefabFile));
        if (isAsset) return Checked(GetAsset(assetFile, key));
        if (isPrefab) return Checked(GetTemplate(prefabFile));
        return null;
    }

    private static ContentError SamePathError(string assetFile, string prefabFile) =>
        new(assetFile, JsonPaths.Root, $"'{prefabFile}' has the same resource path; rename one of them");

    private Asset? Checked(AssetEntry entry)
    {
        if (HasFaults(entry.Load)) throw new ContentException(ErrorsWithDependencies(entry.Load));
        return entry.Asset;
    }

    private GameObject? Checked(TemplateEntry entry)
    {
        if (HasFaults(entry.Load)) throw new ContentException(ErrorsWithDependencies(entry.Load));
        return entry.Template;
    }
}
