namespace HatTrick.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills read Left or Right (Bottom and Top mean Left); vertical
/// fills read Bottom or Top (Left and Right mean Bottom); radial fills start at the middle of any edge.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
