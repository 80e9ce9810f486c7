using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.UI;

/// <summary>A text label on a canvas, drawn inside its rectangle with <see cref="alignment"/>.</summary>
/// <remarks>Unlike images, labels do not catch the pointer unless <see cref="Graphic.raycastTarget"/> is set.</remarks>
public sealed class Text : Graphic
{
    /// <summary>The text shown; "\n" breaks a line.</summary>
    public string value = "";

    /// <summary>Font size in the element's units (reference units below a canvas).</summary>
    public float fontSize = 40f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Bold type.</summary>
    public bool bold;

    /// <summary>Draws an outline around the letters in <see cref="outlineColor"/>.</summary>
    public bool outline;

    /// <summary>The outline's colour.</summary>
    public Color outlineColor = Color.Black;

    /// <summary>Draws a drop shadow below-right in <see cref="shadowColor"/>.</summary>
    public bool shadow;

    /// <summary>The shadow's colour.</summary>
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Makes a label that lets the pointer through.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The text shown; null reads as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Font size in the element's units (reference units below a canvas).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value;
    }

    /// <summary>The font size in screen pixels: <see cref="fontSize"/> times the element's vertical scale.</summary>
    public float PixelFontSize => fontSize * RectTransform.ScreenScale.Y;
}
