using System.Runtime.InteropServices;
using HatTrick.Engine.Replay;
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
    private readonly PauseMenu _menu = new(toggle: ReplayRun.Toggle);
    private ErrorScreen? _error;
    // Also set from the signal handler's thread.
    private volatile bool _quit;
    private readonly AutoplayRun? _autoplay;
    private readonly ScreenshotTour? _tour;
    // The run so far, for the pause menu's replay; absent while a replay plays.
    private ReplayRecorder? _recorder;
    private ReplayPlayer? _replay;
    private string _dataDirectory = "";
    // Rendered once the first frame is on screen: the icon costs the start a scene picture.
    private bool _iconDue;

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
        ReplayPlayer? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            replay = ReplayRun.Open(replayPath, contentRoot, out var problem);
            if (replay is null)
            {
                Log.Write($"<color=#FF2300>{problem}</color>");
                return 1;
            }
            // A replay plays from its own save, in a folder of its own, and never touches the player's.
            dataDirectory = ReplayRun.DataFolderFor(replay);
            options = options with { Seed = replay.Replay.Seed };
        }
        try
        {
            return Run(options, contentRoot, dataDirectory, replay);
        }
        finally
        {
            if (replay is not null) ReplayRun.Forget(dataDirectory);
        }
    }

    private static int Run(LaunchOptions options, string? contentRoot, string dataDirectory, ReplayPlayer? replay)
    {
        // The faces are read and rasterised, and the content's digest for a replay is taken, while the host starts and the window opens.
        var faces = FontSet.Rasterise();
        var contentVersion = replay is null ? Task.Run(() => ContentVersion.Of(contentRoot)) : null;
        var input = new RaylibInput();
        var devices = replay is null
            ? new DeviceSet(input, new RaylibHaptics(), new RaylibAudio())
            : ReplayRun.Devices(replay) with { Audio = new RaylibAudio() };
        using var host = GameStartup.CreateHost(options, contentRoot, dataDirectory, out var startError, devices);
        var prepared = startError is null ? GameStartup.PrepareFirstScene(host, options) : Task.CompletedTask;
        GameWindow window;
        try
        {
            window = GameWindow.Open(host.Project, uncapped: options.IsBench, forPictures: options.ScreenshotFolder is not null);
        }
        catch (Exception e)
        {
            Log.Write($"<color=#FF2300>{e.Message}</color>");
            prepared.Wait(); // the host it builds with goes now
            return 1;
        }

        using (window)
        {
            using var fonts = FontSet.Load(faces);
            using var scene = new SceneRenderer { Instancing = !options.BenchPlainDraws };
            using var ui = new UiDrawer(fonts, scene);
            var renderer = new FrameRenderer(scene, ui);
            host.Drawer = renderer;
            prepared.Wait();
            var app = new DesktopApp(options, host, input, window, fonts, renderer)
            {
                _replay = replay,
                _recorder = contentVersion is null ? null : ReplayRun.StartRecording(host, contentVersion.GetAwaiter().GetResult()),
                _dataDirectory = dataDirectory,
                _iconDue = startError is null,
            };
            if (startError is not null) app.Fail(startError);
            else GameStartup.RequestFirstScene(host, options);
            if (startError is null && host.DataProblem is { } problem) app._error = new ErrorScreen(ErrorReport.Unsaved(problem));
            return app.Loop();
        }
    }

    private int Loop()
    {
        var stats = _options.IsBench ? new FrameStats() : null;
        // The crowd's run counts and measures its frames from the crowd's coming; the screens before it are no part of the fight.
        var crowd = _host.GetSystem<HatTrick.Game.Autoplay.CrowdFight>();
        var play = _host.GetSystem<HatTrick.Game.Autoplay.PlayWatch>();
        bool Counted() => crowd?.Fighting ?? play?.InPlay ?? true;
        var screenshotSaved = true;
        // A termination request ends the run like the menu's Quit: the last frame is drawn and the settings stored.
        using var signals = new CloseSignals();
        for (var frame = 1; ; frame += Counted() ? 1 : 0)
        {
            var closing = _quit || signals.Requested || Raylib.WindowShouldClose();
            var last = closing || frame >= (_options.Frames ?? int.MaxValue) || _autoplay is { Done: true } or { Problem: not null } || _tour is { Done: true } || _replay is { Done: true };
            var runGame = HandleInput(closing);
            // The music and the effects wait with the game behind the menu or an error.
            if (HatTrick.Engine.Audio.Sound.Mixer is { } mixer) mixer.Paused = !runGame;

            Screen.SetSize(_window.RenderWidth, _window.RenderHeight);
            Raylib.BeginDrawing();
            DrawFrame(runGame);
            if (last && _options.ScreenshotPath is { } path) screenshotSaved = SaveScreenshot(path);
            if (_tour?.Due() is { } picture) screenshotSaved &= SaveScreenshot(picture);
            Raylib.EndDrawing();
            _autoplay?.AfterFrame();
            if (Counted()) stats?.FramePresented(_renderer.DrawnFrom);
            if (last) break;
            if (_iconDue)
            {
                _iconDue = false;
                GameIcon.Apply(_renderer.Scene);
            }
        }

        Close();
        _window.Store();
        _autoplay?.Finish();
        if (_recorder is not null && _options.RecordPath is { } record) ReplayRun.Save(_recorder, record);
        if (stats is not null)
        {
            var scene = _renderer.Scene;
            var mode = scene.Instancing ? "instanced" : "one draw per object";
            var what = crowd is not null ? $"bench-crowd {crowd.Enemies}" : $"bench {_host.ActiveScene.Name}";
            Console.WriteLine(stats.Report($"{what} ({scene.Instances} objects, {scene.Culled} out of view, {scene.ParticleCount} particles, {_renderer.Ui.GraphicCount} UI graphics, {scene.DrawCalls} draw calls, {mode}, {_window.RenderWidth}x{_window.RenderHeight})"));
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
                case PauseAction.SaveReplay:
                    _menu.Status = SaveReplay();
                    break;
                case PauseAction.Quit:
                    _quit = true;
                    break;
            }
            return false;
        }
        if (_tour is { WantsMenu: true })
        {
            // The options page, opened as a player would: down to Options, then select.
            _menu.Open();
            _menu.Update(commands with { Down = true, Confirm = false, Back = false, TogglePause = false, PointerPressed = false, PointerReleased = false }, _window.RenderWidth, _window.RenderHeight);
            _menu.Update(commands with { Down = false, Confirm = true, Back = false, TogglePause = false, PointerPressed = false, PointerReleased = false }, _window.RenderWidth, _window.RenderHeight);
            return false;
        }
        if (commands.TogglePause || focusLost)
        {
            _menu.Open();
            return false;
        }
        return !closing;
    }

    // The game keeps what a close should keep (an end screen's outcome) before the settings are written for the last time.
    private void Close()
    {
        if (_error is { Report.PlaysOn: false }) return;
        try
        {
            Application.Quit();
        }
        catch (Exception e)
        {
            ErrorReport.From(e).WriteToLog(e);
        }
    }

    private void DrawFrame(bool runGame)
    {
        if (_error is null)
        {
            try
            {
                if (runGame && _replay is not null) StepReplay();
                else if (runGame)
                {
                    _host.Frame(Raylib.GetFrameTime());
                    // A recorded run prints the hashes its replay will print, so the two can be compared.
                    if (_options.RecordPath is not null && _recorder is { Count: var taken } && taken % ReplayPlayer.HashEvery == 0) PrintHash(taken, StateHash.Of(_host.ActiveScene));
                }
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

    // The frames before the part worth watching run at once, undrawn; then one recorded frame per frame shown.
    private void StepReplay()
    {
        var player = _replay!;
        var drawer = _host.Drawer;
        _host.Drawer = null;
        try
        {
            while (player.Unseen) player.Step(_host, PrintHash, Carry);
        }
        finally
        {
            _host.Drawer = drawer;
        }
        if (!player.Done) player.Step(_host, PrintHash, Carry);
    }

    private void Carry(string command) => ReplayRun.Carry(command, _window.Store);

    private static void PrintHash(int frame, string hash) => Console.WriteLine($"frame={frame} hash={hash}");

    // The last minute shows when played; the frames before it are in the file too, since a replay starts with its run.
    private string SaveReplay()
    {
        if (_recorder is null) return "A replay is playing: there is no play of yours to save.";
        var path = Path.Combine(_dataDirectory, $"replay-{DateTime.Now:yyyyMMdd-HHmmss}.replay");
        return ReplayRun.Save(_recorder, path, showSeconds: 60f) ? $"Replay saved to {path}" : "The replay could not be saved; the log says why.";
    }

    // Erases what is stored through the game's own control, keeps the window as it is, and restarts the scene.
    private void ResetProgress() => ReplayRun.ResetProgress(_window.Store);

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
            // Raylib allocates the image outside the garbage collector's reach, so it is freed
            // whether the export worked or not.
            Raylib.UnloadImage(image);
        }
    }
}
