using System.Numerics;
using HatTrick.Engine.UI;
using Raylib_cs;
using EngineColor = HatTrick.Engine.Rendering.Color;

namespace HatTrick.Desktop.Interface;

internal sealed partial class UiDrawer
{
    private const float LineSpacing = 1.15f;
    private const float OutlineWidth = 0.055f; // of the font size
    private const float ShadowOffset = 0.05f;
    private const float ThinOutline = 3f;      // pixels; thicker outlines need more copies to stay round
    private const float WindowMargin = 0.02f;  // of the window's width, kept free on each side of a line

    // An outline is the text stamped around itself: eight directions for a thin one, sixteen for a thick one.
    private static readonly Vector2[] FewDirections = Directions(8);
    private static readonly Vector2[] ManyDirections = Directions(16);

    private unsafe void DrawText(Text text, float height)
    {
        var value = text.Value;
        var color = text.Color;
        var size = text.PixelFontSize;
        if (value.Length == 0 || color.A <= 0f || size < 1f) return;

        var font = text.bold ? Fonts.Bold : Fonts.Regular;
        var rect = text.RectTransform;
        var box = rect.Rect;
        var position = rect.Position;
        var pivot = Flip(new Vector2(position.X, position.Y), height);
        var rotation = -rect.ScreenRotation; // Raylib turns clockwise on its Y-down screen

        // Each line is cut out of one UTF-8 copy in place (a newline byte never sits inside a longer character),
        // so neither splitting nor the many stamps of an outline cost a string.
        var length = _utf8.Encode(value);
        var bytes = _utf8.Bytes;
        var lineCount = 1 + bytes[..length].Count((byte)'\n');
        bytes[..length].Replace((byte)'\n', (byte)0);
        fixed (byte* first = bytes)
        {
            // The widest line at full size says how far the whole text shrinks to stay inside the window, if at all.
            var widest = 0f;
            for (int i = 0, start = 0; i < lineCount; i++, start = NextLine(bytes, start))
            {
                widest = MathF.Max(widest, Raylib.MeasureTextEx(font, (sbyte*)first + start, size, TextDraw.Spacing(size)).X);
            }
            size *= UiGeometry.FitToWindow(widest, Raylib.GetRenderWidth(), WindowMargin);
            var spacing = TextDraw.Spacing(size);
            var lineHeight = size * LineSpacing;
            for (int i = 0, start = 0; i < lineCount; i++, start = NextLine(bytes, start))
            {
                if (bytes[start] != 0) DrawLine(text, font, (sbyte*)first + start, i, lineCount, spacing, lineHeight);
            }
        }

        void DrawLine(Text t, Font f, sbyte* line, int index, int count, float spacing, float lineHeight)
        {
            var width = Raylib.MeasureTextEx(f, line, size, spacing).X;
            var topLeft = Flip(UiGeometry.LineTopLeft(box, t.alignment, width, index, count, size, lineHeight), height);
            var origin = pivot - topLeft;
            var outline = t.outline ? MathF.Max(1f, size * OutlineWidth) : 0f;
            var directions = outline > ThinOutline ? ManyDirections : FewDirections;
            if (t.shadow)
            {
                // The shadow is of the whole silhouette, outline included.
                var at = pivot + new Vector2(MathF.Max(1f, size * ShadowOffset));
                var ink = Faded(t.shadowColor, color.A);
                if (outline > 0f)
                {
                    foreach (var d in directions) Raylib.DrawTextPro(f, line, at + d * outline, origin, rotation, size, spacing, ink);
                }
                else
                {
                    Raylib.DrawTextPro(f, line, at, origin, rotation, size, spacing, ink);
                }
            }
            if (outline > 0f)
            {
                var ink = Faded(t.outlineColor, color.A);
                foreach (var d in directions) Raylib.DrawTextPro(f, line, pivot + d * outline, origin, rotation, size, spacing, ink);
            }
            Raylib.DrawTextPro(f, line, pivot, origin, rotation, size, spacing, RaylibConvert.Color(color));
        }
    }

    // Where the line after the one starting at start begins, in a copy whose line ends are zeros.
    private static int NextLine(ReadOnlySpan<byte> bytes, int start) => start + bytes[start..].IndexOf((byte)0) + 1;

    private static Vector2[] Directions(int count) =>
        [.. Enumerable.Range(0, count).Select(i => MathF.SinCos(MathF.Tau * i / count)).Select(sc => new Vector2(sc.Cos, sc.Sin))];

    // Outline and shadow fade with the text they belong to.
    private static Color Faded(EngineColor c, float alpha) => RaylibConvert.Color(c with { A = c.A * alpha });
}
