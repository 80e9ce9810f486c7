namespace HatTrick.Engine;

/// <summary>The window's size in pixels, as the desktop program (or a test) reports it.</summary>
public static class Screen
{
    private static readonly RunLocal<(int W, int H)> s_size = new(() => (1080, 1920));

    /// <summary>Width in pixels.</summary>
    public static int Width => s_size.Value.W;

    /// <summary>Height in pixels.</summary>
    public static int Height => s_size.Value.H;

    /// <summary>Sets the size (the desktop program each frame, tests as they need).</summary>
    public static void SetSize(int width, int height) => s_size.Value = (width, height);
}
