namespace HatTrick.Engine.Storage;

/// <summary>Owns the settings file of the run and writes it out after each frame that changed it.</summary>
internal sealed class SettingsSystem(SettingsFile file) : EngineSystem
{
    /// <summary>The file name of the stored settings inside the data folder.</summary>
    public const string FileName = "settings.json";

    public SettingsFile File { get; } = file;

    protected internal override void EndOfFrame() => FlushQuietly();

    protected internal override void Shutdown() => FlushQuietly();

    private void FlushQuietly()
    {
        if (!File.IsDirty) return;
        try { File.Flush(); }
        catch (IOException e) { Log.Write($"<color=#FF2300>Could not write the stored settings '{File.FilePath}': {e.Message}</color>"); }
        catch (UnauthorizedAccessException e) { Log.Write($"<color=#FF2300>Could not write the stored settings '{File.FilePath}': {e.Message}</color>"); }
    }
}
