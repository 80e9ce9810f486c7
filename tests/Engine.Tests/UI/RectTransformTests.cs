/*
 * Checks how RectTransform turns anchors, pivot, size and canvas scale into a rectangle in window
 * pixels, and how writes to Position, LocalPosition and the native size come back as layout
 * values. The canvas has a 1080 x 1920 reference size and takes its scale from the tighter window
 * side, so expected values are canvas units multiplied by that scale. Some tests read Rect
 * directly after Screen.SetSize, so it has to follow the window without a frame in between.
 */
using System.Numerics;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.Tests.TestKit;
using HatTrick.Engine.UI;

namespace HatTrick.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class RectTransformTests
{
    // A 100 x 50 element 20 units in from the top-right corner, and a bar stretched across the
    // bottom with 10 units of margin on each side and 40 units high.
    public static TheoryData<int, int, Rect, Rect> Windows => new()
    {
        // Reference size: one unit per pixel.
        { 1080, 1920, new Rect(960, 1850, 100, 50), new Rect(10, 0, 1060, 40) },
        // Twice as large: everything doubles.
        { 2160, 3840, new Rect(1920, 3700, 200, 100), new Rect(20, 0, 2120, 80) },
        // Landscape: the height fits (scale 0.5625), the canvas widens to 3413.3 units.
        { 1920, 1080, new Rect(1920 - 67.5f, 1080 - 39.375f, 56.25f, 28.125f), new Rect(5.625f, 0, 1908.75f, 22.5f) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_keep_their_place_at_any_window_size(int width, int height, Rect corner, Rect bar)
    {
        using var host = TestHost.Create();
        var canvas = UiKit.Canvas();
        var badge = UiKit.Element(canvas.Transform, "badge", new Vector2(-20, -20), new Vector2(100, 50), anchor: Vector2.One);
        // Pivot and anchor are both the top-right corner, so the element's own corner sits at
        // (1060, 1900). In landscape the 20 units are 11.25 pixels, and 11.25 + 56.25 gives the
        // 67.5 taken off the width.
        badge.pivot = Vector2.One;
        var strip = UiKit.Element(canvas.Transform, "strip", new Vector2(0, 0), new Vector2(-20, 40), anchor: Vector2.Zero);
        // The anchors now span the full width and the size delta of -20 is added to it: 1080 - 20
        // = 1060, centred with 10 left on each side.
        strip.anchorMax = new Vector2(1, 0);
        strip.pivot = new Vector2(0.5f, 0);
        Assert.Equal(new Rect(960, 1850, 100, 50), badge.Rect); // laid out first at the default size

        Screen.SetSize(width, height);

        AssertRect(corner, badge.Rect);
        AssertRect(bar, strip.Rect);
    }

    [Fact]
    public void Setting_the_position_from_the_camera_puts_the_pivot_over_the_world_point()
    {
        using var host = TestHost.Create();
        Screen.SetSize(720, 1280);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);
        // The bar hangs below an offset, scaled panel of a canvas that is itself a child of a 3D object.
        var enemy = new GameObject("enemy");
        enemy.Transform.Position = new Vector3(3, 0, 4);
        var canvas = UiKit.Canvas();
        // The parent stands away from the origin and moves again later, so a leak of its position
        // into the layout would shift the bar.
        canvas.Transform.SetParent(enemy.Transform);
        var panel = UiKit.Element(canvas.Transform, "panel", new Vector2(120, -300), new Vector2(400, 400), anchor: new Vector2(0.2f, 0.8f));
        panel.Transform.LocalScale = new Vector3(1.5f);
        var bar = UiKit.Element(panel.Transform, "bar", new Vector2(33, 44), new Vector2(80, 10));
        var head = new Vector3(1.5f, 2f, 0.5f);

        var screen = camera.WorldToScreenPoint(head);
        // The setter has to account for the panel's scale, offset and anchor to store a position
        // that lands on this pixel point.
        bar.Position = screen;
        enemy.Transform.Position = new Vector3(-7, 1, 2); // the 3D parent moves on; the canvas stays put
        host.Frame(1f / 60);

        var centre = bar.Rect.Center;
        Assert.Equal(screen.X, centre.X, 2);
        Assert.Equal(screen.Y, centre.Y, 2);
        // 720 / 1080 gives a canvas scale of 2/3, so the width is 80 * 1.5 * 2/3 = 80 pixels.
        Assert.Equal(80 * 1.5f * canvas.ScaleFactor, bar.Rect.Width, 3);
    }

    [Fact]
    public void A_script_moving_the_transform_is_taken_over_as_the_anchored_position()
    {
        using var host = TestHost.Create();
        Screen.SetSize(540, 960); // scale 0.5
        var canvas = UiKit.Canvas();
        var number = UiKit.Element(canvas.Transform, "number", Vector2.Zero, new Vector2(100, 40));
        var rising = UiKit.Element(number.Transform, "rising", Vector2.Zero, new Vector2(100, 40));

        rising.Transform.LocalPosition = new Vector3(0, 60, 0); // a drift in canvas units
        Assert.Equal(new Vector2(0, 60), rising.AnchoredPosition);
        // 60 units at scale 0.5 are 30 pixels above the window's centre; the drift is kept in
        // units, so at scale 1 it becomes 60 pixels.
        Assert.Equal(new Vector2(270, 480 + 30), rising.Rect.Center);

        Screen.SetSize(1080, 1920);
        Assert.Equal(new Vector2(540, 960 + 60), rising.Rect.Center);
    }

    [Fact]
    public void Set_native_size_takes_the_pixel_size_of_a_png_and_collapses_stretched_anchors()
    {
        var folder = Directory.CreateTempSubdirectory("hattrick-png").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Textures"));
            File.WriteAllText(Path.Combine(folder, "project.json"), """{ "scenes": [] }""");
            File.WriteAllBytes(Path.Combine(folder, "Textures", "coin.png"), TinyPng.Encode(37, 21));
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its content folder.
            using var host = TestHost.Create(contentRoot: folder);
            var canvas = UiKit.Canvas();
            var image = UiKit.Element(canvas.Transform, "coin", new Vector2(10, 10), Vector2.Zero, anchor: Vector2.Zero).With<Image>();
            // Anchors from (0, 0) to (1, 1) stretch the image with the canvas; they have to
            // collapse for Size to equal the picture's 37 x 21.
            image.RectTransform.anchorMax = Vector2.One;
            image.sprite = Sprite.FromPng("Textures/coin.png");

            image.SetNativeSize();

            Assert.Equal(new Vector2(37, 21), image.RectTransform.Size);
            Assert.Equal(new Vector2(10, 10), image.RectTransform.AnchoredPosition);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Compares to two decimals, since scaled edges are not exact in float.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
