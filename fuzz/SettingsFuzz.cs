using HatTrick.Engine.Storage;

namespace HatTrick.Fuzz;

/// <summary>
/// Damages a settings file the game wrote (sometimes with a backup, a temp file or earlier damaged files beside
/// it) and opens it. Each input must load, or be moved aside intact with the newest readable fallback loaded;
/// the store must then save and read back. Anything else, or a hang, is an offending input.
/// </summary>
public static class SettingsFuzz
{
    private const string Probe = "fuzz.probe";

    /// <summary>Runs <paramref name="runs"/> inputs from <paramref name="seed"/>.</summary>
    public static Tally Run(int runs, int seed, string findingsFolder, Action<string>? progress = null)
    {
        var tally = new Tally(findingsFolder);
        var random = new Random(seed);
        var mutator = new Mutator(random);
        var work = Directory.CreateTempSubdirectory("hattrick-fuzz-settings-");
        var wasLogging = HatTrick.Engine.Log.ConsoleEnabled;
        HatTrick.Engine.Log.ConsoleEnabled = false;
        try
        {
            for (var run = 1; run <= runs; run++)
            {
                var folder = Path.Combine(work.FullName, run.ToString("D6"));
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, "settings.json");
                var valid = Written(folder, "valid.json", random);
                var input = mutator.Mutate(valid, out var description);
                if (SpecialFiles.Supported && random.Next(50) == 0) description = $"replaced by {SpecialFiles.Replace(path, random)}";
                else File.WriteAllBytes(path, input);
                description += Surroundings(folder, path, valid, mutator, random);

                string? problem = null;
                var finished = Bounded.Run(() => problem = Check(path, input), out var thrown);
                if (!finished)
                {
                    tally.Offending(run, "settings.json", input, $"no end within {Bounded.Limit.TotalSeconds} s: {description}", hang: true);
                    break;
                }
                if (thrown is not null) tally.Offending(run, "settings.json", input, $"{description}\n{thrown}");
                else if (problem is not null && problem.Length > 0) tally.Offending(run, "settings.json", input, $"{description}\n{problem}");
                else if (problem is null) tally.Valid();
                else tally.Clean();

                Directory.Delete(folder, recursive: true);
                if (run % 1000 == 0) progress?.Invoke($"settings: {run}/{runs}: {tally}");
            }
        }
        finally
        {
            HatTrick.Engine.Log.ConsoleEnabled = wasLogging;
            try { work.Delete(recursive: true); }
            catch (IOException) { }
        }
        return tally;
    }

    // A settings file as the game writes it, with a few values of each kind.
    private static byte[] Written(string folder, string name, Random random)
    {
        var store = new SettingsFile(Path.Combine(folder, name));
        for (var i = random.Next(1, 6); i > 0; i--)
        {
            store.SetInt($"Int{i}", random.Next(int.MinValue, int.MaxValue));
            store.SetFloat($"Float{i}", (float)(random.NextDouble() * 1e6 - 5e5));
            store.SetString($"String{i}", new string('a', random.Next(20)) + "Zoë 😀");
        }
        store.Flush();
        var bytes = File.ReadAllBytes(store.FilePath);
        File.Delete(store.FilePath);
        return bytes;
    }

    // Sometimes puts a backup, a temp file (whole or cut) and an earlier damaged file beside the main one.
    private static string Surroundings(string folder, string path, byte[] valid, Mutator mutator, Random random)
    {
        var said = "";
        if (random.Next(3) == 0)
        {
            var backup = random.Next(4) == 0 ? mutator.Mutate(valid, out _) : Written(folder, "backup.json", random);
            File.WriteAllBytes(path + ".bak", backup);
            said += "; with a backup";
        }
        if (random.Next(4) == 0)
        {
            var temp = Written(folder, "temp.json", random);
            File.WriteAllBytes(path + ".tmp", random.Next(2) == 0 ? temp : temp[..random.Next(temp.Length)]);
            said += "; with a temp file";
        }
        if (random.Next(4) == 0)
        {
            File.WriteAllText(path + ".corrupt", "earlier damage");
            said += "; with an earlier .corrupt";
        }
        return said;
    }

    // Null: the file loaded. "": refused cleanly. Otherwise what went wrong.
    internal static string? Check(string path, byte[] input)
    {
        var before = Snapshot(path);
        var store = new SettingsFile(path);
        var loadedMain = File.Exists(path) && !store.IsDirty && before.TryGetValue(path, out var main) && main.SequenceEqual(input);

        // Nothing the player had is gone: every damaged file is kept, the earlier ones untouched.
        var after = Snapshot(path);
        // A backup may give way only as a save rotates it: to the main file it had before.
        var rotated = before.TryGetValue(path, out var oldMain) && after.TryGetValue(path + ".bak", out var newBackup) && oldMain.SequenceEqual(newBackup);
        foreach (var (file, bytes) in before)
        {
            if (file.EndsWith(".tmp", StringComparison.Ordinal) || (rotated && file == path + ".bak")) continue;
            if (!after.Values.Any(b => b.SequenceEqual(bytes))) return $"'{Path.GetFileName(file)}' was lost";
        }

        // And the store still saves.
        store.SetString(Probe, "saved");
        store.Flush();
        if (new SettingsFile(path).GetString(Probe) != "saved") return "a save after the load did not read back";
        return loadedMain ? null : "";
    }

    private static Dictionary<string, byte[]> Snapshot(string path)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*"))
        {
            if (FileKinds.Of(file, followLinks: false) == FileKind.Regular && new FileInfo(file).Length < (8 << 20)) files[file] = File.ReadAllBytes(file);
        }
        return files;
    }
}
