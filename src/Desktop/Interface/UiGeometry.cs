using System.Numerics;
using HatTrick.Engine.UI;

namespace HatTrick.Desktop.Interface;

/// <summary>
/// Where the parts of a canvas element land. Points inside an element are fractions of its rectangle
/// (0..1 from the bottom-left corner, Y up), mapped onto its four screen corners, so rotation and scale
/// come along for free.
/// </summary>
internal static class UiGeometry
{
    /// <summary>Most points a radial fill outline has: the centre, the start, four corners, the end.</summary>
    public const int MaxFanPoints = 7;

    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// A fraction of an element's rectangle in screen pixels, given its corners in the order
    /// <see cref="RectTransform.GetScreenCorners"/> writes them: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public static Vector2 Map(ReadOnlySpan<Vector2> corners, Vector2 fraction) =>
        corners[0] + (corners[3] - corners[0]) * fraction.X + (corners[1] - corners[0]) * fraction.Y;

    /// <summary>
    /// The part of the rectangle the sprite covers, in fractions: all of it, or with <paramref name="preserveAspect"/>
    /// the largest centred box of the sprite's proportions.
    /// </summary>
    public static Rect SpriteArea(Vector2 rectSize, Vector2 spriteSize, bool preserveAspect)
    {
        if (!preserveAspect || spriteSize.X <= 0f || spriteSize.Y <= 0f || rectSize.X <= 0f || rectSize.Y <= 0f) return new Rect(0f, 0f, 1f, 1f);
        var scale = MathF.Min(rectSize.X / spriteSize.X, rectSize.Y / spriteSize.Y);
        var w = spriteSize.X * scale / rectSize.X;
        var h = spriteSize.Y * scale / rectSize.Y;
        return new Rect((1f - w) * 0.5f, (1f - h) * 0.5f, w, h);
    }

    /// <summary>A fraction of <paramref name="area"/> as a fraction of the whole rectangle.</summary>
    public static Vector2 Within(Rect area, Vector2 fraction) => area.Min + fraction * area.Size;

    /// <summary>
    /// The outline of a radial fill in fractions of the sprite: the centre first, then points along the square's
    /// edge from <paramref name="startDegrees"/> (counter-clockwise from the right) through the signed
    /// <paramref name="sweepDegrees"/> (negative turns clockwise). Triangles (centre, i, i + 1) cover the slice.
    /// </summary>
    /// <returns>How many points were written to <paramref name="points"/> (at least <see cref="MaxFanPoints"/> long).</returns>
    public static int RadialFan(float startDegrees, float sweepDegrees, Span<Vector2> points)
    {
        var total = MathF.Min(MathF.Abs(sweepDegrees), 360f);
        if (total <= 0f) return 0;
        var direction = sweepDegrees < 0f ? -1f : 1f;
        var n = 0;
        points[n++] = Centre;
        points[n++] = EdgePoint(startDegrees);

        // The square's corners sit at 45 + 90k degrees; take those the slice passes, in the order it passes them.
        var first = (45f - startDegrees) * direction % 90f;
        if (first <= 0f) first += 90f;
        for (var travelled = first; travelled < total && n < MaxFanPoints - 1; travelled += 90f)
        {
            points[n++] = EdgePoint(startDegrees + direction * travelled);
        }
        points[n++] = EdgePoint(startDegrees + direction * total);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var reach = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return Centre + new Vector2(cos, sin) * reach;
    }

    /// <summary>
    /// The share of its font size a text is drawn at so that its widest line, <paramref name="widestLine"/> pixels at
    /// full size, leaves <paramref name="marginShare"/> of the window's width free on each side: 1 when it already does.
    /// A title laid out for a wider canvas (the large interface in a narrow window) shrinks rather than run off the edges.
    /// </summary>
    public static float FitToWindow(float widestLine, float windowWidth, float marginShare)
    {
        var room = windowWidth * (1f - 2f * marginShare);
        return widestLine > room && room > 0f ? room / widestLine : 1f;
    }

    /// <summary>
    /// The top-left corner (engine screen pixels, Y up) of line <paramref name="line"/> of <paramref name="lineCount"/>
    /// of a text block set in <paramref name="rect"/> with <paramref name="alignment"/>.
    /// </summary>
    public static Vector2 LineTopLeft(Rect rect, TextAlignment alignment, float lineWidth, int line, int lineCount, float fontSize, float lineHeight)
    {
        var blockHeight = fontSize + (lineCount - 1) * lineHeight;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.YMin + blockHeight,
        };
        var left = column switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - lineWidth * 0.5f,
            _ => rect.XMax - lineWidth,
        };
        return new Vector2(left, top - line * lineHeight);
    }
}
