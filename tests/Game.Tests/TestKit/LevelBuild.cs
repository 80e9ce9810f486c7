/*
 * Copies the whole content folder to a fresh temporary directory and rewrites only the scene list
 * in its project.json, leaving the repository's content untouched.
 */
using System.Text.Json.Nodes;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>The game's own content with a build made of the named scenes of it, in a throwaway folder.</summary>
public static class LevelBuild
{
    public static string Of(params string[] scenes)
    {
        // A new GUID per call keeps builds apart; File.Copy would throw on an existing target.
        var root = Path.Combine(Path.GetTempPath(), "hattrick-tests", "content-" + Guid.NewGuid().ToString("N"));
        var source = Repository.Content;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var projectFile = Path.Combine(root, "project.json");
        var project = JsonNode.Parse(File.ReadAllText(projectFile), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Build indices follow argument order: Of("A", "B") makes "Scenes/A.scene.json" index 0
        // and B's index 1.
        project["scenes"] = new JsonArray([.. scenes.Select(s => (JsonNode)JsonValue.Create("Scenes/" + s + ".scene.json"))]);
        File.WriteAllText(projectFile, project.ToJsonString());
        return root;
    }
}
