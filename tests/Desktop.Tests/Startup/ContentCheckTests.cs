/*
 * Starts the built program as a child process with the content check switched on and judges it by
 * exit code and printed lines alone, once over a deliberately broken folder and once over the
 * repository's content.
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
        // The indexes follow the object order in ContentFolder.Broken: Hero is objects[0], Coin is
        // objects[1].
        Assert.Contains(lines, l => l.StartsWith("Scenes/Broken.scene.json: $.objects[0].components[0].type: unknown component type 'Jetpack'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Scenes/Broken.scene.json: $.objects[1].components[0].castShadow: ", StringComparison.Ordinal));
        // Empty entries were dropped in the split, so a trailing newline cannot take the place of
        // the summary as last line.
        Assert.Equal("content: 2 errors", lines[^1]);
    }

    [Fact]
    public void The_game_content_is_clean()
    {
        var (code, output, errors) = DesktopProcess.Run(["--check-content", "--content", Repository.Content], window: false, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Equal("content: no errors", output.Trim());
    }
}
