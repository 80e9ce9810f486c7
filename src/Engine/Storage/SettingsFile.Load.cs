using System.Text.Json;

namespace HatTrick.Engine.Storage;

public sealed partial class SettingsFile
{
    private const string ProblemColor = "#FF2300";

    private static string Problem(string message) => $"<color={ProblemColor}>{message}</color>";

    // The main file when it reads; else the newer readable of a finished temp file and the backup; else defaults.
    // Nothing is deleted on the way: a damaged main file is moved aside next to any earlier ones.
    private void Load()
    {
        var mainExists = FileKinds.Of(FilePath, followLinks: false) != FileKind.Missing;
        string? mainProblem = null;
        if (mainExists)
        {
            if (TryRead(FilePath, out mainProblem))
            {
                mainIsSound = true;
                LoadNewerTemp();
                return;
            }
        }

        var aside = mainExists ? MoveAside(FilePath) : null;
        var from = Fallback(out var fallbackProblems);
        if (from == TempPath)
        {
            // Promoted at once, so the next write cannot delete the newest values before it has replaced them.
            _ = TryPromoteTemp();
        }

        IsDirty = from is not null;
        var outcome = from is null
            ? fallbackProblems.Count == 0 ? "started from defaults" : $"{string.Join("; ", fallbackProblems)}; started from defaults"
            : from == BackupPath ? $"loaded the backup '{from}'" : $"loaded the finished write '{from}'";
        if (mainExists)
        {
            Log.Write(Problem($"Settings file '{FilePath}' could not be read ({mainProblem}); {aside}, {outcome}"));
        }
        else if (from == BackupPath && fallbackProblems.Count == 0)
        {
            Log.Write($"Settings file '{FilePath}' was missing; {outcome}");
        }
        else if (from is not null || fallbackProblems.Count > 0)
        {
            Log.Write(Problem($"Settings file '{FilePath}' was missing; {outcome}"));
        }
    }

    // A temp file beside a readable main file is a write cut short before its rename. When it is whole and newer
    // it holds the newest values and takes the main file's place; else it is dropped and the main file stays.
    private void LoadNewerTemp()
    {
        if (FileKinds.Of(TempPath, followLinks: false) == FileKind.Missing)
        {
            return;
        }

        if (SafeWriteTime(TempPath) >= SafeWriteTime(FilePath) && TryRead(TempPath, out _))
        {
            // As the cut write would have: the main file becomes the backup before the new one replaces it.
            if (FileKinds.Of(FilePath, followLinks: false) == FileKind.Regular) Backup();
            IsDirty = !TryPromoteTemp();
            Log.Write($"Settings file '{FilePath}': loaded the finished write '{TempPath}', which is newer");
            return;
        }

        TryDelete(TempPath);
        TryRead(FilePath, out _);
    }

    // The newer of a complete temp file and the backup that reads; its values are left loaded.
    private string? Fallback(out List<string> problems)
    {
        problems = [];
        var candidates = new[] { TempPath, BackupPath }
            .Where(p => FileKinds.Of(p, followLinks: false) != FileKind.Missing)
            .OrderByDescending(p => SafeWriteTime(p))
            .ToList();
        foreach (var candidate in candidates)
        {
            if (TryRead(candidate, out var problem)) return candidate;
            // An unfinished temp file is expected after a kill: not a problem worth a line, nor worth keeping.
            if (candidate == TempPath) TryDelete(TempPath);
            else problems.Add($"the backup '{candidate}' could not be read either ({problem})");
        }

        return null;
    }

    private static DateTime SafeWriteTime(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }

    private bool TryPromoteTemp()
    {
        try
        {
            File.Move(TempPath, FilePath, overwrite: true);
            mainIsSound = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values are loaded all the same; the next write puts them in the main file.
            return false;
        }
    }

    private bool TryRead(string path, out string problem)
    {
        try
        {
            SettingsJson.Read(BoundedFile.ReadAll(path, MaxBytes), ints, floats, strings);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Clear();
            problem = e.Message;
            return false;
        }
    }

    // Keeps every damaged file: the first goes to .corrupt, later ones to .corrupt.2, .corrupt.3, …
    private static string MoveAside(string path)
    {
        try
        {
            for (var n = 1; n < 1000; n++)
            {
                var aside = n == 1 ? path + ".corrupt" : $"{path}.corrupt.{n}";
                if (FileKinds.Of(aside, followLinks: false) != FileKind.Missing)
                {
                    continue;
                }

                // A folder, or a link to one, moves by the folder call; the link itself is moved, not what it leads to.
                if (FileKinds.Of(path, followLinks: true) == FileKind.Directory) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return $"moved it to '{aside}'";
            }

            return "could not move it aside (999 damaged files are kept already)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }
}
