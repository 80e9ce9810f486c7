namespace HatTrick.Engine.Content;

internal sealed partial class ContentLibrary
{
    /// <summary>
    /// Builds a scene file's objects detached. The caller looks at the file's faults before letting any
    /// of the objects into a scene.
    /// </summary>
    public FileLoad BuildScene(string relative, out List<GameObject> roots)
    {
        var load = new FileLoad(relative);
        roots = [];
        if (ReadJson(load, relative) is not { } json) return load;
        var props = JsonShape.Properties(load, json, JsonPaths.Root, ["objects"]);
        var builder = new ObjectBuilder(this, load);
        foreach (var p in props)
        {
            if (!JsonShape.TryArray(load, p.Value, p.Path)) continue;
            var i = 0;
            foreach (var entry in p.Value.EnumerateArray())
            {
                if (builder.Build(entry, JsonPaths.Index(p.Path, i++)) is not { } root) continue;
                roots.Add(root);
                builder.Scope.Roots.Add(root);
            }
        }
        builder.ResolveReferences();
        return load;
    }

    /// <summary>
    /// The populate action of a build entry: builds the scene file and, only if it and everything it
    /// uses are free of faults, moves its objects into <paramref name="scene"/>; otherwise throws
    /// <see cref="ContentException"/> and the scene stays empty.
    /// </summary>
    public void PopulateScene(string relative, Scene scene)
    {
        var load = BuildScene(relative, out var roots);
        if (HasFaults(load)) throw new ContentException(ErrorsWithDependencies(load));
        foreach (var root in roots)
        {
            // Objects built detached take their creation order as they join, in tree order.
            root.MoveToScene(scene);
            scene.AddRoot(root);
        }
    }
}
