namespace HatTrick.Engine.Tests.Content;

/// <summary>
/// A content folder written by a test under the system temp folder, deleted on dispose. By default it
/// holds a project with one empty scene, "Test", for the test to overwrite.
/// </summary>
internal sealed class TempContent : IDisposable
{
    public const string Project = """
        { "scenes": ["Scenes/Test.scene.json"], "layers": { "8": "Player", "9": "Enemy" } }
        """;

    public TempContent(string? project = Project)
    {
        Root = Directory.CreateTempSubdirectory("hattrick-content-").FullName;
        if (project is null) return;
        Write("project.json", project);
        if (project == Project) Write("Scenes/Test.scene.json", """{ "objects": [] }""");
    }

    /// <summary>A copy of <paramref name="folder"/> to change freely.</summary>
    public static TempContent CopyOf(string folder)
    {
        var content = new TempContent(project: null);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content.Root, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return content;
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public TempContent Write(string relative, string text)
    {
        var full = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
