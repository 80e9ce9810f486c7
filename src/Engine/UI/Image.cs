namespace HatTrick.Engine.UI;

/// <summary>
/// A picture on a canvas: a <see cref="Sprite"/> (none draws a plain rectangle) tinted by
/// <see cref="Graphic.Color"/>, optionally filled only in part (<see cref="FillAmount"/>).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a solid rectangle.</summary>
    public Sprite? sprite;

    /// <summary>How the fill amount is shown.</summary>
    public FillMethod fillMethod;

    /// <summary>Where the fill starts.</summary>
    public FillOrigin fillOrigin;

    /// <summary>For radial fills: whether the slice grows clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Whether the sprite keeps its proportions inside the rectangle (centred).</summary>
    public bool preserveAspect;

    [SerializeField] private float fillAmount = 1f;

    /// <summary>The picture; null draws a solid rectangle.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>How much of the image shows, kept within 0..1 on every write (not a number reads as 0).</summary>
    public float FillAmount
    {
        get => Clamp01(fillAmount);
        set => fillAmount = Clamp01(value);
    }

    /// <summary>
    /// The part of the image a straight fill shows, as fractions of its rectangle (and of the
    /// sprite's texture): the whole (0, 0, 1, 1) unless the method is horizontal or vertical.
    /// </summary>
    public Rect FillFraction
    {
        get
        {
            var f = FillAmount;
            return fillMethod switch
            {
                FillMethod.Horizontal when fillOrigin == FillOrigin.Right => new Rect(1f - f, 0f, f, 1f),
                FillMethod.Horizontal => new Rect(0f, 0f, f, 1f),
                FillMethod.Vertical when fillOrigin == FillOrigin.Top => new Rect(0f, 1f - f, 1f, f),
                FillMethod.Vertical => new Rect(0f, 0f, 1f, f),
                _ => new Rect(0f, 0f, 1f, 1f),
            };
        }
    }

    /// <summary>For radial fills: where the slice starts, in degrees counter-clockwise from screen right.</summary>
    public float RadialStartAngle => fillOrigin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>For radial fills: the slice's signed sweep in degrees (negative is clockwise).</summary>
    public float RadialSweep => FillAmount * 360f * (fillClockwise ? -1f : 1f);

    /// <summary>
    /// Sizes the rectangle to the sprite's pixel size (one reference unit per pixel); the anchors
    /// collapse to their lower corner so the size is exact. Without a sprite nothing changes.
    /// </summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rect = RectTransform;
        var position = rect.AnchoredPosition;
        rect.anchorMax = rect.anchorMin;
        rect.sizeDelta = sprite.PixelSize;
        rect.AnchoredPosition = position;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
