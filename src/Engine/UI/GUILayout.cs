using System.Numerics;

namespace HatTrick.Engine.UI;

/// <summary>
/// Immediate-mode labels for <c>OnGUI</c>: each call adds a label below the previous one, from
/// the window's top-left corner. The desktop draws <see cref="Labels"/>; the list is emptied at
/// the end of every frame.
/// </summary>
public static class GUILayout
{
    private const float Margin = 4f;

    private static readonly RunLocal<List<GuiLabel>> s_labels = new(() => []);

    /// <summary>The labels made since the last frame ended, in call order.</summary>
    public static IReadOnlyList<GuiLabel> Labels => s_labels.Value;

    /// <summary>Adds a label in <paramref name="style"/> (default style when null).</summary>
    public static void Label(string text, GUIStyle? style = null)
    {
        text ??= "";
        var fontSize = style?.fontSize ?? 20;
        var labels = s_labels.Value;
        var top = Screen.Height - Margin;
        if (labels.Count > 0)
        {
            var last = labels[^1];
            top = last.TopLeft.Y - Lines(last.Text) * last.FontSize - Margin;
        }
        labels.Add(new GuiLabel(text, fontSize, style?.bold ?? false, style?.color ?? Rendering.Color.White, new Vector2(Margin, top)));
    }

    internal static void Clear() => s_labels.Value.Clear();

    private static int Lines(string text)
    {
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') lines++;
        }
        return lines;
    }
}
