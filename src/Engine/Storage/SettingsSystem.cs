namespace HatTrick.Engine.Storage;

/// <summary>
/// Owns the settings file of the run and writes it out after each frame that changed it. A write that fails
/// is tried again after a wait that doubles up to a minute, and each kind of failure is logged once.
/// </summary>
internal sealed class SettingsSystem(SettingsFile file, Func<double>? clock = null) : EngineSystem
{
    /// <summary>The file name of the stored settings inside the data folder.</summary>
    public const string FileName = "settings.json";

    private const double FirstWait = 1;
    private const double LongestWait = 60;

    private readonly Func<double> now = clock ?? (() => Time.RealTimeSinceStartup);
    private readonly HashSet<string> logged = new(StringComparer.Ordinal);
    private double wait;
    private double retryAt;

    public SettingsFile File { get; } = file;

    protected internal override void EndOfFrame()
    {
        if (File.IsDirty && now() >= retryAt) Save();
    }

    protected internal override void Shutdown() => Save();

    /// <summary>Writes pending changes now, whatever the wait; a failure is logged (once per kind) and tried again later.</summary>
    public void Save()
    {
        if (!File.IsDirty) return;
        try
        {
            File.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (logged.Add($"{e.GetType().Name}: {e.Message}"))
            {
                Log.Write($"<color=#FF2300>Could not write the stored settings '{File.FilePath}': {e.Message}; the game goes on and tries again.</color>");
            }

            wait = wait == 0 ? FirstWait : Math.Min(wait * 2, LongestWait);
            retryAt = now() + wait;
            return;
        }

        if (wait > 0) Log.Write($"The stored settings '{File.FilePath}' are written again.");
        wait = 0;
        logged.Clear();
    }
}
