using System.Numerics;
using HatTrick.Engine.Content;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using Raylib_cs;
using Transform = HatTrick.Engine.Transform;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// Pictures of templates for <see cref="SpriteKind.TemplatePicture"/> sprites: the template's shapes rendered once,
/// seen from the front and a little above, framed tight, on a clear background. Kept for the run.
/// </summary>
/// <remarks>
/// Rendering switches the render target, so it must happen outside the 2D batch: the UI drawer asks for every
/// picture of the frame before it draws any element.
/// </remarks>
internal sealed class TemplatePictures(SceneRenderer renderer) : IDisposable
{
    private const int DefaultSize = 256;
    private const int Largest = 1024;
    private const int Supersample = 2;      // render textures have no multisampling; drawing smaller smooths the edges
    private const float FieldOfView = 30f;
    private const float Padding = 1.04f;   // a sliver of room so edges and their smoothing are not cut
    private static readonly Vector3 ViewFrom = Vector3.Normalize(new Vector3(0f, 0.45f, -1f)); // toward the camera of a level
    private static readonly Vector3 Right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ViewFrom));
    private static readonly Vector3 Up = Vector3.Cross(ViewFrom, Right);

    private readonly Dictionary<(string Template, int Width, int Height), RenderTexture2D?> _pictures = [];

    /// <summary>
    /// The picture for <paramref name="sprite"/>, rendered now if it is new; null when its template cannot be had.
    /// It is as wide or as tall as the sprite asks and as the template's outline is across the other way, so an
    /// image that keeps the aspect shows the shape edge to edge and a fill meets it from its first tenth.
    /// </summary>
    public SpriteTexture? Get(Sprite sprite)
    {
        var width = Side(sprite.width);
        var height = Side(sprite.height);
        var key = (sprite.template, width, height);
        if (!_pictures.TryGetValue(key, out var target))
        {
            target = Render(sprite, width, height);
            _pictures.Add(key, target);
        }
        return target is { } t ? new SpriteTexture(t.Texture.Id, t.Texture.Width / Supersample, t.Texture.Height / Supersample, FlipY: true) : null;
    }

    /// <summary>
    /// The picture for <paramref name="sprite"/> read back into memory at the size it was rendered (larger than
    /// <see cref="Get"/> reports, for smooth edges), top row first; null when it cannot be had. The caller unloads it.
    /// </summary>
    public Raylib_cs.Image? Snapshot(Sprite sprite)
    {
        if (Get(sprite) is null) return null;
        var image = Raylib.LoadImageFromTexture(_pictures[(sprite.template, Side(sprite.width), Side(sprite.height))]!.Value.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    private RenderTexture2D? Render(Sprite sprite, int width, int height)
    {
        if (FindTemplate(sprite.template, out var problem) is not { } template)
        {
            Log.Write($"<color=#FF2300>The sprite '{sprite.Name}' cannot picture '{sprite.template}': {problem}.</color>");
            return null;
        }
        if (Corners(template) is not { Count: > 0 } bounds)
        {
            Log.Write($"<color=#FF2300>The sprite '{sprite.Name}' pictures '{sprite.template}', which has no shapes to draw.</color>");
            return null;
        }
        var (centre, across, upward) = Spread(bounds);
        var shape = across / upward;
        if (shape >= (float)width / height) height = Math.Max(1, (int)MathF.Round(width / shape));
        else width = Math.Max(1, (int)MathF.Round(height * shape));
        var target = Raylib.LoadRenderTexture(width * Supersample, height * Supersample);
        var aspect = (float)width / height;
        var (eye, near, far) = Frame(bounds, centre, aspect);
        var view = CameraView.LookAt(eye, centre, FieldOfView, aspect, near, far);
        renderer.DrawPicture(template, target, view, eye);

        // The picture goes on as a texture of its own, mipmapped on the CPU; the target keeps it to unload.
        target.Texture = TextureUpload.Remade(target.Texture);
        return target;
    }

    // The template behind a content path, loaded (once per run) by the engine's content library.
    private static GameObject? FindTemplate(string path, out string problem)
    {
        problem = "";
        var content = EngineHost.Current.Content;
        if (content.Root is null)
        {
            problem = "this run has no content folder";
            return null;
        }
        var load = new FileLoad("sprite");
        if (content.ContentFile(load, "$.template", path, ContentLibrary.PrefabExtension, "prefab") is not { } relative)
        {
            problem = load.Errors[0].Message;
            return null;
        }
        var entry = content.GetTemplate(relative);
        if (entry.Template is null || content.HasFaults(entry.Load))
        {
            problem = string.Join("; ", content.ErrorsWithDependencies(entry.Load));
            return null;
        }
        return entry.Template;
    }

    // The middle of the corners' outline across the picture and its width and height there, as if seen from afar.
    private static (Vector3 Centre, float Across, float Upward) Spread(List<Vector3> corners)
    {
        var middle = Vector3.Zero;
        foreach (var c in corners) middle += c;
        middle /= corners.Count;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var x = Vector3.Dot(c - middle, Right);
            var y = Vector3.Dot(c - middle, Up);
            (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
        }
        var centre = middle + Right * ((minX + maxX) * 0.5f) + Up * ((minY + maxY) * 0.5f);
        return (centre, MathF.Max(0.01f, maxX - minX), MathF.Max(0.01f, maxY - minY));
    }

    // The eye and the clip range that frame the corners: as close as the field of view allows with every
    // corner inside, nearer corners counted as the larger they look.
    private static (Vector3 Eye, float Near, float Far) Frame(List<Vector3> corners, Vector3 centre, float aspect)
    {
        var tanV = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var tanH = tanV * aspect;
        var distance = 0.05f;
        var depth = 0.05f;
        foreach (var c in corners)
        {
            var d = c - centre;
            var toward = Vector3.Dot(d, ViewFrom);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(Vector3.Dot(d, Right)) / tanH, MathF.Abs(Vector3.Dot(d, Up)) / tanV) + toward);
            depth = MathF.Max(depth, d.Length());
        }
        distance *= Padding;
        return (centre + ViewFrom * distance, MathF.Max(0.01f, distance - depth * 2f), distance + depth * 2f);
    }

    // The corners of the boxes of the template's drawn shapes (their unit shapes' boxes, placed).
    private static List<Vector3> Corners(GameObject root)
    {
        var corners = new List<Vector3>();
        Grow(root.Transform, corners);
        return corners;
    }

    private static void Grow(Transform t, List<Vector3> corners)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<MeshRenderer>() is { Enabled: true } renderer)
        {
            var e = renderer.shape switch
            {
                PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
                PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
                _ => new Vector3(0.5f),
            };
            var world = t.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                corners.Add(Vector3.Transform(corner, world));
            }
        }
        foreach (var child in t.Children) Grow(child, corners);
    }

    private static int Side(int pixels) => pixels <= 0 ? DefaultSize : Math.Min(pixels, Largest);

    public void Dispose()
    {
        foreach (var target in _pictures.Values)
        {
            if (target is { } t) Raylib.UnloadRenderTexture(t);
        }
        _pictures.Clear();
    }
}
