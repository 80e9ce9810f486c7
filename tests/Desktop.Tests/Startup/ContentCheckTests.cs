/*
 * Runs the program with --check-content on three content folders: one with faults in a scene, one
 * that is valid but too bare for a level, and the repository's own. Each run is judged by its exit
 * code and its printed lines, which end in a count if there are faults. No window is asked for.
 */
using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary><c>--check-content</c> through the real program, which loads the game's component types as the game does.</summary>
public sealed class ContentCheckTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Each_fault_is_printed_with_its_file_and_json_path_and_the_run_fails()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.Broken(temp.File("content"));

        var (code, output, errors) = DesktopProcess.Run(["--check-content", "--content", content], window: false, Timeout);

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Only the start is compared, so the message may go on after the unknown type, for
        // instance with more help.
        Assert.Contains(lines, l => l.StartsWith("Scenes/Broken.scene.json: $.objects[0].components[0].type: unknown component type 'Jetpack'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Scenes/Broken.scene.json: $.objects[1].components[0].castShadow: ", StringComparison.Ordinal));
        // The count closes the report and must agree with the two faults found above.
        Assert.Equal("content: 2 errors", lines[^1]);
    }

    [Fact]
    public void A_clean_scene_that_lacks_what_a_level_needs_fails_with_each_missing_part_named()
    {
        using var temp = new TempFolder();
        // The files are well formed and use no unknown types, so what fails is the check on what a
        // level must contain, not the reading of the scene.
        var content = ContentFolder.Write(temp.File("content"),
            ("project.json", """{ "scenes": ["Scenes/Bare.scene.json"] }"""),
            ("Scenes/Bare.scene.json", """{ "objects": [{ "name": "Ground" }] }"""));

        var (code, output, errors) = DesktopProcess.Run(["--check-content", "--content", content], window: false, Timeout);

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // On an array of lines this asks for a whole line equal to the text, not for a part of
        // one.
        Assert.Contains("Scenes/Bare.scene.json: $: the level needs exactly one GM (the level controller); it has none", lines);
        Assert.Contains("Scenes/Bare.scene.json: $: the level needs exactly one GA (the analytics service's level events); it has none", lines);
        Assert.Contains("Scenes/Bare.scene.json: $: the level needs exactly one PoolMoney (the coin pool); it has none", lines);
    }

    [Fact]
    public void The_game_content_is_clean()
    {
        var (code, output, errors) = DesktopProcess.Run(["--check-content", "--content", Repository.Content], window: false, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // Compares the complete output, so a stray warning would fail the test even with exit code
        // 0.
        Assert.Equal("content: no errors", output.Trim());
    }
}
