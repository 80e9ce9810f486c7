using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>Keeps what floats over the fight (health bars, damage numbers) clear of the money, level and progress display.</summary>
public static class HudClearance
{
    // A gap between the display and what floats below it, as a share of the screen's height.
    private const float Gap = 0.012f;

    /// <summary>
    /// <paramref name="screen"/> (pixels, origin bottom-left) moved down, if need be, so that an element reaching
    /// <paramref name="halfHeight"/> pixels above it stays below the shown display.
    /// </summary>
    public static Vector3 Below(Data? data, Vector3 screen, float halfHeight)
    {
        if (data?.PanelManager.Value.Progress?.View?.Bottom() is not { } bottom) return screen;
        var top = bottom - Gap * Screen.Height - halfHeight;
        return screen.Y > top ? screen with { Y = top } : screen;
    }
}
