using HatTrick.Engine.Storage;
using HatTrick.Engine.UI;
using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// The textures sprites draw with, made on first use and kept for the run: PNG files, generated shapes (by their
/// look, so sprites made in code share them) and pictures of templates. A plain rectangle needs none.
/// </summary>
internal sealed class SpriteTextures(TemplatePictures pictures) : IDisposable
{
    private const int DefaultShapeSize = 128;
    private const int LargestShape = 1024;

    private readonly Dictionary<ShapeLook, Texture2D> _shapes = [];
    private readonly Dictionary<string, Texture2D?> _pngs = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, (string Png, Texture2D? Texture)> _pngSprites = new(ReferenceEqualityComparer.Instance);

    public TemplatePictures Pictures { get; } = pictures;

    /// <summary>The texture <paramref name="sprite"/> draws with, or null for a solid rectangle (no sprite, a Rect shape, or a picture that failed).</summary>
    public SpriteTexture? Get(Sprite? sprite) => sprite?.kind switch
    {
        SpriteKind.Shape when sprite.shape != SpriteShape.Rect => Shape(sprite),
        SpriteKind.Png => Png(sprite),
        SpriteKind.TemplatePicture => Pictures.Get(sprite),
        _ => null,
    };

    private SpriteTexture Shape(Sprite sprite)
    {
        var look = new ShapeLook(sprite.shape, Side(sprite.width), Side(sprite.height), sprite.cornerRadius, sprite.ringThickness);
        if (!_shapes.TryGetValue(look, out var texture))
        {
            var pixels = ShapeRaster.Paint(look.Shape, look.Width, look.Height, look.CornerRadius, look.RingThickness);
            texture = TextureUpload.FromRgba(pixels, look.Width, look.Height);
            _shapes.Add(look, texture);
        }
        return new SpriteTexture(texture.Id, texture.Width, texture.Height, FlipY: false);
    }

    private SpriteTexture? Png(Sprite sprite)
    {
        // Looked up by the sprite first: its full path is a new string each time it is asked for.
        if (!_pngSprites.TryGetValue(sprite, out var known) || !ReferenceEquals(known.Png, sprite.png))
        {
            string path;
            try { path = sprite.PngFullPath(); }
            catch (ArgumentException e)
            {
                Log.Write($"<color=#FF2300>The sprite '{sprite.Name}' cannot use '{sprite.png}': {e.Message}</color>");
                path = "";
            }
            if (!_pngs.TryGetValue(path, out var loaded))
            {
                loaded = Load(sprite, path);
                _pngs.Add(path, loaded);
            }
            known = (sprite.png, loaded);
            _pngSprites[sprite] = known;
        }
        return known.Texture is { } t ? new SpriteTexture(t.Id, t.Width, t.Height, FlipY: false) : null;
    }

    private static Texture2D? Load(Sprite sprite, string path)
    {
        // A FIFO, a device or a header claiming a giant picture would hang or flood the image loader.
        if (path.Length > 0 && PngFile.Problem(path) is null)
        {
            var image = Raylib.LoadImage(path);
            if (image.Width > 0 && image.Height > 0)
            {
                var texture = TextureUpload.FromImage(image);
                if (texture.Id != 0) return texture;
            }
            else Raylib.UnloadImage(image);
        }
        Log.Write($"<color=#FF2300>The sprite '{sprite.Name}' has no readable PNG at '{sprite.png}'; it draws as a plain rectangle.</color>");
        return null;
    }

    private static int Side(int pixels) => pixels <= 0 ? DefaultShapeSize : Math.Min(pixels, LargestShape);

    public void Dispose()
    {
        foreach (var texture in _shapes.Values) Raylib.UnloadTexture(texture);
        foreach (var texture in _pngs.Values)
        {
            if (texture is { } t) Raylib.UnloadTexture(t);
        }
        _shapes.Clear();
        _pngs.Clear();
        _pngSprites.Clear();
        Pictures.Dispose();
    }

    private readonly record struct ShapeLook(SpriteShape Shape, int Width, int Height, float CornerRadius, float RingThickness);
}
