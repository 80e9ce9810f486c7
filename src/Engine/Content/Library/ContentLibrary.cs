namespace HatTrick.Engine.Content;

/// <summary>
/// The run's content: the project file, the build's scenes, and the caches of assets and templates
/// (one instance per file for the whole run).
/// </summary>
/// <remarks>
/// Paths in content are relative to the content folder and use '/'. A reference written with its
/// extension (".prefab.json", ".asset.json") is a content path; an asset reference without one is a
/// Resources path ("Data/Database" is "Resources/Data/Database.asset.json").
/// </remarks>
internal sealed partial class ContentLibrary
{
    public const string ResourcesFolder = "Resources";
    public const string SceneExtension = ".scene.json";
    public const string PrefabExtension = ".prefab.json";
    public const string AssetExtension = ".asset.json";

    private readonly string? _realRoot;

    private ContentLibrary(string? root)
    {
        if (root is null) return;
        Root = Path.GetFullPath(root);
        _realRoot = ContentPaths.RealPath(Root);
    }

    /// <summary>The content folder, or null when the run has no content.</summary>
    public string? Root { get; }

    /// <summary>The layer names and the rest that content reads against: the host's once installed.</summary>
    public ProjectSettings Project { get; private set; } = new();

    /// <summary>The project file as read; null for a run with no content.</summary>
    public ProjectFile? ProjectFile { get; private set; }

    /// <summary>Opens <paramref name="root"/> and reads its project file; a faulty one throws <see cref="ContentException"/>.</summary>
    public static ContentLibrary Open(string? root)
    {
        var library = new ContentLibrary(root);
        if (root is null) return library;
        var project = library.ReadProject();
        if (project.Load.HasErrors) throw new ContentException(project.Load.Errors);
        return library;
    }

    /// <summary>Opens <paramref name="root"/> and reads what it can of the project file, keeping its faults for a check.</summary>
    public static ContentLibrary OpenForCheck(string root)
    {
        var library = new ContentLibrary(root);
        library.ReadProject();
        return library;
    }

    private ProjectFile ReadProject()
    {
        var project = ProjectFile.Read(this);
        ProjectFile = project;
        Project = project.Settings;
        return project;
    }

    /// <summary>Gives the host the project's settings and a build entry for each listed scene.</summary>
    public void Install(EngineHost host)
    {
        if (ProjectFile is not { } project) return;
        project.CopyTo(host.Project);
        Project = host.Project;
        foreach (var scene in project.Scenes)
        {
            host.Build.Add(ProjectFile.SceneName(scene), s => PopulateScene(scene, s));
        }
    }

    private string RequireRoot() =>
        Root ?? throw new InvalidOperationException("This run has no content folder; start the host with HostOptions.ContentRoot.");
}
