namespace HatTrick.Engine.Content;

internal sealed partial class ObjectBuilder
{
    /// <summary>Stores every waiting in-file reference now that the tree is complete; faults name the reference's JSON path.</summary>
    public void ResolveReferences()
    {
        foreach (var r in Scope.References)
        {
            var target = FindFromRoots(r.Target, out var problem, out var broken);
            // A stand-in for a failed instance has its own error already.
            if (broken || (target is not null && _broken.Contains(target))) continue;
            if (target is null)
            {
                _file.Error(r.JsonPath, $"dangling reference '{r.Target}': {problem}");
                continue;
            }
            var value = ValueReader.Pick(target, r.FieldType, r.ComponentType, out problem);
            if (value is null) _file.Error(r.JsonPath, $"reference '{r.Target}': {problem}");
            else r.Set(value);
        }
        Scope.References.Clear();
    }

    private GameObject? FindFromRoots(string path, out string problem, out bool broken)
    {
        broken = false;
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var roots = Scope.Roots.Where(r => r.Name == first).ToList();
        if (roots.Count != 1)
        {
            problem = roots.Count == 0
                ? $"no object named '{first}' at the top of the file"
                : $"{roots.Count} objects named '{first}' at the top of the file; the path is ambiguous";
            return null;
        }
        return FindBelow(roots[0], slash < 0 ? "" : path[(slash + 1)..], out problem, out broken);
    }

    /// <summary>The object at a '/'-separated path of names below <paramref name="start"/> ("" for itself).</summary>
    /// <param name="broken">Set when the walk stopped at a stand-in for an instance that failed to build.</param>
    private GameObject? FindBelow(GameObject start, string path, out string problem, out bool broken)
    {
        problem = "";
        broken = false;
        var current = start;
        if (path.Length == 0) return current;
        foreach (var name in path.Split('/'))
        {
            if (_broken.Contains(current))
            {
                broken = true;
                problem = $"'{current.Name}' could not be built";
                return null;
            }
            GameObject? next = null;
            var count = 0;
            foreach (var child in current.Transform.Children)
            {
                if (child.GameObject.Name != name) continue;
                next ??= child.GameObject;
                count++;
            }
            if (count != 1)
            {
                problem = count == 0
                    ? $"'{current.Name}' has no child '{name}'"
                    : $"'{current.Name}' has {count} children named '{name}'; the path is ambiguous";
                return null;
            }
            current = next!;
        }
        return current;
    }
}
