using HatTrick.Engine.Storage;
using Raylib_cs;

namespace HatTrick.Desktop;

/// <summary>
/// The windowed game: each loop presents one frame. Running, it steps the host with the real frame time
/// (the host's drawer draws); paused or showing an error, game time stands still and the still scene,
/// the menu or the error screen is drawn.
/// </summary>
internal sealed class DesktopApp
{
    private readonly LaunchOptions _options;
    private readonly EngineHost _host;
    private readonly GameWindow _window;
    private readonly FontSet _fonts;
    private readonly FrameRenderer _renderer;
    private readonly RaylibInput _input;
    private readonly PauseMenu _menu = new();
    private ErrorScreen? _error;
    private bool _quit;
    private readonly AutoplayRun? _autoplay;
    private readonly ScreenshotTour? _tour;

    private DesktopApp(LaunchOptions options, EngineHost host, RaylibInput input, GameWindow window, FontSet fonts, FrameRenderer renderer)
    {
        _options = options;
        // Watching the autopilot needs no progress lines: the window shows it.
        if (host.GetSystem<HatTrick.Game.Autoplay.AutopilotSystem>() is { } pilot) _autoplay = new AutoplayRun(pilot, options.Levels, Console.Out, null);
        if (options.ScreenshotFolder is { } folder) _tour = host.AddSystem(new ScreenshotTour(folder));
        _input = input;
        _host = host;
        _window = window;
        _fonts = fonts;
        _renderer = renderer;
    }

    /// <summary>
    /// Runs until the player quits, the frame count is reached or the autopilot is done or stalls; 1 when an error
    /// was shown, a screenshot failed or the autopilot stalled.
    /// </summary>
    public static int Run(LaunchOptions options, string? contentRoot, string dataDirectory)
    {
        var input = new RaylibInput();
        using var host = GameStartup.CreateHost(options, contentRoot, dataDirectory, out var startError, new DeviceSet(input, new RaylibHaptics()));
        GameWindow window;
        try
        {
            window = GameWindow.Open(host.Project, uncapped: options.IsBench);
        }
        catch (Exception e)
        {
            Log.Write($"<color=#FF2300>{e.Message}</color>");
            return 1;
        }

        using (window)
        {
            using var fonts = FontSet.Load();
            using var scene = new SceneRenderer { Instancing = !options.BenchPlainDraws };
            using var ui = new UiDrawer(fonts, scene);
            var renderer = new FrameRenderer(scene, ui);
            host.Drawer = renderer;
            var app = new DesktopApp(options, host, input, window, fonts, renderer);
            if (startError is not null) app.Fail(startError);
            else GameStartup.RequestFirstScene(host, options);
            if (startError is null && host.DataProblem is { } problem) app._error = new ErrorScreen(ErrorReport.Unsaved(problem));
            return app.Loop();
        }
    }

    private int Loop()
    {
        var stats = _options.IsBench ? new FrameStats() : null;
        var screenshotSaved = true;
        for (var frame = 1; ; frame++)
        {
            var closing = _quit || Raylib.WindowShouldClose();
            var last = closing || frame >= (_options.Frames ?? int.MaxValue) || _autoplay is { Done: true } or { Problem: not null } || _tour is { Done: true };
            var runGame = HandleInput(closing);

            Screen.SetSize(_window.RenderWidth, _window.RenderHeight);
            Raylib.BeginDrawing();
            DrawFrame(runGame);
            if (last && _options.ScreenshotPath is { } path) screenshotSaved = SaveScreenshot(path);
            if (_tour?.Due() is { } picture) screenshotSaved &= SaveScreenshot(picture);
            Raylib.EndDrawing();
            _autoplay?.AfterFrame();
            stats?.FramePresented();
            if (last) break;
        }

        _window.Store();
        _autoplay?.Finish();
        if (stats is not null)
        {
            var scene = _renderer.Scene;
            var mode = scene.Instancing ? "instanced" : "one draw per object";
            var what = _options.BenchCrowd is { } crowd ? $"bench-crowd {crowd}" : $"bench {_host.ActiveScene.Name}";
            Console.WriteLine(stats.Report($"{what} ({scene.Instances} objects, {scene.ParticleCount} particles, {_renderer.Ui.GraphicCount} UI graphics, {scene.DrawCalls} draw calls, {mode}, {_window.RenderWidth}x{_window.RenderHeight})"));
        }
        return _error is not { Report.PlaysOn: false } && screenshotSaved && _autoplay is not { Problem: not null } ? 0 : 1;
    }

    // Returns whether the game advances this frame.
    private bool HandleInput(bool closing)
    {
        _input.BeginFrame();
        if (_input.FullscreenPressed()) _window.ToggleFullscreen();
        var focusLost = _window.Tick();
        var commands = _input.ReadMenu();

        if (_error is not null)
        {
            if (!ErrorScreen.DismissPressed(commands)) return false;
            if (_error.Report.PlaysOn) _error = null;
            else _quit = true;
            return false;
        }
        if (_menu.IsOpen)
        {
            switch (_menu.Update(commands, _window.RenderWidth, _window.RenderHeight))
            {
                case PauseAction.ResetProgress:
                    ResetProgress();
                    break;
                case PauseAction.Quit:
                    _quit = true;
                    break;
            }
            return false;
        }
        if (commands.TogglePause || focusLost)
        {
            _menu.Open();
            return false;
        }
        return !closing;
    }

    private void DrawFrame(bool runGame)
    {
        if (_error is null)
        {
            try
            {
                if (runGame) _host.Frame(Raylib.GetFrameTime());
                else _renderer.DrawStill(_host);
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }

        var (width, height) = (_window.RenderWidth, _window.RenderHeight);
        if (_error is not null) _error.Draw(_fonts, width, height);
        else _menu.Draw(_fonts, width, height);
    }

    // Erases what is stored through the game's own control, keeps the window as it is, and restarts the scene.
    private void ResetProgress()
    {
        HatTrick.Game.Core.ExtensionModel.WipeStoredSettings();
        _window.Store();
        StoredSettings.Save();
        Log.Write("Progress reset.");
        if (_host.ActiveScene.BuildIndex >= 0) SceneManager.LoadScene(_host.ActiveScene.BuildIndex);
    }

    private void Fail(Exception e)
    {
        var report = ErrorReport.From(e);
        report.WriteToLog(e);
        _error = new ErrorScreen(report);
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive(); // 2D drawing waits in Raylib's batch until the frame ends
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) return true;
            Log.Write($"<color=#FF2300>Could not save the screenshot to '{full}'.</color>");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
