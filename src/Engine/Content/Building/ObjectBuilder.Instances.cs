namespace HatTrick.Engine.Content;

internal sealed partial class ObjectBuilder
{
    /// <summary>
    /// A prefab instance: a fresh copy of the prefab's tree with the entry's overrides applied.
    /// Placement, extra components and children are applied by the caller like any object's.
    /// </summary>
    private GameObject BuildInstance(List<JsonProperty> props, string path)
    {
        var prefab = Find(props, "prefab")!.Value;
        GameObject? root = null;
        if (JsonShape.TryString(_file, prefab.Value, prefab.Path, out var prefabPath))
        {
            root = _library.BuildPrefabInstance(_file, prefab.Path, prefabPath);
        }
        if (root is null)
        {
            root = GameObject.CreateTemplate(Path.GetFileName(prefabPath).Replace(".prefab.json", "", StringComparison.Ordinal));
            _broken.Add(root);
            return root;
        }
        if (Find(props, "overrides") is { } overrides) ApplyOverrides(root, overrides);
        return root;
    }

    /// <summary>
    /// Applies <c>"Child/Path:Component.field": value</c> and <c>"Child/Path:active"</c> (or any placement
    /// key) overrides; the path is relative to the instance's root and empty for the root itself.
    /// </summary>
    private void ApplyOverrides(GameObject root, JsonProperty overrides)
    {
        foreach (var p in JsonShape.Properties(_file, overrides.Value, overrides.Path))
        {
            // Splitting at the last colon lets object names contain one: "A:B:active" gives path
            // "A:B" and member "active".
            var colon = p.Name.LastIndexOf(':');
            if (colon < 0)
            {
                _file.Error(p.Path, $"'{p.Name}' is not an override key; write 'Child/Path:Component.field' or 'Child/Path:active' (nothing before ':' for the root)");
                continue;
            }
            var target = FindBelow(root, p.Name[..colon], out var problem, out _);
            if (target is null)
            {
                _file.Error(p.Path, problem);
                continue;
            }
            var member = p.Name[(colon + 1)..];
            if (Array.IndexOf(PlacementKeys, member) >= 0)
            {
                ApplyProperty(target, member, p.Value, p.Path);
                continue;
            }
            OverrideField(target, member, p);
        }
    }

    private void OverrideField(GameObject target, string member, JsonProperty p)
    {
        // The last dot ends the type name, so "Game.Label.text" gives type "Game.Label" and field
        // "text". A missing dot, ".text" and "Label." are all rejected.
        var dot = member.LastIndexOf('.');
        if (dot <= 0 || dot == member.Length - 1)
        {
            _file.Error(p.Path, $"'{member}' should be 'Component.field' or one of {string.Join(", ", PlacementKeys)}");
            return;
        }
        var type = ContentTypes.Find(member[..dot], typeof(Component), out var problem);
        if (type is null)
        {
            _file.Error(p.Path, problem);
            return;
        }
        if (ValueReader.Pick(target, typeof(Component), type, out problem) is not Component component)
        {
            _file.Error(p.Path, problem);
            return;
        }
        var fieldName = member[(dot + 1)..];
        // Fields are looked up on the component's actual type, not on the type the key names.
        var field = DesignerFields.Find(component.GetType(), fieldName);
        if (field is not null)
        {
            _values.Read(field.FieldType, p.Value, p.Path, v => field.SetValue(component, v));
        }
        else if (fieldName == "enabled" && component is Behaviour behaviour)
        {
            // Reached only when no designer field is itself called "enabled".
            if (JsonShape.TryBool(_file, p.Value, p.Path, out var on)) behaviour.Enabled = on;
        }
        else
        {
            var known = DesignerFields.Of(component.GetType()).Select(f => f.Name);
            _file.Error(p.Path, $"unknown field '{fieldName}' on {component.GetType().Name}{Suggest.Hint(fieldName, known)}");
        }
    }
}
