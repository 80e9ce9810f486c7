namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>Measures of a screenshot that tell a lit scene from an empty window or a flat fill.</summary>
internal static class PictureStats
{
    /// <summary>Colours (4 bits a channel) that each cover at least 0.2 % of the picture.</summary>
    public static int CommonColours(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                var key = (r >> 4) << 8 | (g >> 4) << 4 | (b >> 4);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        var least = image.Width * image.Height / 500;
        return counts.Values.Count(c => c >= least);
    }

    /// <summary>
    /// Hues (in 24 steps, saturated pixels only) covering at least 1 % of the picture whose brightness spreads
    /// by 0.12 or more between the 10th and the 90th percentile: one material seen on faces that are lit differently.
    /// </summary>
    public static int ShadedHues(PngImage image)
    {
        var byHue = new Dictionary<int, List<float>>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                var (hue, saturation, value) = Hsv(r / 255f, g / 255f, b / 255f);
                if (saturation < 0.35f || value < 0.15f) continue;
                var bucket = (int)(hue / 15f) % 24;
                if (!byHue.TryGetValue(bucket, out var values)) byHue[bucket] = values = [];
                values.Add(value);
            }
        }
        var least = image.Width * image.Height / 100;
        return byHue.Values.Count(values =>
        {
            if (values.Count < least) return false;
            values.Sort();
            return values[(int)(values.Count * 0.9)] - values[(int)(values.Count * 0.1)] >= 0.12f;
        });
    }

    /// <summary>
    /// The share of the pixels in rows <paramref name="fromRow"/> to <paramref name="toRow"/> (exclusive, top row 0)
    /// within <paramref name="tolerance"/> of <paramref name="colour"/> in every channel.
    /// </summary>
    public static float ShareNear(PngImage image, (byte R, byte G, byte B) colour, int tolerance, int fromRow, int toRow)
    {
        var near = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance) near++;
            }
        }
        return near / (float)Math.Max(1, (toRow - fromRow) * image.Width);
    }

    private static (float Hue, float Saturation, float Value) Hsv(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var delta = max - min;
        if (delta <= 0f) return (0f, 0f, max);
        var hue = max == r ? 60f * ((g - b) / delta % 6f) : max == g ? 60f * ((b - r) / delta + 2f) : 60f * ((r - g) / delta + 4f);
        return (hue < 0f ? hue + 360f : hue, delta / max, max);
    }
}
