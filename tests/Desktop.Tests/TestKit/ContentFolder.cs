namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>Writes a small content folder (project file, scenes, prefabs) for a test.</summary>
internal static class ContentFolder
{
    /// <summary>Writes each file (path relative to the folder, JSON text) under <paramref name="folder"/>; returns the folder.</summary>
    public static string Write(string folder, params (string Path, string Json)[] files)
    {
        foreach (var (path, json) in files)
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        return folder;
    }

    /// <summary>A project whose only scene has an unknown component type and a wrongly typed field.</summary>
    public static string Broken(string folder) => Write(folder,
        ("project.json", """{ "scenes": ["Scenes/Broken.scene.json"] }"""),
        ("Scenes/Broken.scene.json", """
            {
              "objects": [
                { "name": "Hero", "components": [{ "type": "Jetpack" }] },
                { "name": "Coin", "components": [{ "type": "MeshRenderer", "castShadow": "yes" }] }
              ]
            }
            """));

    /// <summary>Copies the game's own content into <paramref name="folder"/>, to be damaged by a test; returns the folder.</summary>
    public static string CopyOfGame(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(Repository.Content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(Repository.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }
}
