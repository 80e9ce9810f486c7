using System.Runtime.CompilerServices;

namespace HatTrick.Engine.Content;

internal sealed partial class ContentLibrary
{
    private readonly Dictionary<string, TemplateEntry> _templates = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<GameObject, string> _templatePaths = [];

    /// <summary>The content path a template was loaded from, or null for one made in code.</summary>
    public string? PathOfTemplate(GameObject template) => _templatePaths.TryGetValue(template, out var path) ? path : null;

    /// <summary>The prefab file's template, built once per run (a canonical, existing content path).</summary>
    public TemplateEntry GetTemplate(string relative)
    {
        if (_templates.TryGetValue(relative, out var entry)) return entry;
        entry = new TemplateEntry(relative);
        _templates[relative] = entry;
        entry.Building = true;
        try
        {
            if (ReadJson(entry.Load, relative) is not { } json) return entry;
            var builder = new ObjectBuilder(this, entry.Load);
            var root = builder.Build(json, JsonPaths.Root, created: go => entry.Template = go);
            if (root is null) return entry;
            entry.Template = root;
            _templatePaths.AddOrUpdate(root, relative);
            builder.Scope.Roots.Add(root);
            builder.ResolveReferences();
        }
        finally
        {
            entry.Building = false;
        }
        return entry;
    }

    /// <summary>A <c>{"prefab": ...}</c> value: the template, or null after reporting why at <paramref name="jsonPath"/>.</summary>
    public GameObject? ReferenceTemplate(FileLoad load, string jsonPath, string written)
    {
        if (ContentFile(load, jsonPath, written, PrefabExtension, "prefab") is not { } relative) return null;
        load.Dependencies.Add(relative);
        var entry = GetTemplate(relative);
        // A template that refers to itself gets its root while it is still being built.
        if (entry.Template is null || (!entry.Building && HasFaults(entry.Load)))
        {
            load.Error(jsonPath, $"prefab '{relative}' has errors");
            return null;
        }
        return entry.Template;
    }

    /// <summary>
    /// A fresh, detached copy of a prefab's template for an instance in <paramref name="load"/>'s file;
    /// the prefab's own references point into the copy. Null after reporting why.
    /// </summary>
    public GameObject? BuildPrefabInstance(FileLoad load, string jsonPath, string written)
    {
        if (ContentFile(load, jsonPath, written, PrefabExtension, "prefab") is not { } relative) return null;
        load.Dependencies.Add(relative);
        var entry = GetTemplate(relative);
        if (entry.Building)
        {
            load.Error(jsonPath, $"prefab '{relative}' contains an instance of itself");
            return null;
        }
        if (entry.Template is null || HasFaults(entry.Load))
        {
            load.Error(jsonPath, $"prefab '{relative}' has errors");
            return null;
        }
        return Instantiator.CopyDetached(entry.Template, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
    }
}
