using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.UI;

/// <summary>
/// Something drawn on a canvas (an <see cref="Image"/> or a <see cref="Text"/>): a colour, and
/// whether it takes the pointer.
/// </summary>
public abstract class Graphic : Behaviour, HatTrick.Engine.Animation.IAnimatedColor
{
    /// <summary>The tint (alpha included) the renderer draws with.</summary>
    public Color color = Color.White;

    /// <summary>Whether the element catches the pointer, hiding whatever is drawn below it.</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>The tint (alpha included) the renderer draws with.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the element catches the pointer, hiding whatever is drawn below it.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The element's rectangle (added on first use if the object has none).</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject, ref _rect);
}
