using ContentCheck = HatTrick.Engine.ContentCheck;
using ContentError = HatTrick.Engine.ContentError;

namespace HatTrick.Fuzz;

/// <summary>
/// Mutates one file of a copy of the real content per input and runs the full content check over the copy.
/// Each input must end as a valid load or as errors that name a file and a JSON path; an exception, a loader
/// fault or a hang is an offending input.
/// </summary>
public static class ContentFuzz
{
    /// <summary>Runs <paramref name="runs"/> inputs from <paramref name="seed"/> over a copy of <paramref name="contentRoot"/>.</summary>
    public static Tally Run(string contentRoot, int runs, int seed, string findingsFolder, Action<string>? progress = null)
    {
        var tally = new Tally(findingsFolder);
        var random = new Random(seed);
        var mutator = new Mutator(random);
        var work = Directory.CreateTempSubdirectory("hattrick-fuzz-content-");
        try
        {
            var root = work.FullName;
            CopyFolder(contentRoot, root);
            if (SpecialFiles.Supported)
            {
                // Always there: a link leading out of the folder, and a folder link that loops back to the root.
                File.CreateSymbolicLink(Path.Combine(root, "Resources", "Sprites", "Out.png"), "/etc/hostname");
                Directory.CreateSymbolicLink(Path.Combine(root, "Loop"), root);
            }
            var files = Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)
                .ToArray();

            for (var run = 1; run <= runs; run++)
            {
                var file = files[random.Next(files.Length)];
                var full = Path.Combine(root, file);
                var original = File.ReadAllBytes(Path.Combine(contentRoot, file));
                string description;
                byte[] input;
                if (SpecialFiles.Supported && random.Next(50) == 0)
                {
                    input = [];
                    description = $"replaced by {SpecialFiles.Replace(full, random)}";
                }
                else
                {
                    input = mutator.Mutate(original, out description);
                    File.WriteAllBytes(full, input);
                }

                IReadOnlyList<ContentError> errors = [];
                var finished = Bounded.Run(() => errors = ContentCheck.Run(root), out var thrown);
                if (!finished)
                {
                    tally.Offending(run, file, input, $"no end within {Bounded.Limit.TotalSeconds} s: {description}", hang: true);
                    break;
                }
                if (thrown is not null) tally.Offending(run, file, input, $"{description}\n{thrown}");
                else if (errors.FirstOrDefault(e => !IsClean(e)) is { } bad) tally.Offending(run, file, input, $"{description}\n{bad}");
                else if (errors.Count == 0) tally.Valid();
                else tally.Clean();

                SpecialFiles.DeleteAny(full);
                File.WriteAllBytes(full, original);
                if (run % 1000 == 0) progress?.Invoke($"content: {run}/{runs}: {tally}");
            }
        }
        finally
        {
            try { work.Delete(recursive: true); }
            catch (IOException) { }
        }
        return tally;
    }

    // Names a file and a place in it, and is about the content rather than the loader.
    internal static bool IsClean(ContentError e) =>
        e.File.Length > 0 && e.JsonPath.StartsWith('$') && e.Message.Length > 0
        && !e.Message.StartsWith(ContentCheck.LoaderFault, StringComparison.Ordinal);

    internal static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
