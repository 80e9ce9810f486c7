using System.Numerics;

namespace HatTrick.Engine.UI;

/// <summary>
/// A picture for an <see cref="Image"/>: a PNG under the content folder, a generated solid shape,
/// or a picture of a template that the desktop renders. Only data: the desktop makes the textures.
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>Where the pixels come from.</summary>
    public SpriteKind kind;

    /// <summary>For <see cref="SpriteKind.Png"/>: the file's path relative to the content folder.</summary>
    [ContentPath(".png")]
    public string png = "";

    /// <summary>For <see cref="SpriteKind.Shape"/>: which shape.</summary>
    public SpriteShape shape;

    /// <summary>Pixel width; for a PNG left at 0 it is read from the file.</summary>
    public int width;

    /// <summary>Pixel height; for a PNG left at 0 it is read from the file.</summary>
    public int height;

    /// <summary>For <see cref="SpriteShape.RoundedRect"/>: corner radius in pixels.</summary>
    public float cornerRadius;

    /// <summary>For <see cref="SpriteShape.Ring"/>: outline thickness in pixels.</summary>
    public float ringThickness = 8f;

    /// <summary>For <see cref="SpriteKind.TemplatePicture"/>: the content path of the template to picture.</summary>
    [ContentPath(".prefab.json")]
    public string template = "";

    /// <summary>The sprite's size in pixels (a PNG's header is read once when no size is set).</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (kind == SpriteKind.Png && (width <= 0 || height <= 0)) (width, height) = PngFile.ReadSize(PngFullPath());
            return new Vector2(width, height);
        }
    }

    /// <summary>A sprite of a PNG file under the content folder.</summary>
    public static Sprite FromPng(string contentPath) => new() { kind = SpriteKind.Png, png = contentPath, Name = contentPath };

    /// <summary>A generated solid shape of the given pixel size.</summary>
    public static Sprite Solid(SpriteShape shape, int width, int height) =>
        new() { kind = SpriteKind.Shape, shape = shape, width = width, height = height, Name = shape.ToString() };

    /// <summary>A picture of the template at <paramref name="templatePath"/>, of the given pixel size.</summary>
    public static Sprite OfTemplate(string templatePath, int width, int height) =>
        new() { kind = SpriteKind.TemplatePicture, template = templatePath, width = width, height = height, Name = templatePath };

    /// <summary>
    /// The PNG's path on disk: <see cref="png"/> under the running host's content folder. Throws
    /// <see cref="ArgumentException"/> for a path that leaves the folder, as every content path does.
    /// </summary>
    public string PngFullPath()
    {
        var content = EngineHost.IsRunning ? EngineHost.Current.Content : null;
        return content?.Root is null ? png : content.FullPath(Content.ContentPaths.Normalize(png));
    }
}
