namespace HatTrick.Engine.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn; the fill amount is kept but not shown.</summary>
    None,

    /// <summary>A strip growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A pie slice growing around the centre from one edge's middle.</summary>
    Radial360,
}
