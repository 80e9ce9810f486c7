/*
 * Runs ContentCheck over two fixture folders and compares the faults it returns, as text, with the
 * expected ones. A fault reads as file, JSON path, then message, and lists of several are sorted
 * ordinally first, so the order in which files are visited does not matter here. One test hands
 * the check a contract of its own, JudgeAll, to see which files reach a contract at all. The last
 * test looks at the static host state once a check has returned.
 */
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Content;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which matters because
/// EngineHost.IsRunning is static state shared with the other host tests.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ContentCheckTests
{
    public ContentCheckTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void The_check_reports_every_fault_of_every_file_in_a_faulty_folder()
    {
        var errors = ContentCheck.Run(ContentFolders.Bad);

        // The whole list is compared, so a missing or an extra fault fails. Broken.scene.json
        // gives eight entries: one fault does not hide the others in its file. Ordinal order puts
        // capitals before small letters, hence project.json at the end.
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

    // Says "judged" of everything it is shown, so the errors tell what the check handed it.
    private sealed class JudgeAll : IContentContract
    {
        public IEnumerable<string> CheckScene(string file, IReadOnlyList<GameObject> roots) => [$"judged with {roots.Count} roots"];

        public IEnumerable<string> CheckTemplate(string file, GameObject template) => [$"judged '{template.Name}'"];
    }

    [Fact]
    public void A_contract_judges_only_the_build_scenes_and_templates_that_loaded_clean_and_its_findings_are_errors_of_the_file()
    {
        // The clean list is left unfiltered, so a fault of the check's own would fail the
        // comparison too. The faulty folder yields many of those, so there the findings are picked
        // out by the word "judged".
        var clean = ContentCheck.Run(ContentFolders.Good, new JudgeAll()).Select(e => e.ToString());
        var faulty = ContentCheck.Run(ContentFolders.Bad, new JudgeAll()).Select(e => e.ToString()).Where(e => e.Contains("judged", StringComparison.Ordinal));

        Assert.Equal(
        [
            "Prefabs/Coin.prefab.json: $: judged 'Coin'",
            "Prefabs/Enemy.prefab.json: $: judged 'Enemy'",
            "Resources/Pickups/Gem.prefab.json: $: judged 'Gem'",
            "Scenes/Level.scene.json: $: judged with 4 roots",
            "Scenes/Other.scene.json: $: judged with 1 roots",
        ], clean.Order(StringComparer.Ordinal));
        // Broken.prefab.json and the faulty scenes are absent: a file with errors of its own does
        // not reach the contract.
        Assert.Equal(["Prefabs/Fine.prefab.json: $: judged 'Fine'"], faulty);
    }

    [Fact]
    public void The_clean_fixture_has_no_faults()
    {
        Assert.Empty(ContentCheck.Run(ContentFolders.Good));
    }

    [Fact]
    public void The_check_ends_its_own_host()
    {
        // The returned errors are ignored; what counts is that no host is left running after the
        // call.
        ContentCheck.Run(ContentFolders.Good);

        Assert.False(EngineHost.IsRunning);
    }
}
