namespace HatTrick.Desktop.Startup;

/// <summary>Finds the game's content folder: the one holding project.json.</summary>
internal static class ContentLocator
{
    public const string FolderName = "content";
    public const string ProjectFile = "project.json";

    /// <summary>What to say when <see cref="Find"/> finds nothing.</summary>
    public const string NotFound = $"No '{FolderName}' folder with a {ProjectFile} was found; pass --content DIR.";

    /// <summary>
    /// The nearest <c>content</c> folder with a project file, walking up from each start folder in turn
    /// (the program's folder first, so a published build uses its own copy), or null.
    /// </summary>
    public static string? Find(params string[] startFolders)
    {
        foreach (var start in startFolders)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, FolderName);
                if (File.Exists(Path.Combine(candidate, ProjectFile))) return candidate;
            }
        }
        return null;
    }
}
