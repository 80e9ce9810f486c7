namespace HatTrick.Engine.Content;

internal sealed partial class ContentLibrary
{
    /// <summary>
    /// Reads every content file without running a frame: the project, each scene (built detached,
    /// never created), every prefab and asset file anywhere under the folder; then, on what loaded
    /// clean, the game's <paramref name="contract"/>. Returns all faults.
    /// </summary>
    public List<ContentError> CheckEverything(IContentContract? contract = null)
    {
        var errors = new List<ContentError>(ProjectFile?.Load.Errors ?? []);
        var root = RequireRoot();
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in ProjectFile?.Scenes ?? [])
        {
            if (scenes.Add(scene)) Guarded(errors, scene, () => CheckBuildScene(scene, contract, errors));
        }
        if (!Directory.Exists(root)) return errors;

        foreach (var file in ContentFiles.Under(root, errors))
        {
            try { FullPath(file); }
            catch (ArgumentException e)
            {
                errors.Add(new ContentError(file, JsonPaths.Root, PlainMessage(e)));
                continue;
            }
            Guarded(errors, file, () => CheckFile(file, scenes, errors));
        }

        // Files read as dependencies count as well as those found above; each reports its own faults once.
        foreach (var load in _templates.Values.Select(t => t.Load).Concat(_assets.Values.Select(a => a.Load)).OrderBy(l => l.File, StringComparer.Ordinal))
        {
            errors.AddRange(load.Errors);
        }
        if (contract is not null) CheckTemplates(contract, errors);
        return errors;
    }

    // A scene with faults of its own is incomplete, so the contract only judges one that loaded clean.
    private void CheckBuildScene(string scene, IContentContract? contract, List<ContentError> errors)
    {
        var load = BuildScene(scene, out var roots);
        errors.AddRange(load.Errors);
        if (contract is null || HasFaults(load)) return;
        errors.AddRange(contract.CheckScene(scene, roots).Select(m => new ContentError(scene, JsonPaths.Root, m)));
    }

    private void CheckTemplates(IContentContract contract, List<ContentError> errors)
    {
        foreach (var entry in _templates.Values.OrderBy(t => t.Load.File, StringComparer.Ordinal))
        {
            if (entry.Template is not { } template || HasFaults(entry.Load)) continue;
            var file = entry.Load.File;
            Guarded(errors, file, () => errors.AddRange(contract.CheckTemplate(file, template).Select(m => new ContentError(file, JsonPaths.Root, m))));
        }
    }

    private void CheckFile(string file, HashSet<string> scenes, List<ContentError> errors)
    {
        if (file.EndsWith(SceneExtension, StringComparison.Ordinal))
        {
            if (scenes.Add(file)) errors.AddRange(BuildScene(file, out _).Errors);
        }
        else if (file.EndsWith(PrefabExtension, StringComparison.Ordinal))
        {
            GetTemplate(file);
        }
        else if (file.EndsWith(AssetExtension, StringComparison.Ordinal))
        {
            GetAsset(file, AssetPathOf(file));
            var twin = file[..^AssetExtension.Length] + PrefabExtension;
            if (file.StartsWith(ResourcesFolder + "/", StringComparison.Ordinal) && File.Exists(FullPath(twin)))
                errors.Add(SamePathError(file, twin));
        }
    }

    // A check lists what it finds; a loader fault is one more line naming the file, not the end of the check.
    private static void Guarded(List<ContentError> errors, string file, Action check)
    {
        try { check(); }
        catch (ContentException e) { errors.AddRange(e.Errors); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Reflection wraps what a constructor threw; the inner fault is the one worth naming.
            var fault = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
            errors.Add(new ContentError(file, JsonPaths.Root, $"{ContentCheck.LoaderFault} {fault.GetType().Name}: {fault.Message}"));
        }
    }
}
