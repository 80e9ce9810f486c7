using System.Globalization;
using HatTrick.Engine;
using HatTrick.Engine.UI;

namespace HatTrick.Game.UI;

/// <summary>A frame-rate label "FPS: N" in the immediate-mode interface, N truncated toward zero.</summary>
public sealed class ShowFPS : Behaviour
{
    /// <summary>The latest rate in frames per second, shared by every label.</summary>
    public static float fps;

    // The last text with its rate: the label is drawn every frame and the whole-number rate mostly repeats.
    private static Shown s_shown = new(0, "FPS: 0");

    private GUIStyle? style;

    /// <summary>The label's text for a frame of <paramref name="frameSeconds"/>.</summary>
    public static string TextFor(float frameSeconds)
    {
        fps = 1f / frameSeconds;
        var rate = (int)fps;
        var shown = s_shown;
        if (shown.Rate != rate) s_shown = shown = new Shown(rate, "FPS: " + rate.ToString(CultureInfo.InvariantCulture));
        return shown.Text;
    }

    protected override void Start() => style = new GUIStyle { fontSize = 50, bold = true };

    // Bottom-left: the top-left corner holds the money counter, and no screen keeps a control in that corner.
    protected override void OnGUI() => GUILayout.LabelAtBottomLeft(TextFor(Time.DeltaTime), style);

    // One reference, so a label drawn by another host never pairs one rate with another's text.
    private sealed record Shown(int Rate, string Text);
}
