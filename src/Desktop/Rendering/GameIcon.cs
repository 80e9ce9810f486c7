using HatTrick.Engine.UI;
using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// The program's icon: the content's icon picture, rendered by the game's own renderer and centred on a clear
/// square. The window wears it, and <c>--icon FILE</c> saves it for the desktop's menus.
/// </summary>
internal static class GameIcon
{
    public const string SpritePath = "Sprites/Icon";
    public const int WindowSize = 128;
    public const int FileSize = 256;

    /// <summary>A <paramref name="size"/> × <paramref name="size"/> RGBA image, or null when the content has no icon picture; the caller unloads it.</summary>
    public static Raylib_cs.Image? Render(SceneRenderer scene, int size)
    {
        if (EngineHost.Current.Content.Root is null || Resources.Load<Sprite>(SpritePath) is not { kind: SpriteKind.TemplatePicture } sprite) return null;
        using var pictures = new TemplatePictures(scene);
        // Rendered at the size asked for: the window's small icon costs its start little.
        if (pictures.Snapshot(Sprite.OfTemplate(sprite.template, size, size)) is not { } picture) return null;
        try
        {
            var scale = (float)size / Math.Max(picture.Width, picture.Height);
            var (width, height) = (Math.Max(1, (int)MathF.Round(picture.Width * scale)), Math.Max(1, (int)MathF.Round(picture.Height * scale)));
            Raylib.ImageResize(ref picture, width, height);
            Raylib.ImageResizeCanvas(ref picture, size, size, (size - width) / 2, (size - height) / 2, new Color(0, 0, 0, 0));
            var icon = picture;
            picture = default;
            return icon;
        }
        finally
        {
            if (picture.Width > 0) Raylib.UnloadImage(picture);
        }
    }

    /// <summary>Gives the open window the icon, where the content has one.</summary>
    public static void Apply(SceneRenderer scene)
    {
        if (Render(scene, WindowSize) is not { } icon) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
