using HatTrick.Engine.Storage;

namespace HatTrick.Engine;

public sealed partial class EngineHost
{
    /// <summary>The folder holding the stored settings and the log.</summary>
    public string DataDirectory { get; private set; } = "";

    /// <summary>Why the data folder cannot be used (the run goes on without saving), or null when it can.</summary>
    public string? DataProblem { get; private set; }

    // The engine's own services, in the order their hooks run.
    private void InstallSystems()
    {
        DataDirectory = Options.DataDirectory ?? DataFolder.Locate();
        DataProblem = DataFolder.Prepare(DataDirectory);
        if (DataProblem is not null) Log.Write($"<color=#FF2300>{DataProblem} The game runs on without saving.</color>");
        AddSystem(new SettingsSystem(new SettingsFile(System.IO.Path.Combine(DataDirectory, SettingsSystem.FileName))));
        AddSystem(new Physics.PhysicsSystem());
        AddSystem(new UI.UiSystem());
        AddSystem(new UI.ConfirmSystem());
        AddSystem(new Navigation.NavigationSystem());
        AddSystem(new Audio.AudioSystem(Options.Audio));
    }
}
