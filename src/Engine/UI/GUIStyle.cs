using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.UI;

/// <summary>How an immediate-mode label looks.</summary>
public sealed class GUIStyle
{
    /// <summary>Font size in screen pixels.</summary>
    public int fontSize = 20;

    /// <summary>Bold type.</summary>
    public bool bold;

    /// <summary>Text colour.</summary>
    public Color color = Color.White;
}
