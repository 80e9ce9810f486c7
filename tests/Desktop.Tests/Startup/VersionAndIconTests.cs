/*
 * Starts the built program as a separate process and checks its version output, the icon files it
 * writes and the properties of its real window. Expected values come from outside that process:
 * the assembly's version attribute, git, and the desktop entry in the repository's tools folder.
 * Tests that open a window use their own fact attributes instead of the plain one. GitDescribe
 * returns null when git can't answer, and the comparison with git is then left out.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection;
using System.Text;
using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary>What a packaged program tells about itself: its version, and its icon rendered from the game's art.</summary>
public sealed class VersionAndIconTests
{
    /// <summary>
    /// Applies to each program start; past it DesktopProcess kills the process tree and throws, so
    /// a hung program fails the test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private static readonly (byte, byte, byte) BadgeYellow = (0xFF, 0xD2, 0x3A);

    [Fact]
    public void The_version_flag_prints_the_commit_as_git_names_it()
    {
        var built = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var (code, output, errors) = DesktopProcess.Run(["--version"], window: false, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Equal($"HatTrick {built}", output.Trim());
        // Tags start with v and the built version does not, hence the trim. With --dirty in the
        // description, the checkout must be in the same state as when the program was built.
        if (GitDescribe() is { } described) Assert.Equal(described.TrimStart('v'), built);
    }

    [WindowFact]
    public void The_icon_flag_saves_the_hat_on_its_badge_on_a_clear_square()
    {
        using var temp = new TempFolder();
        var file = temp.File("icons/hattrick.png");

        var (code, output, errors) = DesktopProcess.Run(["--icon", file], window: true, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var icon = PngImage.Read(file);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, 255, 255));
        Assert.Equal(255, Alpha(icon, 128, 128));
        // Rows 0 to 256 are the whole picture, so more than 13,107 of its 65,536 pixels must be
        // within 40 of the yellow in each channel.
        Assert.True(PictureStats.ShareNear(icon, BadgeYellow, 40, 0, 256) > 0.2f, "the badge in the title's yellow");
        Assert.True(PictureStats.ShareNear(icon, (0x22, 0x1C, 0x30), 40, 0, 128) > 0.1f, "the dark top hat in the upper half");

        // For a macOS bundle: the same picture as the 256-pixel PNG entry of an Apple icon file.
        var apple = temp.File("HatTrick.icns");
        (code, output, errors) = DesktopProcess.Run(["--icon", apple], window: true, Timeout);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var bytes = File.ReadAllBytes(apple);
        Assert.Equal("icns", Encoding.ASCII.GetString(bytes, 0, 4));
        // Bytes 4 to 7 hold the length of the whole file, big-endian, header included.
        Assert.Equal(bytes.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4)));
        Assert.Equal("ic08", Encoding.ASCII.GetString(bytes, 8, 4));
        // The file header and the entry header take 8 bytes each, so the PNG starts at 16.
        // Comparing through to the end also shows that no second entry follows.
        Assert.Equal(File.ReadAllBytes(file), bytes[16..]);
    }

    [WindowPropertiesFact]
    public void The_window_wears_the_icon_and_the_class_the_desktop_entry_names()
    {
        // The script runs the game in the background and its exit trap stops it. It waits up to 30
        // seconds for the window, then polls the icon up to 100 times, 0.1 seconds apart. If the
        // icon never comes, the script still prints the last reply, and the assertion on the
        // output fails.
        using var temp = new TempFolder();
        // The icon is set just after the window shows: its property is read once it is there.
        var script = $$"""
            set -e
            "$DOTNET" "$GAME" --data-dir '{{temp.File("data")}}' &
            game=$!
            trap 'kill $game 2>/dev/null || true' EXIT
            window=$(timeout 30 xdotool search --sync --onlyvisible --name '^HatTrick$' | head -n 1)
            [ -n "$window" ] || { echo "the window never showed" >&2; exit 1; }
            for _ in $(seq 100); do
              icon=$(xprop -id "$window" _NET_WM_ICON | head -n 1)
              case "$icon" in *Icon*) break ;; esac
              sleep 0.1
            done
            echo "$icon"
            xprop -id "$window" WM_CLASS
            """;

        var (code, output, errors) = DesktopProcess.RunScript(script, TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"Icon ({GameIcon.WindowSize} x {GameIcon.WindowSize})", output);
        var entry = File.ReadAllLines(Path.Combine(Path.GetDirectoryName(Repository.Content)!, "tools", "package", "hattrick.desktop"));
        // Single throws unless the entry has exactly one such line.
        var windowClass = entry.Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        // WM_CLASS holds two strings, instance and class, and both must equal the entry's name.
        Assert.Contains($"WM_CLASS(STRING) = \"{windowClass}\", \"{windowClass}\"", output);
    }

    /// <summary>
    /// Four bytes a pixel, row by row, alpha last: (128, 128) in a 256-wide image is byte (128 ×
    /// 256 + 128) × 4 + 3 = 131,587.
    /// </summary>
    private static byte Alpha(PngImage image, int x, int y) => image.Rgba[(y * image.Width + x) * 4 + 3];

    // What the build asked git, or null where the tests do not run in a checkout with git.
    private static string? GitDescribe()
    {
        var root = Path.GetDirectoryName(Repository.Content)!;
        // In a linked worktree .git is a file, not a folder, so both count as a checkout.
        if (!Directory.Exists(Path.Combine(root, ".git")) && !File.Exists(Path.Combine(root, ".git"))) return null;
        var start = new ProcessStartInfo("git", ["describe", "--tags", "--match", "v[0-9]*", "--always", "--dirty"])
        {
            WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        try
        {
            using var git = Process.Start(start)!;
            // Read to the end before waiting: git could block on a full pipe if nobody emptied it.
            var text = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 ? text : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when git can't be started, for instance because it is not
            // installed.
            return null;
        }
    }
}
