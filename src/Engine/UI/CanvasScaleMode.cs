namespace HatTrick.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the two fits: the whole reference layout stays visible, the canvas grows along the longer side.</summary>
    Expand,

    /// <summary>The larger of the two fits: the reference layout fills the window and is cut along one side.</summary>
    Shrink,

    /// <summary>A blend (in log space) of fitting the width (0) and fitting the height (1), by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
