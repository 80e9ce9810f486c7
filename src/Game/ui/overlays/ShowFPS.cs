using System.Globalization;
using HatTrick.Engine;
using HatTrick.Engine.UI;

namespace HatTrick.Game.UI;

/// <summary>A frame-rate label "FPS: N" in the immediate-mode interface, N truncated toward zero.</summary>
public sealed class ShowFPS : Behaviour
{
    /// <summary>The latest rate in frames per second, shared by every label.</summary>
    public static float fps;

    private GUIStyle? style;

    /// <summary>The label's text for a frame of <paramref name="frameSeconds"/>.</summary>
    public static string TextFor(float frameSeconds)
    {
        fps = 1f / frameSeconds;
        return "FPS: " + ((int)fps).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start() => style = new GUIStyle { fontSize = 50, bold = true };

    // Bottom-left: the top-left corner holds the money counter, and no screen keeps a control in that corner.
    protected override void OnGUI() => GUILayout.LabelAtBottomLeft(TextFor(Time.DeltaTime), style);
}
