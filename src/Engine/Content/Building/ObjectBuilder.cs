/*
 * Turns JSON entries into detached GameObjects, recursing through "children". Build treats an
 * entry as a prefab instance or a plain object, then applies placement, components and children in
 * that order, whatever order the file lists them in. Faults go to _file with their JSON path and
 * building carries on, so one load can report several. The caller adds the roots to Scope and
 * calls ResolveReferences last, because a reference may name an object that is built later.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace HatTrick.Engine.Content;

/// <summary>
/// Builds the object tree of one scene or prefab file. Objects are made detached (in no scene, never
/// created), so a file with faults leaves nothing behind; the caller moves a clean tree into its scene.
/// </summary>
internal sealed partial class ObjectBuilder
{
    /// <summary>
    /// Serves as the list of accepted keys, as Build's filter and as the test for placement
    /// overrides. Each key needs a case in ApplyProperty, whose switch has no default: a key added
    /// only here would be accepted and do nothing.
    /// </summary>
    private static readonly string[] PlacementKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];
    private static readonly string[] ObjectKeys = [.. PlacementKeys, "components", "children"];
    private static readonly string[] InstanceKeys = ["prefab", .. ObjectKeys, "overrides"];
    /// <summary>
    /// BuildComponent handles these keys itself and keeps them from the field reader.
    /// </summary>
    private static readonly string[] ComponentReserved = ["type", "enabled"];

    private readonly ContentLibrary _library;
    private readonly FileLoad _file;
    private readonly ValueReader _values;

    // Stand-ins for prefab instances that could not be built; paths through them fail quietly.
    private readonly HashSet<GameObject> _broken = [];

    public ObjectBuilder(ContentLibrary library, FileLoad file)
    {
        _library = library;
        _file = file;
        // Scope is set by its initializer before this body runs, so the reader and
        // ResolveReferences share one TreeScope.
        _values = new ValueReader(library, file, Scope);
    }

    /// <summary>The file's tree: add each root built, then <see cref="ResolveReferences"/>.</summary>
    public TreeScope Scope { get; } = new();

    /// <summary>
    /// Builds one object entry (an object or a prefab instance) and everything below it.
    /// Returns null only when the entry is not an object at all.
    /// </summary>
    /// <param name="created">Told about the root as soon as it exists, before its fields are read.</param>
    public GameObject? Build(JsonElement e, string path, Action<GameObject>? created = null)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            _file.Error(path, $"expected an object, got {JsonShape.Describe(e)}");
            return null;
        }
        var isInstance = e.TryGetProperty("prefab", out _);
        var props = JsonShape.Properties(_file, e, path, isInstance ? InstanceKeys : ObjectKeys);
        GameObject obj;
        if (isInstance)
        {
            obj = BuildInstance(props, path);
        }
        else
        {
            // A missing or invalid name is reported and replaced by "GameObject", so faults
            // further down the entry are still found.
            obj = GameObject.CreateTemplate(ReadName(props, path) ?? "GameObject");
            created?.Invoke(obj);
        }

        foreach (var p in props)
        {
            // A plain object's name was read when it was created; reading it again would report a
            // bad one twice. For an instance the name is optional and renames the copy.
            if (p.Name == "name" && !isInstance) continue;
            if (Array.IndexOf(PlacementKeys, p.Name) >= 0) ApplyProperty(obj, p.Name, p.Value, p.Path);
        }
        if (Find(props, "components") is { } components && JsonShape.TryArray(_file, components.Value, components.Path))
        {
            var i = 0;
            // The index advances for failed entries too, so reported paths match positions in the
            // file: the third entry is always index 2.
            foreach (var entry in components.Value.EnumerateArray()) BuildComponent(obj, entry, JsonPaths.Index(components.Path, i++));
        }
        if (Find(props, "children") is { } children && JsonShape.TryArray(_file, children.Value, children.Path))
        {
            var i = 0;
            foreach (var entry in children.Value.EnumerateArray())
            {
                // The child is complete, with its own descendants, before it is attached. No
                // callback is passed down, so only the root is announced. An entry that is not an
                // object gives null and is skipped.
                var child = Build(entry, JsonPaths.Index(children.Path, i++));
                child?.Transform.AttachCopy(obj.Transform);
            }
        }
        // An instance is announced only here, with its overrides, placement, components and
        // children in place, whereas a plain object is announced while still bare.
        if (isInstance) created?.Invoke(obj);
        return obj;
    }

    private string? ReadName(List<JsonProperty> props, string path)
    {
        if (Find(props, "name") is not { } p)
        {
            _file.Error(path, "an object needs a 'name'");
            return null;
        }
        return ValidName(p.Value, p.Path);
    }

    private string? ValidName(JsonElement e, string path)
    {
        if (!JsonShape.TryString(_file, e, path, out var name)) return null;
        // FindBelow splits paths at '/', so an object named "A/B" could never be reached: the walk
        // would look for "A" and then "B".
        if (name.Length == 0 || name.Contains('/'))
        {
            _file.Error(path, name.Length == 0 ? "a name cannot be empty" : $"'{name}' has a '/', which separates names in object paths");
            return null;
        }
        return name;
    }

    /// <summary>Sets one of name, tag, layer, active, position, rotation (Euler degrees), scale.</summary>
    private void ApplyProperty(GameObject obj, string key, JsonElement e, string path)
    {
        switch (key)
        {
            case "name":
                if (ValidName(e, path) is { } name) obj.Name = name;
                break;
            case "tag":
                if (JsonShape.TryString(_file, e, path, out var tag))
                {
                    if (tag.Length == 0) _file.Error(path, "a tag cannot be empty; leave it out for \"Untagged\"");
                    else obj.Tag = tag;
                }
                break;
            case "layer":
                if (_values.TryLayer(e, path, out var layer)) obj.Layer = layer;
                break;
            case "active":
                // The tree is still detached and partly built, so the flag is set without running
                // callbacks.
                if (JsonShape.TryBool(_file, e, path, out var active)) obj.SetActiveSelfWithoutCallbacks(active);
                break;
            case "position":
                if (_values.TryFloats(e, path, 3, 3, "[x, y, z]", out var p)) obj.Transform.LocalPosition = new Vector3(p[0], p[1], p[2]);
                break;
            case "rotation":
                if (_values.TryFloats(e, path, 3, 3, "[x, y, z] (Euler angles in degrees)", out var r))
                    obj.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(r[0], r[1], r[2]));
                break;
            case "scale":
                if (_values.TryFloats(e, path, 3, 3, "[x, y, z]", out var s)) obj.Transform.LocalScale = new Vector3(s[0], s[1], s[2]);
                break;
        }
    }

    private void BuildComponent(GameObject obj, JsonElement e, string path)
    {
        var props = JsonShape.Properties(_file, e, path);
        // An empty list can mean "{}" or a value that is not an object. Only "{}" goes on, to be
        // told that it needs a type.
        if (props.Count == 0 && e.ValueKind != JsonValueKind.Object) return;
        if (Find(props, "type") is not { } typeProp)
        {
            _file.Error(path, "a component needs a 'type'");
            return;
        }
        if (!JsonShape.TryString(_file, typeProp.Value, typeProp.Path, out var typeName)) return;
        var type = ContentTypes.Find(typeName, typeof(Component), out var problem);
        if (type is null)
        {
            _file.Error(typeProp.Path, problem);
            return;
        }
        if (type == typeof(Transform))
        {
            _file.Error(typeProp.Path, "every object has its Transform already; set 'position', 'rotation' and 'scale' on the object");
            return;
        }

        Component component;
        // A non-public parameterless constructor is accepted too. Reflection wraps an exception
        // thrown inside the constructor, so the message worth reporting is the inner one.
        try { component = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException)
        {
            _file.Error(typeProp.Path, $"{type.Name} has no parameterless constructor");
            return;
        }
        catch (TargetInvocationException ex)
        {
            _file.Error(typeProp.Path, $"the constructor of {type.Name} failed: {ex.InnerException?.Message}");
            return;
        }
        // Attached before its fields are read, so a component with a faulty field still stays on
        // the object.
        obj.AttachWithoutCreating(component);

        if (Find(props, "enabled") is { } enabled)
        {
            if (component is not Behaviour behaviour) _file.Error(enabled.Path, $"{type.Name} is not a Behaviour and cannot be switched off");
            else if (JsonShape.TryBool(_file, enabled.Value, enabled.Path, out var on)) behaviour.Enabled = on;
        }
        // Without this filter "type" and "enabled" would be read as fields of the component.
        _values.ReadFields(component, props.Where(p => Array.IndexOf(ComponentReserved, p.Name) < 0));
    }

    /// <summary>
    /// Gives the first property with exactly this name, case included. JsonProperty is a struct, so
    /// absence is a null Nullable, which callers test with a pattern.
    /// </summary>
    private static JsonProperty? Find(List<JsonProperty> props, string name)
    {
        foreach (var p in props)
        {
            if (p.Name == name) return p;
        }
        return null;
    }
}
