using HatTrick.Engine.Storage;

namespace HatTrick.Desktop;

/// <summary>
/// The window's size and fullscreen choice as the player left them, and whether its graphics driver draws
/// multisampled edges cheaply (not a software renderer), as the last opening found; kept in the stored settings.
/// </summary>
internal readonly record struct WindowSettings(int Width, int Height, bool Fullscreen, bool Multisampled = true)
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string FullscreenKey = "Window.Fullscreen";
    public const string MultisampledKey = "Window.Multisampled";
    private const int MinimumSide = 200;
    private const int MaximumSide = 16384;

    /// <summary>The stored choice, or the project's portrait default.</summary>
    public static WindowSettings Read(ProjectSettings project)
    {
        var width = StoredSettings.GetInt(WidthKey, project.WindowWidth, MinimumSide, MaximumSide);
        var height = StoredSettings.GetInt(HeightKey, project.WindowHeight, MinimumSide, MaximumSide);
        return new WindowSettings(width, height, StoredSettings.GetInt(FullscreenKey, 0, 0, 1) != 0, StoredSettings.GetInt(MultisampledKey, 1, 0, 1) != 0);
    }

    public void Store()
    {
        StoredSettings.SetInt(WidthKey, Width);
        StoredSettings.SetInt(HeightKey, Height);
        StoredSettings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        StoredSettings.SetInt(MultisampledKey, Multisampled ? 1 : 0);
    }

    /// <summary>
    /// The size scaled down, shape kept, until it fits in <paramref name="usable"/> of the monitor, so a portrait
    /// window never runs off a short screen.
    /// </summary>
    /// <remarks>
    /// The monitor's size includes what the desktop keeps for itself (the window's title bar, a task bar), which
    /// the window library cannot tell: the share left over stands in for it, so the whole window stays on screen.
    /// </remarks>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight, float usable = 0.9f)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        var scale = MathF.Min(1f, MathF.Min(monitorWidth * usable / width, monitorHeight * usable / height));
        return (Math.Max(MinimumSide, (int)(width * scale)), Math.Max(MinimumSide, (int)(height * scale)));
    }
}
