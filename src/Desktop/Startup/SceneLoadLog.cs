namespace HatTrick.Desktop.Startup;

/// <summary>Writes each scene the run loads to the log, so a log shows where a run was when it went wrong.</summary>
internal sealed class SceneLoadLog : EngineSystem
{
    protected internal override void SceneLoaded(Scene scene) => Log.Write($"Scene '{scene.Name}' loaded.");
}
