/*
 * Reads fields of engine object types from a small JSON object naming an asset, a prefab or an
 * object in the same file. ReadReference checks the shape, then returns assets and prefab picks at
 * once. A "ref" is queued in the scope together with its setter and comes back as Deferred, so
 * Read stores nothing yet. Pick decides what a field takes from a game object, and hands any
 * problem back as text for its caller to report.
 */
using System.Text.Json;

namespace HatTrick.Engine.Content;

internal sealed partial class ValueReader
{
    private static readonly string[] ReferenceKeys = ["ref", "asset", "prefab", "component"];

    private object? ReadReference(Type type, JsonElement e, string path, Action<object?> set, bool inStruct)
    {
        const string Shapes = "{\"ref\": \"Root/Child\"}, {\"asset\": \"Folder/Name\"} or {\"prefab\": \"Prefabs/Name.prefab.json\"}";
        if (e.ValueKind != JsonValueKind.Object) return Fail(path, $"expected {Shapes}, got {JsonShape.Describe(e)}");
        var props = JsonShape.Properties(file, e, path, ReferenceKeys);
        var kinds = props.Where(p => p.Name != "component").ToList();
        // Exactly one of "ref", "asset" and "prefab" must be given. If the object had properties
        // but none survived, Properties has already reported them as unknown, so Failed is
        // returned without a second error.
        if (kinds.Count != 1) return kinds.Count == 0 && props.Count == 0 && e.EnumerateObject().Any() ? Failed : Fail(path, $"expected one of {Shapes}");
        var kind = kinds[0];
        if (!JsonShape.TryString(file, kind.Value, kind.Path, out var target)) return Failed;

        Type? componentType = null;
        // JsonProperty is a struct, so a missing "component" gives a default value rather than
        // null; the test on Name is what detects it.
        if (props.FirstOrDefault(p => p.Name == "component") is { Name: not null } c)
        {
            if (kind.Name == "asset") return Fail(c.Path, "'component' goes with 'ref' or 'prefab', not with 'asset'");
            if (!JsonShape.TryString(file, c.Value, c.Path, out var componentName)) return Failed;
            componentType = ContentTypes.Find(componentName, typeof(Component), out var problem);
            if (componentType is null) return Fail(c.Path, problem);
        }

        var isAssetField = typeof(Asset).IsAssignableFrom(type);
        switch (kind.Name)
        {
            case "asset":
            {
                // Tests the declared field type before any lookup. The asset's actual type is
                // checked once it is known, since a field of one asset class cannot take another.
                if (!type.IsAssignableFrom(typeof(Asset)) && !isAssetField)
                    return Fail(kind.Path, $"a {TypeNames.Of(type)} field cannot hold an asset");
                // Null adds no message here, which relies on ReferenceAsset having reported the
                // fault to the file it is given.
                var asset = library.ReferenceAsset(file, kind.Path, target);
                if (asset is null) return Failed;
                return type.IsInstanceOfType(asset)
                    ? asset
                    : Fail(kind.Path, $"'{target}' is a {asset.GetType().Name}, not a {TypeNames.Of(type)}");
            }
            case "prefab":
            {
                if (isAssetField) return Fail(kind.Path, $"a {TypeNames.Of(type)} field holds an asset: use {{\"asset\": ...}}");
                var template = library.ReferenceTemplate(file, kind.Path, target);
                if (template is null) return Failed;
                var picked = Pick(template, type, componentType, out var problem);
                return picked ?? Fail(kind.Path, $"prefab '{target}': {problem}");
            }
            default:
            {
                if (isAssetField) return Fail(kind.Path, $"a {TypeNames.Of(type)} field holds an asset: use {{\"asset\": ...}}");
                if (scope is null) return Fail(kind.Path, "references to objects work inside a scene or prefab file only");
                // A struct is copied when it is stored, so a setter run later would change only
                // the boxed copy it was read into.
                if (inStruct) return Fail(kind.Path, "a reference to an object cannot go inside a struct value; use a class");
                if (target.Length == 0) return Fail(kind.Path, "the object path is empty");
                // The target may not exist yet, so the path, the wanted types and the setter are
                // kept until it can be looked up.
                scope.References.Add(new PendingReference(kind.Path, target, type, componentType, set));
                return Deferred;
            }
        }
    }

    /// <summary>
    /// What a field of <paramref name="fieldType"/> takes from an object: the object itself, its
    /// transform, or its one component of the field's (or the named) component type.
    /// </summary>
    public static object? Pick(GameObject obj, Type fieldType, Type? componentType, out string problem)
    {
        problem = "";
        if (componentType is null)
        {
            // A field type that a GameObject fits takes the object itself, without a look at its
            // components. Naming a component skips this branch.
            if (fieldType.IsAssignableFrom(typeof(GameObject))) return obj;
            if (!typeof(Component).IsAssignableFrom(fieldType))
            {
                problem = $"a {TypeNames.Of(fieldType)} field cannot hold an object";
                return null;
            }
            componentType = fieldType;
        }
        // Can fail only for a named component, since otherwise the component type is the field
        // type itself.
        if (!fieldType.IsAssignableFrom(componentType))
        {
            problem = $"a {componentType.Name} cannot go in a {TypeNames.Of(fieldType)} field";
            return null;
        }
        Component? found = null;
        var count = 0;
        foreach (var c in obj.Components)
        {
            // Subclasses match too, so a field of a base component type counts every component
            // derived from it.
            if (!componentType.IsInstanceOfType(c)) continue;
            found ??= c;
            count++;
        }
        // Two or more matches are an error rather than a silent choice of the first, so the result
        // does not depend on component order.
        if (count == 1) return found;
        problem = count == 0
            ? $"'{obj.Name}' has no {componentType.Name}"
            : $"'{obj.Name}' has {count} {componentType.Name} components; name the one you mean by its own type";
        return null;
    }
}
