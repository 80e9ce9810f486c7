/*
 * Draws a full-window page for one ErrorReport, clearing the background on each Draw call. Text
 * flows downwards: the heading at a fixed place, the message wrapped to the window width, then the
 * log's tail starting where the message stopped. DismissPressed only judges the input; acting on
 * it is the caller's part.
 */
using System.Numerics;
using Raylib_cs;

namespace HatTrick.Desktop.Interface;

/// <summary>Shown instead of a broken level: what went wrong (for content, the file and the JSON path) and how to leave.</summary>
internal sealed class ErrorScreen(ErrorReport report)
{
    private static readonly Color Background = new(30, 22, 30, 255);
    private static readonly Color Heading = new(255, 120, 96, 255);
    private static readonly Color Body = new(236, 232, 240, 255);
    private static readonly Color Hint = new(170, 160, 180, 255);

    private readonly WrappedLines _message = new();
    private readonly WrappedLines _tail = new();

    public ErrorReport Report { get; } = report;

    /// <summary>Any key that should close the screen.</summary>
    public static bool DismissPressed(in MenuCommands input) => input.Back || input.Confirm || input.PointerReleased;

    public void Draw(FontSet fonts, int width, int height)
    {
        // Sizes are in units of a 540 by 960 page: a 1080 by 1200 window gives min(2, 1.25) =
        // 1.25, so a 45 pixel margin. The floor of 0.5 keeps text legible in small windows.
        var s = MathF.Max(0.5f, MathF.Min(width / 540f, height / 960f));
        var margin = 36f * s;
        Raylib.ClearBackground(Background);
        Raylib.DrawTextEx(fonts.Bold, Report.Title, new Vector2(margin, margin * 2f), 40f * s, TextDraw.Spacing(40f * s), Heading);

        var size = 22f * s;
        var y = margin * 2f + 70f * s;
        y = DrawWrapped(fonts, _message.Of(fonts.Regular, Report.Message, size, width - 2f * margin), margin, y, size, height - 90f * s, Body);
        if (Report.LogTail.Length > 0)
        {
            var small = 16f * s;
            // A message that overran the bottom leaves y below it, so the tail then draws nothing.
            DrawWrapped(fonts, _tail.Of(fonts.Regular, Report.LogTail, small, width - 2f * margin), margin, y + size, small, height - 90f * s, Hint);
        }
        TextDraw.Fitted(fonts.Regular, Report.PlaysOn ? "The log holds the same text.   Esc or Enter: play on" : "The log holds the same text.   Esc or Enter: quit", new Vector2(width / 2f, height - 40f * s), 18f * s, width - 40f * s, Hint);
    }

    // Returns where the next line would go; lines below the bottom are left out.
    private static float DrawWrapped(FontSet fonts, IReadOnlyList<string> lines, float x, float y, float size, float bottom, Color color)
    {
        foreach (var line in lines)
        {
            // Tests the line's top, so a line starting just above the bottom is still drawn whole.
            if (y > bottom) break;
            Raylib.DrawTextEx(fonts.Regular, line, new Vector2(x, y), size, TextDraw.Spacing(size), color);
            y += size * 1.35f;
        }
        return y;
    }
}
