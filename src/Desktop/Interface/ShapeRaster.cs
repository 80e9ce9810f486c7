using System.Numerics;
using HatTrick.Engine.UI;

namespace HatTrick.Desktop.Interface;

/// <summary>
/// Paints the generated sprite shapes: white pixels whose alpha is how much of each pixel the shape covers,
/// so edges come out smooth and the image's colour tints them.
/// </summary>
internal static class ShapeRaster
{
    /// <summary>
    /// RGBA bytes, top row first, of <paramref name="shape"/> filling a <paramref name="width"/> × <paramref name="height"/>
    /// picture but for a thin clear border.
    /// </summary>
    public static byte[] Paint(SpriteShape shape, int width, int height, float cornerRadius, float ringThickness)
    {
        var pixels = new byte[width * height * 4];
        // A shape that touches the picture's edge would end in a hard cut where the drawn quad ends, and smaller
        // mipmap levels would smear it; a border of a pixel or two keeps every edge soft.
        var margin = Margin(width, height);
        var size = new Vector2(width, height) - new Vector2(2f * margin);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Distances are measured from the pixel's centre, in pixels, negative inside.
                var p = new Vector2(x + 0.5f - margin, y + 0.5f - margin);
                var coverage = Math.Clamp(0.5f - Distance(shape, p, size, cornerRadius, ringThickness), 0f, 1f);
                var i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        return pixels;
    }

    /// <summary>The clear border around a painted shape, in pixels.</summary>
    public static float Margin(int width, int height) => Math.Min(width, height) >= 64 ? 2f : Math.Min(width, height) >= 8 ? 1f : 0f;

    /// <summary>Signed distance in pixels from <paramref name="p"/> (top-left origin, Y down) to the shape's edge.</summary>
    public static float Distance(SpriteShape shape, Vector2 p, Vector2 size, float cornerRadius, float ringThickness)
    {
        var half = size * 0.5f;
        var local = p - half;
        switch (shape)
        {
            case SpriteShape.RoundedRect:
            {
                var r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
                var q = Vector2.Abs(local) - (half - new Vector2(r));
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            }
            case SpriteShape.Circle:
                return Ellipse(local, half);
            case SpriteShape.Ring:
            {
                var t = Math.Clamp(ringThickness, 0f, MathF.Min(half.X, half.Y));
                return MathF.Abs(Ellipse(local, half) + t * 0.5f) - t * 0.5f;
            }
            case SpriteShape.Triangle:
            {
                // Apex at the top middle, base along the bottom: the farthest of the three edge lines (a convex shape).
                var apex = new Vector2(half.X, 0f);
                var left = new Vector2(0f, size.Y);
                var right = new Vector2(size.X, size.Y);
                return MathF.Max(p.Y - size.Y, MathF.Max(Side(p, left, apex), Side(p, apex, right)));
            }
            default:
                return MathF.Max(MathF.Abs(local.X) - half.X, MathF.Abs(local.Y) - half.Y);
        }
    }

    // An ellipse's distance, exact for a circle and close enough near the edge of a squashed one.
    private static float Ellipse(Vector2 local, Vector2 radii)
    {
        if (radii.X <= 0f || radii.Y <= 0f) return 1f;
        return ((local / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    // Distance from the line a→b, positive on its outer side (the left of the walk a→b in Y-down pixels is outside).
    private static float Side(Vector2 p, Vector2 a, Vector2 b)
    {
        var edge = b - a;
        var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        return Vector2.Dot(p - a, normal);
    }
}
