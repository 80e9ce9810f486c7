using System.Buffers.Binary;
using Raylib_cs;

namespace HatTrick.Desktop.Startup;

/// <summary>
/// The <c>--icon FILE</c> run: renders the game's icon in a hidden window and saves it as a PNG, or as an Apple
/// icon file when FILE ends in <c>.icns</c>.
/// </summary>
internal static class IconCommand
{
    /// <summary>0 when the icon was saved; 1, after one line on <paramref name="errors"/>, when it could not be.</summary>
    public static int Run(string path, string? contentRoot, TextWriter output, TextWriter errors)
    {
        if (contentRoot is null) return Fail(errors, ContentLocator.NotFound);
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } noDisplay) return Fail(errors, noDisplay);

        // The host wants a data folder; the icon needs nothing stored, so the player's own is left alone.
        var data = Directory.CreateTempSubdirectory("hattrick-icon-");
        try
        {
            using var host = new EngineHost(new HostOptions { ContentRoot = contentRoot, DataDirectory = data.FullName });
            Raylib.SetTraceLogLevel(GameWindow.LogLevel);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, host.Project.WindowTitle);
            try
            {
                using var scene = new SceneRenderer();
                if (GameIcon.Render(scene, GameIcon.FileSize) is not { } icon) return Fail(errors, $"The content has no icon picture ('{GameIcon.SpritePath}').");
                var png = Path.Combine(data.FullName, "icon.png");
                var exported = Raylib.ExportImage(icon, png);
                Raylib.UnloadImage(icon);
                var full = Path.GetFullPath(path);
                if (!exported) return Fail(errors, $"Could not save the icon to '{full}'.");
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                var bytes = File.ReadAllBytes(png);
                File.WriteAllBytes(full, full.EndsWith(".icns", StringComparison.OrdinalIgnoreCase) ? AppleIcon(bytes) : bytes);
                output.WriteLine($"Icon saved to '{full}'.");
                return 0;
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // An Apple icon file holding the picture as its 256-pixel PNG entry: the kind a macOS application bundle shows.
    private static byte[] AppleIcon(byte[] png)
    {
        var file = new byte[16 + png.Length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        "ic08"u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), (uint)(8 + png.Length));
        png.CopyTo(file, 16);
        return file;
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        return 1;
    }
}
