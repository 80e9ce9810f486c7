using Raylib_cs;

namespace HatTrick.Desktop.Interface;

/// <summary>Where the pause menu's panel and buttons sit for a screen size; input and drawing share it.</summary>
internal readonly record struct MenuLayout(Rectangle Panel, float Scale, float HeaderHeight, float ItemHeight, float Gap)
{
    /// <summary>The layout for a screen; <paramref name="enlarge"/> draws it larger (the large interface), as far as the screen holds it.</summary>
    public static MenuLayout For(int width, int height, int itemCount, float headerLines, float enlarge = 1f)
    {
        var scale = MathF.Max(0.5f, MathF.Min(width / 540f, height / 960f));
        // Enlarged only as far as the screen holds the whole panel.
        var tallest = height * 0.96f / (100f + 40f * headerLines + itemCount * 80f + 56f);
        var widest = width * 0.94f / 440f;
        if (enlarge > 1f) scale = MathF.Max(scale, MathF.Min(scale * enlarge, MathF.Min(tallest, widest)));
        var itemHeight = 64f * scale;
        var gap = 16f * scale;
        var header = (100f + 40f * headerLines) * scale;
        var panelWidth = MathF.Min(width * 0.86f, 440f * scale);
        var panelHeight = header + itemCount * (itemHeight + gap) + 56f * scale;
        var panel = new Rectangle((width - panelWidth) / 2f, (height - panelHeight) / 2f, panelWidth, panelHeight);
        return new MenuLayout(panel, scale, header, itemHeight, gap);
    }

    public Rectangle Item(int index)
    {
        var margin = 28f * Scale;
        return new Rectangle(Panel.X + margin, Panel.Y + HeaderHeight + index * (ItemHeight + Gap), Panel.Width - 2 * margin, ItemHeight);
    }
}
