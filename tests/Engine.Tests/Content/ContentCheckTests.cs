/*
 * Runs the content check over two fixture folders, one full of faults and one clean, and compares
 * the complete result. The check starts an engine host for itself, so the last test makes sure
 * none is left running. A change to a fixture file or to the wording of a message has to be
 * matched in the list here.
 */
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Content;

[Collection(HostCollection.Name)]
public sealed class ContentCheckTests
{
    public ContentCheckTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void The_check_reports_every_fault_of_every_file_in_a_faulty_folder()
    {
        var errors = ContentCheck.Run(ContentFolders.Bad);

        // The whole list is compared, so a missing fault and an extra one both fail. Sorting by
        // ordinal string order makes the result independent of the order in which files are read;
        // a new entry belongs at its sorted place. Several faults in one component, such as skin,
        // speed and target here, show that reading goes on after the first.
        Assert.Equal(
        [
            "Prefabs/Broken.prefab.json: $.components[0].damage: expected a whole number, got 2.5",
            "Prefabs/Broken.prefab.json: $.components[0].owner.ref: reference 'Broken': 'Broken' has no TestMover",
            "Resources/Data/Bad.asset.json: $.type: 'TestMover' is not an asset type",
            "Resources/Data/Negative.asset.json: $: TestSkin refused its data: a price cannot be negative",
            "Resources/Data/Worse.asset.json: $.colour: unknown field 'colour' on TestSkin (did you mean 'color'?)",
            "Scenes/Broken.scene.json: $.objects[0].components[0].type: unknown component type 'Jetpack'",
            "Scenes/Broken.scene.json: $.objects[0].components[1].skin.asset: missing asset: no file 'Resources/Skins/Gone.asset.json'",
            "Scenes/Broken.scene.json: $.objects[0].components[1].speed: expected a number, got \"fast\"",
            "Scenes/Broken.scene.json: $.objects[0].components[1].target.ref: dangling reference 'Nobody': no object named 'Nobody' at the top of the file",
            "Scenes/Broken.scene.json: $.objects[0].layer: unknown layer 'Heroes'",
            "Scenes/Broken.scene.json: $.objects[1].prefab: prefab 'Prefabs/Broken.prefab.json' has errors",
            "Scenes/Broken.scene.json: $.objects[2].overrides[':TestHealth.mx']: unknown field 'mx' on TestHealth (did you mean 'max'?)",
            "Scenes/Broken.scene.json: $.objects[2].overrides['Nose:TestHealth.max']: 'Fine' has no child 'Nose'",
            "Scenes/Unlisted.scene.json: $: malformed JSON at line 3, position 19: ',' is an invalid start of a property name. Expected a '\"'.",
            "project.json: $.layerCollisions.ignore[0][1]: unknown layer 'Bulet' (did you mean 'Bullet'?)",
        ], errors.Select(e => e.ToString()).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_clean_fixture_has_no_faults()
    {
        Assert.Empty(ContentCheck.Run(ContentFolders.Good));
    }

    [Fact]
    public void The_check_ends_its_own_host()
    {
        // The result does not matter here, only that the host is gone once Run returns.
        ContentCheck.Run(ContentFolders.Good);

        Assert.False(EngineHost.IsRunning);
    }
}
