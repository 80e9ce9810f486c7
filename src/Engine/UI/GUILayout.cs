using System.Numerics;

namespace HatTrick.Engine.UI;

/// <summary>
/// Immediate-mode labels for <c>OnGUI</c>: each <see cref="Label(string, GUIStyle?)"/> call adds a
/// label below the previous one, from the window's top-left corner; <see cref="LabelAtBottomLeft"/>
/// places one in the bottom-left corner, outside that flow. The desktop draws <see cref="Labels"/>;
/// the list is emptied at the end of every frame.
/// </summary>
public static class GUILayout
{
    private const float Margin = 4f;
    private const int DefaultFontSize = 20;

    private static readonly RunLocal<List<GuiLabel>> s_labels = new(() => []);

    // Index in the labels of the last one placed by the flow, -1 before the first of the frame.
    private static readonly RunLocal<int> s_lastFlow = new(() => -1);

    /// <summary>The labels made since the last frame ended, in call order.</summary>
    public static IReadOnlyList<GuiLabel> Labels => s_labels.Value;

    /// <summary>Adds a label in <paramref name="style"/> (default style when null) below the previous one.</summary>
    public static void Label(string text, GUIStyle? style = null)
    {
        text ??= "";
        var labels = s_labels.Value;
        var top = Screen.Height - Margin;
        if (s_lastFlow.Value >= 0)
        {
            var last = labels[s_lastFlow.Value];
            top = last.TopLeft.Y - Lines(last.Text) * last.FontSize - Margin;
        }
        s_lastFlow.Value = labels.Count;
        Add(text, style, top);
    }

    /// <summary>
    /// Adds a label in <paramref name="style"/> whose last line sits in the window's bottom-left corner,
    /// where screens keep no controls; the top-down flow is not moved.
    /// </summary>
    public static void LabelAtBottomLeft(string text, GUIStyle? style = null)
    {
        text ??= "";
        // Clear of the window's rounded corners and edges, however large the window.
        var inset = MathF.Max(12f, 0.025f * MathF.Min(Screen.Width, Screen.Height));
        var size = style?.fontSize ?? DefaultFontSize;
        s_labels.Value.Add(new GuiLabel(text, size, style?.bold ?? false, style?.color ?? Rendering.Color.White, new Vector2(inset, inset + Lines(text) * size)));
    }

    internal static void Clear()
    {
        s_labels.Value.Clear();
        s_lastFlow.Value = -1;
    }

    private static void Add(string text, GUIStyle? style, float top) =>
        s_labels.Value.Add(new GuiLabel(text, style?.fontSize ?? DefaultFontSize, style?.bold ?? false, style?.color ?? Rendering.Color.White, new Vector2(Margin, top)));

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
