using HatTrick.Engine.Storage;

namespace HatTrick.Engine;

public sealed partial class EngineHost
{
    /// <summary>The folder holding the stored settings and the log.</summary>
    public string DataDirectory { get; private set; } = "";

    // The engine's own services, in the order their hooks run.
    private void InstallSystems()
    {
        DataDirectory = Options.DataDirectory ?? DataFolder.Path;
        Directory.CreateDirectory(DataDirectory);
        AddSystem(new SettingsSystem(new SettingsFile(System.IO.Path.Combine(DataDirectory, SettingsSystem.FileName))));
        AddSystem(new Physics.PhysicsSystem());
        AddSystem(new UI.UiSystem());
        AddSystem(new Navigation.NavigationSystem());
    }
}
