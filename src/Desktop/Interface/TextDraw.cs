using System.Numerics;
using Raylib_cs;

namespace HatTrick.Desktop.Interface;

/// <summary>Text drawing the desktop's own screens share: centred lines and word wrapping.</summary>
internal static class TextDraw
{
    public static float Spacing(float size) => size * 0.02f;

    public static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    /// <summary>Draws <paramref name="text"/> with its centre at <paramref name="centre"/>.</summary>
    public static void Centred(Font font, string text, Vector2 centre, float size, Color color)
    {
        var extent = Measure(font, text, size);
        Raylib.DrawTextEx(font, text, centre - extent / 2f, size, Spacing(size), color);
    }

    /// <summary>Draws <paramref name="text"/> centred, smaller than <paramref name="size"/> where that is what keeps it within <paramref name="width"/>.</summary>
    public static void Fitted(Font font, string text, Vector2 centre, float size, float width, Color color)
    {
        var wide = Measure(font, text, size).X;
        Centred(font, text, centre, wide > width && wide > 0f ? size * width / wide : size, color);
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/>, keeping its own line breaks.</summary>
    public static List<string> Wrap(Font font, string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, candidate, size).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
                // A path or JSON pointer has no spaces: break it where it must.
                while (line.Length > 1 && Measure(font, line, size).X > width)
                {
                    var fit = line.Length - 1;
                    while (fit > 1 && Measure(font, line[..fit], size).X > width) fit--;
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
