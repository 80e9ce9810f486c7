using System.Numerics;
using HatTrick.Desktop.Rendering;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Autoplay;
using Image = HatTrick.Engine.UI.Image;

namespace HatTrick.Bare;

/// <summary>
/// What the first level shows in play, once the GO curtain has opened, the character standing at the start as
/// in the game's <c>--bench</c>: the meshes the camera sees, with the mesh detail and ground shadows the game
/// picks, and the interface's quads and text, all in Raylib's frame and screen pixels.
/// </summary>
internal sealed record PlayView(
    IReadOnlyList<PlayView.MeshDraw> Meshes,
    IReadOnlyList<Matrix4x4> Shadows,
    IReadOnlyList<PlayView.Quad> Quads,
    IReadOnlyList<PlayView.Label> Labels,
    Vector3 Eye, Vector3 Target, Vector3 Up, float FieldOfView)
{
    public sealed record MeshDraw(PrimitiveShape Shape, int Detail, Raylib_cs.Color Color, Matrix4x4 Transform);

    public sealed record Quad(Vector2[] Corners, Raylib_cs.Color Color);

    /// <summary>A line of text and how many times the game stamps it (its outline and shadow are copies of it).</summary>
    public sealed record Label(string Text, Vector2 TopLeft, float Size, Raylib_cs.Color Color, int Stamps);

    // The frames of play the game's bench warms up before it counts.
    private const int SettleFrames = 30;

    public static PlayView Read(int width, int height)
    {
        var data = Path.Combine(Path.GetTempPath(), "hattrick-bare", Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        // The content names the game's components, found among the loaded assemblies.
        _ = typeof(HatTrick.Game.Core.GM).Assembly;
        using var host = new EngineHost(new HostOptions { ContentRoot = ContentRoot(), DataDirectory = data, Seed = 1 });
        host.AddSystem(new AutopilotSystem { StandsStill = true, ForcedWeapon = 0, ForcedBullet = 0 });
        var watch = host.AddSystem(new PlayWatch());
        Screen.SetSize(width, height);
        SceneManager.LoadScene(0);
        for (var frame = 0; !watch.InPlay; frame++)
        {
            if (frame > 60 * 60) throw new InvalidOperationException("The first level did not reach play within a minute.");
            host.Frame(1f / 60f);
        }
        host.Frames(SettleFrames);

        var camera = Camera.Main ?? throw new InvalidOperationException("The first level has no camera.");
        var frustum = ViewFrustum.Of(camera, width, height);
        var shadows = new BlobShadows();
        var meshes = new List<MeshDraw>();
        foreach (var renderer in host.ActiveScene.FindAll<MeshRenderer>())
        {
            var color = renderer.Material.color;
            if (!renderer.IsActiveAndEnabled || color.A <= 0f) continue;
            var world = renderer.Transform.LocalToWorld;
            if (renderer.castShadow) shadows.Add(renderer.shape, world, color.A, frustum);
            if (!frustum.Sees(world.Translation, ViewFrustum.BoundingRadius(renderer.shape, world))) continue;
            var detail = PrimitiveMeshes.DetailFor(renderer.shape, frustum.ScreenRadius(world.Translation, ViewFrustum.RoundRadius(world)));
            meshes.Add(new MeshDraw(renderer.shape, detail, RaylibConvert.Color(color), RaylibConvert.Transform(world)));
        }
        var (quads, labels) = Interface(host, height);
        var t = camera.Transform;
        return new PlayView(meshes, [.. Enumerable.Range(0, BlobShadows.Levels).SelectMany(shadows.Level)], quads, labels,
            RaylibConvert.Point(t.Position), RaylibConvert.Point(t.Position + t.Forward), RaylibConvert.Direction(t.Up), camera.fieldOfView);
    }

    // The canvas graphics in draw order, the engine's bottom-up pixels turned to Raylib's top-down ones.
    private static (List<Quad>, List<Label>) Interface(EngineHost host, int height)
    {
        var quads = new List<Quad>();
        var labels = new List<Label>();
        Vector2 Flip(Vector2 p) => new(p.X, height - p.Y);
        foreach (var graphic in host.GetSystem<UiSystem>()!.CollectGraphics())
        {
            if (graphic.Color.A <= 0f) continue;
            var color = RaylibConvert.Color(graphic.Color);
            if (graphic is Image image)
            {
                var corners = new Vector2[4];
                image.RectTransform.GetScreenCorners(corners);
                quads.Add(new Quad([.. corners.Select(Flip)], color));
            }
            else if (graphic is Text { Value.Length: > 0 } text)
            {
                var box = text.RectTransform.Rect;
                // An outline is eight or sixteen copies around the text; a shadow copies it, outline and all.
                var outline = text.outline ? (text.PixelFontSize * 0.055f > 3f ? 16 : 8) : 0;
                var stamps = 1 + outline + (text.shadow ? Math.Max(1, outline) : 0);
                labels.Add(new Label(text.Value, Flip(new Vector2(box.XMin, box.YMax)), text.PixelFontSize, color, stamps));
            }
        }
        return (quads, labels);
    }

    // The repository's content folder, found above the program's binaries.
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HatTrick.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The repository root (HatTrick.slnx) is not above the program's binaries.");
    }
}
