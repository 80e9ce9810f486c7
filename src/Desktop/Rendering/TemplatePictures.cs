using System.Numerics;
using HatTrick.Engine.Content;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using Raylib_cs;
using Transform = HatTrick.Engine.Transform;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// Pictures of templates for <see cref="SpriteKind.TemplatePicture"/> sprites: the template's shapes rendered once,
/// seen from the front and a little above, framed to fit, on a clear background. Kept for the run.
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
    private static readonly Vector3 ViewFrom = Vector3.Normalize(new Vector3(0f, 0.45f, -1f)); // toward the camera of a level

    private readonly Dictionary<(string Template, int Width, int Height), RenderTexture2D?> _pictures = [];

    /// <summary>The picture for <paramref name="sprite"/>, rendered now if it is new; null when its template cannot be had.</summary>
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
        return target is { } t ? new SpriteTexture(t.Texture.Id, width, height, FlipY: true) : null;
    }

    private RenderTexture2D? Render(Sprite sprite, int width, int height)
    {
        if (FindTemplate(sprite.template, out var problem) is not { } template)
        {
            Log.Write($"<color=#FF2300>The sprite '{sprite.Name}' cannot picture '{sprite.template}': {problem}.</color>");
            return null;
        }
        if (Bounds(template) is not { } bounds)
        {
            Log.Write($"<color=#FF2300>The sprite '{sprite.Name}' pictures '{sprite.template}', which has no shapes to draw.</color>");
            return null;
        }
        var (centre, radius) = bounds;

        var target = Raylib.LoadRenderTexture(width * Supersample, height * Supersample);
        var aspect = (float)width / height;
        var narrowest = MathF.Min(FieldOfView, 2f * MathF.Atan(MathF.Tan(FieldOfView * MathF.PI / 360f) * aspect) * 180f / MathF.PI);
        var distance = radius / MathF.Sin(narrowest * MathF.PI / 360f);
        var eye = centre + ViewFrom * distance;
        var view = CameraView.LookAt(eye, centre, FieldOfView, aspect, MathF.Max(0.01f, distance - radius * 2f), distance + radius * 2f);
        renderer.DrawPicture(template, target, view, eye);

        var texture = target.Texture;
        TextureUpload.Smooth(ref texture);
        target.Texture = texture;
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

    // A sphere around the template's drawn shapes (their unit shapes' boxes, placed), a little tight so the
    // shape fills the picture: a box's corners reach farther than the shape inside it.
    private static (Vector3 Centre, float Radius)? Bounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Grow(root.Transform, ref min, ref max);
        if (min.X > max.X) return null;
        return ((min + max) * 0.5f, MathF.Max(0.05f, Vector3.Distance(min, max) * 0.5f * 0.85f));
    }

    private static void Grow(Transform t, ref Vector3 min, ref Vector3 max)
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
                var p = Vector3.Transform(corner, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        foreach (var child in t.Children) Grow(child, ref min, ref max);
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
