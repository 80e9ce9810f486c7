namespace HatTrick.Desktop;

/// <summary>The <c>--check-content</c> run: loads everything headless and lists every error.</summary>
internal static class ContentCheckCommand
{
    /// <summary>Prints each error on its own line; 0 when there are none, 1 otherwise.</summary>
    public static int Run(string? contentRoot, TextWriter output)
    {
        var errors = contentRoot is null
            ? [$"No '{ContentLocator.FolderName}' folder with a {ContentLocator.ProjectFile} was found; pass --content DIR."]
            : CheckAll(contentRoot);
        foreach (var error in errors) output.WriteLine(error);
        output.WriteLine(errors.Count == 0 ? "Content is fine." : $"{errors.Count} content error(s).");
        return errors.Count == 0 ? 0 : 1;
    }

    // The engine's content loader owns the real check (every scene and asset, each error with its file and
    // JSON path); this becomes a call to it once it is part of the build.
    private static IReadOnlyList<string> CheckAll(string contentRoot) =>
        [$"Cannot check '{contentRoot}': this build has no content loader yet."];
}
