using System.Numerics;

namespace HatTrick.Engine;

/// <summary>
/// Copies a template's object tree: new component instances (constructors and initialisers run),
/// designer fields copied, references into the template's tree pointed into the copy.
/// </summary>
internal static class Instantiator
{
    public static T Copy<T>(T template, Transform? parent, Vector3? position = null, Quaternion? rotation = null, bool active = true) where T : Object
    {
        var host = EngineHost.Current;
        var sourceRoot = template switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Only scene objects and components can be copied, not {template.GetType().Name}.", nameof(template)),
        };
        if (sourceRoot.IsDestroyed) throw new InvalidOperationException($"'{sourceRoot.Name}' was destroyed and cannot be copied.");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyDetached(sourceRoot, map);
        if (!active) copyRoot.SetActiveSelfWithoutCallbacks(false);

        // A copy under a template stays part of that template.
        if (parent is null)
        {
            var scene = host.SceneForNewObjects;
            copyRoot.MoveToScene(scene);
            scene.AddRoot(copyRoot);
        }
        else copyRoot.MoveToScene(parent.GameObject.Scene);
        copyRoot.Transform.AttachCopy(parent);
        if (position is { } p) copyRoot.Transform.Position = p;
        if (rotation is { } r) copyRoot.Transform.Rotation = r;
        copyRoot.HierarchyActivityMayHaveChanged(false);

        return template is GameObject ? (T)(object)copyRoot : (T)map[template];
    }

    /// <summary>
    /// Copies a tree into no scene (a template of its own, never created); <paramref name="map"/> receives
    /// every source-to-copy pair. Content uses it to place a prefab once its whole file has proved clean.
    /// </summary>
    public static GameObject CopyDetached(GameObject sourceRoot, Dictionary<object, object> map)
    {
        var copyRoot = CopyTree(sourceRoot, map);
        // Copying values adds plain objects to the map, so walk a snapshot of the tree's part.
        foreach (var (source, copy) in map.ToArray())
        {
            if (source is not Component sc || sc is Transform) continue;
            DesignerCopy.Fields(sc, (Component)copy, map);
            ((Component)copy).FieldsCopied();
        }
        return copyRoot;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfWithoutCallbacks(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            if (fresh is Behaviour b) b.CopyEnabledFrom((Behaviour)component);
            copy.AttachWithoutCreating(fresh);
            map[component] = fresh;
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.AttachCopy(copy.Transform);
        }
        return copy;
    }
}
