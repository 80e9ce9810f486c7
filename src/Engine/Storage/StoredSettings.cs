namespace HatTrick.Engine.Storage;

/// <summary>
/// The player's stored values by key (integer, float, string), read with a default. Changes are
/// written out at the end of the frame that made them and when the host shuts down.
/// </summary>
public static class StoredSettings
{
    private static SettingsSystem System => EngineHost.Current.GetSystem<SettingsSystem>()
        ?? throw new InvalidOperationException("The host has no stored settings.");

    private static SettingsFile File => System.File;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => File.GetInt(key, defaultValue);

    /// <summary>The integer under <paramref name="key"/> within <paramref name="min"/>..<paramref name="max"/>; anything else stored there is reported once and replaced by <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) => File.GetInt(key, defaultValue, min, max);

    /// <summary>The float under <paramref name="key"/> within <paramref name="min"/>..<paramref name="max"/>; anything else stored there is reported once and replaced by <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max) => File.GetFloat(key, defaultValue, min, max);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => File.SetInt(key, value);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => File.GetFloat(key, defaultValue);

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    public static void SetFloat(string key, float value) => File.SetFloat(key, value);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => File.GetString(key, defaultValue);

    /// <summary>Stores a string under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value) => File.SetString(key, value);

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => File.HasKey(key);

    /// <summary>Removes one key.</summary>
    public static void DeleteKey(string key) => File.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => File.DeleteAll();

    /// <summary>Writes pending changes now; a failure is logged and the write tried again later.</summary>
    public static void Save() => System.Save();
}
