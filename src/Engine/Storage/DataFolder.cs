namespace HatTrick.Engine.Storage;

/// <summary>Finds the folder that holds the save file and the logs.</summary>
public static class DataFolder
{
    internal const string EnvironmentVariable = "HATTRICK_DATA_DIR";
    private const string FolderName = "HatTrick";

    /// <summary>A folder chosen by the program, e.g. from <c>--data-dir</c>; wins over everything else when set.</summary>
    public static string? Override { get; set; }

    /// <summary>The data folder as a full path, not created: <see cref="Prepare"/> does that.</summary>
    public static string Locate() => Resolve(Override, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Creates <paramref name="path"/> when missing and checks that a file can be made in it. Returns why it cannot
    /// be used, or null when it can; never throws for a folder that is a file, unwritable or out of reach.
    /// </summary>
    public static string? Prepare(string path)
    {
        try
        {
            if (File.Exists(path)) return $"The data folder '{path}' is a file, not a folder.";
            CreateOwnerOnly(path);
            var probe = System.IO.Path.Combine(path, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder '{path}' cannot be used: {e.Message}";
        }
    }

    /// <summary>Picks the folder: the override, then <c>HATTRICK_DATA_DIR</c>, then the platform's per-user data folder.</summary>
    internal static string Resolve(string? overrideFolder, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
        {
            return System.IO.Path.GetFullPath(overrideFolder);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return System.IO.Path.GetFullPath(fromEnvironment);
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var local = Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return System.IO.Path.Combine(local, FolderName);
        }

        // XDG asks to ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, FolderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException(
                $"There is no home folder to keep game data in; set {EnvironmentVariable} or pass --data-dir.");
        }

        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Creates <paramref name="path"/> and any missing parents; on Unix only the owner may enter them.</summary>
    internal static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
