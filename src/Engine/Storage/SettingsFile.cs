using System.Text.Json;

namespace HatTrick.Engine.Storage;

/// <summary>
/// Integer, float and string values by key, kept in one JSON file.
/// Each key holds one kind of value at a time; reading it as another kind gives the default.
/// </summary>
public sealed class SettingsFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const string ProblemColor = "#FF2300";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>Opens the settings kept at <paramref name="path"/> and loads them at once; a missing file means no values yet.</summary>
    public SettingsFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        Load();
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>Whether there are changes that <see cref="Flush"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    private string TempPath => FilePath + ".tmp";

    private string BackupPath => FilePath + ".bak";

    private string CorruptPath => FilePath + ".corrupt";

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetInt(string key, int value)
    {
        RequireWholeText(key);
        if (ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetFloat(string key, float value)
    {
        RequireWholeText(key);

        // Compared by bits so that -0 replaces 0 and NaN counts as unchanged.
        if (floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }

        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetString(string key, string value)
    {
        RequireWholeText(key);
        RequireWholeText(value);
        if (strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        IsDirty = true;
    }

    /// <summary>Whether a value of any kind is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>Removes the value stored under <paramref name="key"/>, whatever its kind.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0)
        {
            return;
        }

        ints.Clear();
        floats.Clear();
        strings.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the values if anything changed. The new file is complete on disk before it replaces the old one,
    /// which is kept as <c>.bak</c>, so a crash at any point leaves the last saved values readable.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }

        var bytes = SettingsJson.Write(ints, floats, strings);
        var folder = Path.GetDirectoryName(FilePath);
        if (folder is not null)
        {
            DataFolder.CreateOwnerOnly(folder);
        }

        // A leftover temp file may carry looser permissions; start from a new one.
        File.Delete(TempPath);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }

            using var stream = new FileStream(TempPath, options);
            if (!OperatingSystem.IsWindows())
            {
                // The umask could have taken bits away from the create mode; set it exactly.
                File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
            }

            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }

        if (File.Exists(FilePath))
        {
            File.Move(FilePath, BackupPath, overwrite: true);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(BackupPath, OwnerOnly);
            }
        }

        File.Move(TempPath, FilePath, overwrite: true);
        IsDirty = false;
    }

    // Half a surrogate pair is written out as a replacement character, so the key or value would come back changed.
    private static void RequireWholeText(string text, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(text))] string? name = null)
    {
        ArgumentNullException.ThrowIfNull(text, name);
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            throw new ArgumentException($"The text has half of a character at {i} (a lone surrogate), which the settings file cannot keep.", name);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string Problem(string message) => $"<color={ProblemColor}>{message}</color>";

    private void Load()
    {
        // A temp file is only ever a write that did not finish; the last finished one is the main file or the backup.
        TryDelete(TempPath);

        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out var problem))
            {
                return;
            }

            var aside = MoveAside();
            string outcome;
            if (!File.Exists(BackupPath))
            {
                outcome = "started from defaults";
            }
            else if (TryRead(BackupPath, out var backupProblem))
            {
                outcome = $"loaded the backup '{BackupPath}'";
                IsDirty = true;
            }
            else
            {
                outcome = $"the backup '{BackupPath}' could not be read either ({backupProblem}), so started from defaults";
            }

            Log.Write(Problem($"Settings file '{FilePath}' could not be read ({problem}); {aside}, {outcome}"));
        }
        else if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var backupProblem))
            {
                // Saved again on the next flush so the main file is back.
                IsDirty = true;
                Log.Write($"Settings file '{FilePath}' was missing; loaded the backup '{BackupPath}'");
            }
            else
            {
                Log.Write(Problem(
                    $"Settings file '{FilePath}' was missing and the backup '{BackupPath}' could not be read ({backupProblem}); started from defaults"));
            }
        }
    }

    private bool TryRead(string path, out string problem)
    {
        try
        {
            SettingsJson.Read(File.ReadAllBytes(path), ints, floats, strings);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            problem = e.Message;
            return false;
        }
    }

    private string MoveAside()
    {
        try
        {
            File.Move(FilePath, CorruptPath, overwrite: true);
            return $"moved it to '{CorruptPath}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }
}
