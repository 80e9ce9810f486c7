namespace HatTrick.Engine.Content;

/// <summary>
/// Copies a template's tree the way <see cref="Object.Instantiate{T}(T, Transform?)"/> does (new component
/// instances, designer fields copied, references into the tree pointed into the copy, assets shared),
/// but leaves the copy in no scene, so a scene file can place it once the whole file has proved clean.
/// </summary>
internal static class DetachedCopy
{
    public static GameObject Of(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, map);
        // Copying values adds plain objects to the map, so walk a snapshot of the tree's part.
        foreach (var (source, copy) in map.ToArray())
        {
            if (source is Component component and not Transform) CopyFields(component, copy, map);
        }
        return root;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateTemplate(source.Name);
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
        foreach (var child in source.Transform.Children) CopyTree(child.GameObject, map).Transform.AttachCopy(copy.Transform);
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in DesignerFields.Of(source.GetType())) field.SetValue(target, Instantiator.CopyValue(field.GetValue(source), map));
    }
}
