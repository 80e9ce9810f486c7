/*
 * Breaks a private copy of the shipped content in one place and checks that ContentCheck, run with
 * the game's contract, reports just that. Without makes the copy, walks to one object in one JSON
 * file and removes or doubles a component there, then returns the copy's root for the check to
 * read. The rows of Gaps pair such a change with the full text of the expected error. A last test
 * damages a shared template and expects the error in each scene that uses it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using HatTrick.Engine;
using HatTrick.Game.Contract;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Contract;

/// <summary>The shipped content with one part taken out: the check names the file and the missing part.</summary>
[Collection(HostCollection.Name)]
public sealed class ContentContractTests
{
    /// <summary>
    /// System.Text.Json rejects comments and trailing commas by default, so without these options a
    /// content file holding either could not be parsed.
    /// </summary>
    private static readonly JsonDocumentOptions Read = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // A copy of the shipped content in which one object (by its path of names below the file's root) loses a component.
    private static string Without(string file, string objectPath, string component, bool twice = false)
    {
        // A new directory for each call keeps the tests apart and the shipped files untouched. The
        // copy below also relies on it, since File.Copy throws if the target exists.
        var root = Path.Combine(TestHost.NewDataDirectory(), "content");
        foreach (var source in Directory.EnumerateFiles(Repository.Content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(Repository.Content, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        var path = Path.Combine(root, file);
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: Read)!;
        var obj = json;
        // An empty path yields no names, so the loop is skipped and the file's root object itself
        // is changed, as in the rows for a prefab's root.
        foreach (var name in objectPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // A scene lists its top objects under "objects", while a prefab and nested objects use
            // "children". A name that is not found makes First throw, so a renamed object stops
            // the test instead of leaving the content whole.
            var children = (obj["objects"] ?? obj["children"])!.AsArray();
            obj = children.First(c => (string?)c!["name"] == name)!;
        }
        var components = obj["components"]!.AsArray();
        var found = components.First(c => (string?)c!["type"] == component)!;
        // The clone is needed because a JsonNode can have only one parent; adding the found node a
        // second time would throw.
        if (twice) components.Add(found.DeepClone());
        else components.Remove(found);
        File.WriteAllText(path, json.ToJsonString());
        return root;
    }

    /// <summary>
    /// Columns are the file, the object's path, the component, whether it is doubled instead of
    /// removed, and the error text. The doubled row covers "exactly one" from above, with a count
    /// of 2 in its message.
    /// </summary>
    public static TheoryData<string, string, string, bool, string> Gaps() => new()
    {
        { "Scenes/Level04.scene.json", "Level", "GA", false, "Scenes/Level04.scene.json: $: the level needs exactly one GA (the analytics service's level events); it has none" },
        { "Scenes/Level07.scene.json", "Level", "ForTalliskEvent", true, "Scenes/Level07.scene.json: $: the level needs exactly one ForTalliskEvent (the publisher's level events); it has 2" },
        { "Prefabs/Enemies/Boss.prefab.json", "", "BossAttack", false, "Prefabs/Enemies/Boss.prefab.json: $: the boss needs a BossAttack on its root (the jump attack)" },
        { "Prefabs/Enemies/Boss.prefab.json", "Model", "BossJump", false, "Prefabs/Enemies/Boss.prefab.json: $: the enemy's animated child 'Model' needs a BossJump (it receives the 'JumpAttack' frame)" },
        { "Prefabs/Enemies/Boss.prefab.json", "Shockwave", "Rock", false, "Prefabs/Enemies/Boss.prefab.json: $: the boss's BossAttack needs its _effect: the shock-wave, carrying a Rock" },
        { "Prefabs/Enemies/Grunt.prefab.json", "", "EnemyView", false, "Prefabs/Enemies/Grunt.prefab.json: $: the enemy needs an EnemyView on its root" },
        { "Prefabs/Enemies/Runner.prefab.json", "Model", "EnemyAttack", false, "Prefabs/Enemies/Runner.prefab.json: $: the enemy's animated child 'Model' needs an EnemyAttack (it receives the 'Attack' frame)" },
        { "Prefabs/Enemies/Grunt.prefab.json", "Hitbox", "CapsuleCollider", false, "Prefabs/Enemies/Grunt.prefab.json: $: the enemy needs a collider tagged \"Enemy\" on a direct child (bullets hit it by that)" },
        { "Resources/Data/Bullets/Fire.prefab.json", "", "Fire", false, "Resources/Data/Bullets/Fire.prefab.json: $: the bullet needs exactly one kind (Fire, Lightning, Poison, PushBullet) on its root; it has none" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_part_the_code_needs_is_an_error_naming_the_file_and_the_part(string file, string objectPath, string component, bool twice, string expected)
    {
        var errors = ContentCheck.Run(Without(file, objectPath, component, twice), GameContract.Instance).Select(e => e.ToString()).ToList();

        // Comparing the whole list also rules out follow-on errors: one missing part must give one
        // message and no more.
        Assert.Equal([expected], errors);
    }

    [Fact]
    public void A_part_missing_from_a_shared_template_is_an_error_in_every_level_that_places_it()
    {
        var errors = ContentCheck.Run(Without("Prefabs/Level/Pools.prefab.json", "", "PoolSleeve"), GameContract.Instance);

        // The template is broken once, yet 12 errors are due, from Level00 to Level11 in that
        // order. Each names the scene that lacks the part, not the template file.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"Scenes/Level{i:00}.scene.json"), errors.Select(e => e.File));
        Assert.All(errors, e => Assert.Equal("the level needs exactly one PoolSleeve (the casing pool); it has none", e.Message));
    }
}
