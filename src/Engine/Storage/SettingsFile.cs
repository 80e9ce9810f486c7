using System.Globalization;

namespace HatTrick.Engine.Storage;

/// <summary>
/// Integer, float and string values by key, kept in one JSON file.
/// Each key holds one kind of value at a time; reading it as another kind gives the default.
/// </summary>
public sealed partial class SettingsFile
{
    /// <summary>The largest settings file read; anything bigger is not one the game wrote.</summary>
    public const int MaxBytes = 1 << 20;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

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

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>
    /// The integer under <paramref name="key"/> when it lies in <paramref name="min"/>..<paramref name="max"/>. A value
    /// of another kind or out of range is reported and replaced by <paramref name="defaultValue"/>, so it is never kept.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (ints.TryGetValue(key, out var value) && value >= min && value <= max) return value;
        if (HasKey(key)) ReplaceInt(key, defaultValue, min, max);
        return defaultValue;
    }

    // Apart from the reads: a lambda capturing the parameters would make its closure on every read, valid or not.
    private void ReplaceInt(string key, int defaultValue, int min, int max) =>
        Replace(key, $"between {min} and {max}", () => SetInt(key, defaultValue), defaultValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>The float under <paramref name="key"/> when it lies in <paramref name="min"/>..<paramref name="max"/>; else as <see cref="GetInt(string, int, int, int)"/>.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        // NaN fails both comparisons, so it is replaced like any value out of range.
        if (floats.TryGetValue(key, out var value) && value >= min && value <= max) return value;
        if (HasKey(key)) ReplaceFloat(key, defaultValue, min, max);
        return defaultValue;
    }

    private void ReplaceFloat(string key, float defaultValue, float min, float max) =>
        Replace(key, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", () => SetFloat(key, defaultValue), defaultValue.ToString(CultureInfo.InvariantCulture));

    private void Replace(string key, string expected, Action storeDefault, string defaultText)
    {
        Log.Write(Problem($"Stored value '{key}' = {Describe(key)} is not {expected}; it is replaced by {defaultText}"));
        storeDefault();
    }

    private string Describe(string key) =>
        ints.TryGetValue(key, out var i) ? i.ToString(CultureInfo.InvariantCulture)
        : floats.TryGetValue(key, out var f) ? $"{f.ToString(CultureInfo.InvariantCulture)} (a float)"
        : $"\"{strings[key]}\" (a string)";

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

    /// <summary>The values as the file would hold them now, but for <paramref name="leaveOut"/>, for a replay to start from.</summary>
    internal byte[] Snapshot(string leaveOut) => SettingsJson.Write(Without(ints, leaveOut), Without(floats, leaveOut), Without(strings, leaveOut));

    private static Dictionary<string, T> Without<T>(Dictionary<string, T> table, string key)
    {
        var copy = new Dictionary<string, T>(table, StringComparer.Ordinal);
        copy.Remove(key);
        return copy;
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

        Clear();
        IsDirty = true;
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

    private void Clear()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }
}
