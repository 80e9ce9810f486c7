using System.Numerics;
using HatTrick.Engine.UI;
using Raylib_cs;
using Image = HatTrick.Engine.UI.Image;

namespace HatTrick.Desktop.Interface;

internal sealed partial class UiDrawer
{
    private void DrawImage(Image image, float height)
    {
        var tint = RaylibConvert.Color(image.Color);
        if (tint.A == 0) return;

        Span<Vector2> corners = stackalloc Vector2[4];
        image.RectTransform.GetScreenCorners(corners);
        for (var i = 0; i < 4; i++) corners[i] = Flip(corners[i], height);

        var texture = _sprites.Get(image.Sprite);
        var id = texture?.Id ?? Rlgl.GetTextureIdDefault();
        var flipY = texture?.FlipY ?? false;
        var size = new Vector2(Vector2.Distance(corners[0], corners[3]), Vector2.Distance(corners[0], corners[1]));
        var area = UiGeometry.SpriteArea(size, texture is { } t ? new Vector2(t.Width, t.Height) : Vector2.Zero, image.preserveAspect);

        if (image.fillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            if (image.FillAmount > 0f) Pie(corners, area, image.RadialStartAngle, image.RadialSweep, id, flipY, tint);
            return;
        }
        var part = image.FillFraction;
        if (part.Width > 0f && part.Height > 0f) Quad(corners, area, part, id, flipY, tint);
    }

    // The sprite's part (fractions of the sprite) as one textured quad: a fill clips the corners and the
    // texture coordinates alike, so the picture is cut, not squeezed.
    private static void Quad(ReadOnlySpan<Vector2> corners, Rect area, Rect part, uint texture, bool flipY, Color tint)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(corners, area, new Vector2(part.XMin, part.YMax), flipY);
        Vertex(corners, area, new Vector2(part.XMin, part.YMin), flipY);
        Vertex(corners, area, new Vector2(part.XMax, part.YMin), flipY);
        Vertex(corners, area, new Vector2(part.XMax, part.YMax), flipY);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Pie(ReadOnlySpan<Vector2> corners, Rect area, float start, float sweep, uint texture, bool flipY, Color tint)
    {
        Span<Vector2> fan = stackalloc Vector2[UiGeometry.MaxFanPoints];
        var n = UiGeometry.RadialFan(start, sweep, fan);
        // Each slice triangle goes in as a quad with its last corner doubled, as Raylib draws its own shapes:
        // the batch keeps one mode, and switching it to triangles would drop the texture.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 1; i + 1 < n; i++)
        {
            Vertex(corners, area, fan[0], flipY);
            Vertex(corners, area, fan[i], flipY);
            Vertex(corners, area, fan[i + 1], flipY);
            Vertex(corners, area, fan[i + 1], flipY);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A point of the sprite (fractions, Y up): its texture coordinate (rows run top-down unless rendered on the GPU)
    // and where it lands on screen.
    private static void Vertex(ReadOnlySpan<Vector2> corners, Rect area, Vector2 fraction, bool flipY)
    {
        Rlgl.TexCoord2f(fraction.X, flipY ? fraction.Y : 1f - fraction.Y);
        var p = UiGeometry.Map(corners, UiGeometry.Within(area, fraction));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
