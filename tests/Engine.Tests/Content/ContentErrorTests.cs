/*
 * Checks what a running game does with faulty content: the scene load throws a ContentException
 * that lists each fault with its file and JSON path. A test writes its files to a temporary
 * folder, starts a host on that folder, requests the scene and then steps one frame, which is
 * where the load happens and the exception comes out. The tests also make sure that nothing of a
 * faulty scene gets created and that faults inside prefabs are reported with the scene's own.
 */
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Content;

[Collection(HostCollection.Name)]
public sealed class ContentErrorTests : IDisposable
{
    /// <summary>
    /// Outlives the host in each test: the host is disposed when the test method ends, and xUnit
    /// calls Dispose on the class after that.
    /// </summary>
    private readonly TempContent _content = new();

    public ContentErrorTests()
    {
        Log.ConsoleEnabled = false;
        // The call log is static and keeps entries from earlier tests; the test that expects it to
        // be empty depends on this.
        Calls.Log.Clear();
        // Valid files that some cases need: an override must reach a real Gun before its path or
        // value can be wrong, and Catalog must exist to be of the wrong type.
        _content
            .Write("Prefabs/Gun.prefab.json", """{ "name": "Gun", "components": [{ "type": "TestGun" }] }""")
            .Write("Resources/Skins/Red.asset.json", """{ "type": "TestSkin" }""")
            .Write("Resources/Catalog.asset.json", """{ "type": "TestCatalog" }""");
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("""{ "name": "A", "components": [{ "type": "Jetpack" }] }""",
        "$.objects[0].components[0].type: unknown component type 'Jetpack'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestTwin" }] }""",
        "$.objects[0].components[0].type: 'TestTwin' is ambiguous: HatTrick.Engine.Tests.Content.Types.Other.TestTwin, HatTrick.Engine.Tests.Content.Types.TestTwin; use the full name")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestCatalog" }] }""",
        "$.objects[0].components[0].type: 'TestCatalog' is not a component type")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "sped": 2 }] }""",
        "$.objects[0].components[0].sped: unknown field 'sped' on TestMover (did you mean 'speed'?)")]
    [InlineData("""{ "name": "A", "postion": [0, 0, 0] }""",
        "$.objects[0].postion: unknown property 'postion' (did you mean 'position'?)")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "speed": "fast" }] }""",
        "$.objects[0].components[0].speed: expected a number, got \"fast\"")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "lives": 1.5 }] }""",
        "$.objects[0].components[0].lives: expected a whole number, got 1.5")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "team": "Green" }] }""",
        "$.objects[0].components[0].team: unknown TestTeam 'Green'; one of Red, Blue")]
    [InlineData("""{ "name": "A", "position": [1, 2] }""",
        "$.objects[0].position: expected [x, y, z], got 2 numbers")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "tint": "red" }] }""",
        "$.objects[0].components[0].tint: expected a colour like \"#RRGGBB\" or \"#RRGGBBAA\", got \"red\"")]
    [InlineData("""{ "name": "A", "layer": "Enemys" }""",
        "$.objects[0].layer: unknown layer 'Enemys' (did you mean 'Enemy'?)")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestHealth", "enabled": false }] }""",
        "$.objects[0].components[0].enabled: TestHealth is not a Behaviour and cannot be switched off")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "target": { "ref": "A/Nope" } }] }""",
        "$.objects[0].components[0].target.ref: dangling reference 'A/Nope': 'A' has no child 'Nope'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "weapon": { "ref": "A" } }] }""",
        "$.objects[0].components[0].weapon.ref: reference 'A': 'A' has no TestGun")]
    [InlineData("""{ "name": "A", "children": [{ "name": "B" }, { "name": "B" }], "components": [{ "type": "TestMover", "anchor": { "ref": "A/B" } }] }""",
        "$.objects[0].components[0].anchor.ref: dangling reference 'A/B': 'A' has 2 children named 'B'; the path is ambiguous")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "skin": { "asset": "Skins/Gone" } }] }""",
        "$.objects[0].components[0].skin.asset: missing asset: no file 'Resources/Skins/Gone.asset.json'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "skin": { "asset": "Catalog" } }] }""",
        "$.objects[0].components[0].skin.asset: 'Catalog' is a TestCatalog, not a TestSkin")]
    [InlineData("""{ "prefab": "Prefabs/Gone.prefab.json" }""",
        "$.objects[0].prefab: missing prefab: no file 'Prefabs/Gone.prefab.json'")]
    [InlineData("""{ "prefab": "Prefabs/Gun.prefab.json", "overrides": { "Barrel:TestGun.damage": 2 } }""",
        "$.objects[0].overrides['Barrel:TestGun.damage']: 'Gun' has no child 'Barrel'")]
    [InlineData("""{ "prefab": "Prefabs/Gun.prefab.json", "overrides": { ":TestGun.damage": "high" } }""",
        "$.objects[0].overrides[':TestGun.damage']: expected a whole number, got \"high\"")]
    [InlineData("""{ "name": "A", "components": [{ "type": "TestMover", "spawn": { "prefab": "../Gun.prefab.json" } }] }""",
        "$.objects[0].components[0].spawn.prefab: '../Gun.prefab.json' climbs out with '..'; content paths stay inside the content folder.")]
    [InlineData("""{ "name": "A", "name": "B" }""",
        "$.objects[0].name: 'name' is given twice")]
    [InlineData("""{ "name": "A",, }""",
        "$: malformed JSON at line 1, position 29: ',' is an invalid start of a property name. Expected a '\"'.")]
    public void A_fault_in_a_scene_names_the_file_and_the_json_path(string objectJson, string expected)
    {
        // The object is placed first in the list, hence $.objects[0] in the expected paths. The
        // wrapper also counts in the malformed case: its 14 characters plus the 14 before the
        // second comma put that comma at position 29.
        _content.Write("Scenes/Test.scene.json", $$"""{ "objects": [{{objectJson}}] }""");
        using var host = TestHost.Create(contentRoot: _content.Root);
        // Only requests the scene. The files are read during the next frame, so it is Frame that
        // throws and not this call.
        SceneManager.LoadScene("Test");

        var e = Assert.Throws<ContentException>(() => host.Frame(1f / 60));

        // Looks for the one expected line and does not rule out others, as a fault may bring
        // further errors with it.
        Assert.Contains("Scenes/Test.scene.json: " + expected, e.Errors.Select(x => x.ToString()));
    }

    [Fact]
    public void A_faulty_scene_throws_out_of_the_frame_before_any_of_its_objects_is_created()
    {
        // Early has no fault and stands before the faulty object. Its Recorder would leave calls
        // in the log if objects were created while the file is still being read.
        _content.Write("Scenes/Test.scene.json", """
            { "objects": [
                { "name": "Early", "components": [{ "type": "Recorder" }] },
                { "name": "Late", "components": [{ "type": "Recorder" }, { "type": "TestMover", "speed": "fast", "lives": "many" }] }
            ] }
            """);
        using var host = TestHost.Create(contentRoot: _content.Root);
        SceneManager.LoadScene("Test");

        var e = Assert.Throws<ContentException>(() => host.Frame(1f / 60));

        Assert.Equal(2, e.Errors.Count); // both faults of the file, not just the first
        Assert.Empty(Calls.Log);
        Assert.Empty(host.ActiveScene.RootObjects);
        // The failed load must not make the new scene the active one either.
        Assert.NotEqual("Test", host.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_using_a_faulty_prefab_fails_with_the_prefab_faults_too()
    {
        // The same faulty prefab is used twice, to show which errors repeat and which do not.
        _content
            .Write("Prefabs/Bad.prefab.json", """{ "name": "Bad", "components": [{ "type": "TestGun", "damage": true }] }""")
            .Write("Scenes/Test.scene.json", """{ "objects": [{ "prefab": "Prefabs/Bad.prefab.json" }, { "prefab": "Prefabs/Bad.prefab.json" }] }""");
        using var host = TestHost.Create(contentRoot: _content.Root);
        SceneManager.LoadScene("Test");

        var e = Assert.Throws<ContentException>(() => host.Frame(1f / 60));

        // Each use gets its own line in the scene, but the prefab's fault is listed once, after
        // the scene's lines. The order is part of the check.
        Assert.Equal(
        [
            "Scenes/Test.scene.json: $.objects[0].prefab: prefab 'Prefabs/Bad.prefab.json' has errors",
            "Scenes/Test.scene.json: $.objects[1].prefab: prefab 'Prefabs/Bad.prefab.json' has errors",
            "Prefabs/Bad.prefab.json: $.components[0].damage: expected a whole number, got true",
        ], e.Errors.Select(x => x.ToString()));
    }

    [Fact]
    public void A_prefab_that_contains_itself_is_an_error_not_a_stack_overflow()
    {
        // Neither file names itself; the loop runs from Egg to Hen and back to Egg. A loader that
        // simply followed each prefab reference would never finish.
        _content
            .Write("Prefabs/Egg.prefab.json", """{ "name": "Egg", "children": [{ "prefab": "Prefabs/Hen.prefab.json" }] }""")
            .Write("Prefabs/Hen.prefab.json", """{ "name": "Hen", "children": [{ "prefab": "Prefabs/Egg.prefab.json" }] }""")
            .Write("Scenes/Test.scene.json", """{ "objects": [{ "prefab": "Prefabs/Egg.prefab.json" }] }""");
        using var host = TestHost.Create(contentRoot: _content.Root);
        SceneManager.LoadScene("Test");

        var e = Assert.Throws<ContentException>(() => host.Frame(1f / 60));

        // The error belongs to Hen, the file whose child closes the loop, and not to the scene or
        // to Egg, where the loading began.
        Assert.Contains("Prefabs/Hen.prefab.json: $.children[0].prefab: prefab 'Prefabs/Egg.prefab.json' contains an instance of itself",
            e.Errors.Select(x => x.ToString()));
    }
}
