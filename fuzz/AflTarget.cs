using HatTrick.Engine.Storage;
using ContentCheck = HatTrick.Engine.ContentCheck;

namespace HatTrick.Fuzz;

/// <summary>
/// Targets for coverage-guided fuzzing with AFL++ through SharpFuzz (<c>fuzz/afl.sh</c>): each input becomes one
/// content file or a settings file, and an input the readers do not end cleanly throws, which AFL++ keeps as a crash.
/// </summary>
public static class AflTarget
{
    /// <summary>Each input replaces <paramref name="file"/> in a copy of <paramref name="contentRoot"/>, then the whole check runs.</summary>
    public static void Content(string contentRoot, string file)
    {
        var work = Directory.CreateTempSubdirectory("hattrick-afl-content-").FullName;
        ContentFuzz.CopyFolder(contentRoot, work);
        var target = Path.Combine(work, file);
        SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
        {
            using (var output = File.Create(target)) stream.CopyTo(output);
            foreach (var error in ContentCheck.Run(work))
            {
                if (!ContentFuzz.IsClean(error)) throw new InvalidOperationException(error.ToString());
            }
        });
    }

    /// <summary>Each input is a settings file: it must load or be moved aside intact, and the store must save again.</summary>
    public static void Settings()
    {
        var folder = Directory.CreateTempSubdirectory("hattrick-afl-settings-").FullName;
        SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
        {
            // Inside the run: instrumented code may not run before the fuzzer has set up its coverage map.
            HatTrick.Engine.Log.ConsoleEnabled = false;
            foreach (var old in Directory.EnumerateFileSystemEntries(folder)) SpecialFiles.DeleteAny(old);
            var path = Path.Combine(folder, SettingsSystem.FileName);
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            var input = memory.ToArray();
            File.WriteAllBytes(path, input);
            if (SettingsFuzz.Check(path, input) is { Length: > 0 } problem) throw new InvalidOperationException(problem);
        });
    }
}
