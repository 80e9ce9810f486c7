using HatTrick.Engine.Replay;
using HatTrick.Engine.Storage;
using InputState = HatTrick.Engine.Input.Input;

namespace HatTrick.Desktop.Startup;

/// <summary>
/// Records a run as a replay and plays one back. A replay starts from the seed, content and stored settings of its
/// run, in a throwaway data folder, so playing it never touches the player's save.
/// </summary>
internal static class ReplayRun
{
    private const string ResetCommand = "reset";
    private const string OptionCommand = "option ";

    /// <summary>Erases the progress as the pause menu does and starts the scene again; <paramref name="keep"/> stores back what must survive.</summary>
    public static void ResetProgress(Action? keep = null)
    {
        HatTrick.Game.Core.ExtensionModel.WipeStoredSettings();
        keep?.Invoke();
        StoredSettings.Save();
        Log.Write("Progress reset.");
        InputState.Recorder?.Note(ResetCommand);
        if (EngineHost.Current.ActiveScene.BuildIndex >= 0) SceneManager.LoadScene(EngineHost.Current.ActiveScene.BuildIndex);
    }

    /// <summary>Flips one of the player's switches as the pause menu does.</summary>
    public static void Toggle(HatTrick.Game.UI.GameOption option)
    {
        HatTrick.Game.UI.GameOptions.Toggle(option);
        InputState.Recorder?.Note(OptionCommand + option);
    }

    /// <summary>Carries out a recorded menu command again.</summary>
    public static void Carry(string command, Action? keep = null)
    {
        if (command == ResetCommand) ResetProgress(keep);
        else if (command.StartsWith(OptionCommand, StringComparison.Ordinal) && Enum.TryParse<HatTrick.Game.UI.GameOption>(command[OptionCommand.Length..], out var option)) Toggle(option);
        else Log.Write($"<color=#FF2300>The replay holds a command this game does not know: '{command}'.</color>");
    }

    /// <summary>Starts taking down every frame of <paramref name="host"/>'s run from its first frame.</summary>
    public static ReplayRecorder StartRecording(EngineHost host, string contentVersion)
    {
        // The analytics endpoint is the player's own business, not the game's state: a shared replay leaves it out.
        var settings = host.GetSystem<SettingsSystem>()!.File.Snapshot(HatTrick.Game.Platform.AnalyticsSettings.EndpointSetting);
        var recorder = new ReplayRecorder(host.Options.Seed, contentVersion, settings);
        InputState.Recorder = recorder;
        return recorder;
    }

    /// <summary>Writes the run so far to <paramref name="path"/> and says so in the log; false (and a log line) when it cannot.</summary>
    public static bool Save(ReplayRecorder recorder, string path, float? showSeconds = null)
    {
        try
        {
            ReplayFile.Write(path, recorder.Snapshot(showSeconds));
            Log.Write($"Replay of {recorder.Count} frames saved to '{Path.GetFullPath(path)}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"<color=#FF2300>The replay could not be saved to '{path}': {e.Message}</color>");
            return false;
        }
    }

    /// <summary>
    /// Reads the replay at <paramref name="path"/> and checks it was recorded with this content; null, with the
    /// reason in <paramref name="problem"/>, when it cannot be played.
    /// </summary>
    public static ReplayPlayer? Open(string path, string? contentRoot, out string? problem)
    {
        Replay replay;
        try { replay = ReplayFile.Read(path); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        var here = ContentVersion.Of(contentRoot);
        if (replay.ContentVersion != here)
        {
            problem = $"The replay '{path}' was recorded with other content (version {replay.ContentVersion}; this content is {here}); it would not play the same.";
            return null;
        }
        problem = null;
        return new ReplayPlayer(replay);
    }

    /// <summary>
    /// A fresh data folder holding the settings the replayed run started from. A replay sends no level events:
    /// the analytics endpoint is dropped from those settings and from this process's environment.
    /// </summary>
    public static string DataFolderFor(ReplayPlayer player)
    {
        var folder = Path.Combine(Path.GetTempPath(), "hattrick-replay-" + Guid.NewGuid().ToString("N"));
        DataFolder.CreateOwnerOnly(folder);
        var path = Path.Combine(folder, SettingsSystem.FileName);
        File.WriteAllBytes(path, player.Replay.StartSettings);
        var settings = new SettingsFile(path);
        settings.DeleteKey(HatTrick.Game.Platform.AnalyticsSettings.EndpointSetting);
        settings.Flush();
        Environment.SetEnvironmentVariable(HatTrick.Game.Platform.AnalyticsSettings.EndpointVariable, null);
        return folder;
    }

    /// <summary>Plays a replay without a window, printing its hashes; 1 when it cannot be played or stops on an error.</summary>
    public static int Headless(LaunchOptions options, string? contentRoot, TextWriter output)
    {
        if (Open(options.ReplayPath!, contentRoot, out var problem) is not { } player)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        var data = DataFolderFor(player);
        try
        {
            using var host = GameStartup.CreateHost(options with { Seed = player.Replay.Seed }, contentRoot, data, out var startError, Devices(player));
            if (startError is not null) return Fail(startError);
            GameStartup.RequestFirstScene(host, options);
            try
            {
                while (!player.Done) player.Step(host, (frame, hash) => output.WriteLine($"frame={frame} hash={hash}"), command => Carry(command));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return Fail(e);
            }
            output.WriteLine($"replay: {player.Played} frames, ended in scene {host.ActiveScene.Name} with {StateHash.Of(host.ActiveScene)}");
            return 0;
        }
        finally
        {
            Forget(data);
        }
    }

    /// <summary>Removes a replay's data folder; one left behind in the temporary folder harms nothing.</summary>
    public static void Forget(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The devices a replay's host reads: the recorded input, and no vibration.</summary>
    public static DeviceSet Devices(ReplayPlayer player) => new(player.Input, HatTrick.Engine.Input.NoHaptics.Instance);

    private static int Fail(Exception e)
    {
        ErrorReport.From(e).WriteOneLine(e, Console.Error);
        return 1;
    }
}
