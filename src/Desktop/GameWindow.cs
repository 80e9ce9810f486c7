using Raylib_cs;

namespace HatTrick.Desktop;

/// <summary>
/// The native window: portrait by default, resizable, vsync and the display's refresh rate, fullscreen on
/// F11 or Alt+Enter; remembers its size and fullscreen choice in the stored settings.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const int FallbackRefreshRate = 60;

    /// <summary>How much of Raylib's own logging reaches the console.</summary>
    public const TraceLogLevel LogLevel = TraceLogLevel.Warning;

    private int _windowedWidth;
    private int _windowedHeight;
    private bool _wasFocused;
    private bool _multisampled = true;

    private GameWindow(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public int RenderWidth => Raylib.GetRenderWidth();

    public int RenderHeight => Raylib.GetRenderHeight();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Opens the window. <paramref name="uncapped"/> drops vsync and the frame cap, for measuring; <paramref name="forPictures"/>
    /// keeps multisampled edges even where a software renderer pays dearly for them.
    /// </summary>
    /// <remarks>
    /// A software renderer pays for every sample in full, but which renderer draws is known only once the window is
    /// open: this opening draws single-sampled in a multisampled window, and the next opens a single-sampled one.
    /// </remarks>
    public static GameWindow Open(ProjectSettings project, bool uncapped, bool forPictures = false)
    {
        var stored = WindowSettings.Read(project);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (stored.Multisampled || forPictures) flags |= ConfigFlags.Msaa4xHint;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(LogLevel);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(stored.Width, stored.Height, project.WindowTitle);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        var software = Rendering.GraphicsDriver.SoftwareRenderer();
        if (software is not null && !forPictures)
        {
            Rendering.GraphicsDriver.DrawSingleSampled();
            Log.Write($"The graphics driver renders in software ({software}): edges are drawn without multisampling, which would halve its frame rate.");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses; closing is the menu's Quit or the window's close button

        // The monitor is known only once the window exists; it opens hidden so fitting it causes no jump.
        var monitor = Raylib.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (width, height) = WindowSettings.Fit(stored.Width, stored.Height, monitorWidth, monitorHeight);
        Raylib.SetWindowMinSize(240, 320);
        Raylib.SetWindowSize(width, height);
        if (monitorWidth > 0 && monitorHeight > 0) Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        var refresh = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(uncapped ? 0 : refresh > 0 ? refresh : FallbackRefreshRate);

        var window = new GameWindow(width, height) { _wasFocused = Raylib.IsWindowFocused(), _multisampled = software is null };
        if (stored.Fullscreen) window.ToggleFullscreen();
        return window;
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) RememberWindowedSize();
        Raylib.ToggleBorderlessWindowed();
        Store();
    }

    /// <summary>Call once per frame: notes the windowed size and reports whether focus was just lost.</summary>
    public bool Tick()
    {
        if (!IsFullscreen) RememberWindowedSize();
        var focused = Raylib.IsWindowFocused();
        // Only a change counts: a display without a window manager may never give focus at all.
        var lost = _wasFocused && !focused;
        _wasFocused = focused;
        return lost;
    }

    /// <summary>Writes the windowed size and fullscreen choice to the stored settings.</summary>
    public void Store() => new WindowSettings(_windowedWidth, _windowedHeight, IsFullscreen, _multisampled).Store();

    private void RememberWindowedSize()
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w > 0 && h > 0 && !Raylib.IsWindowMinimized()) (_windowedWidth, _windowedHeight) = (w, h);
    }

    public void Dispose() => Raylib.CloseWindow();
}
