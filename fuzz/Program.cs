/*
 * Picks a fuzz run from the first argument, runs it and turns the outcome into an exit code: 0
 * when nothing offended, 1 when something did, 2 for a wrong command line or no content folder.
 * The child and afl modes are matched first and return before any option is read. The kill run
 * reports its own result, while the content and settings runs share a Tally and the report at the
 * end.
 */
using System.Globalization;
using HatTrick.Fuzz;

// Usage: content|settings|kill [--runs N] [--seed N] [--content DIR] [--out DIR]; save-loop FILE is the kill test's child.
if (args.Length == 2 && args[0] == "save-loop") return KillTest.SaveLoop(args[1]);
if (args.Length == 3 && args[0] == "afl-content")
{
    // This mode returns before the same load further down, so it has to load the game's component
    // types itself.
    _ = typeof(HatTrick.Game.UI.Spinner).Assembly;
    AflTarget.Content(args[1], args[2]);
    return 0;
}
if (args.Length == 1 && args[0] == "afl-settings")
{
    AflTarget.Settings();
    return 0;
}
if (args.Length == 0 || args[0] is not ("content" or "settings" or "kill"))
{
    Console.Error.WriteLine("usage: fuzz content|settings|kill [--runs N] [--seed N] [--content DIR] [--out DIR]");
    return 2;
}

// The check above lets only three modes through, so the last default is the one for kill.
var runs = args[0] switch { "content" => 20000, "settings" => 5000, _ => 500 };
var seed = 1;
string? content = null;
var findings = "fuzz-findings";
// Options are read as name and value pairs, hence the step of two.
for (var i = 1; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--content": content = args[i + 1]; break;
        case "--out": findings = args[i + 1]; break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'");
            return 2;
    }
}

// Component types are found in loaded assemblies; naming one game type loads the game's.
_ = typeof(HatTrick.Game.UI.Spinner).Assembly;
var stopwatch = System.Diagnostics.Stopwatch.StartNew();
if (args[0] == "kill")
{
    var result = KillTest.Run(runs, seed, Console.WriteLine);
    foreach (var problem in result.Problems.Take(10)) Console.WriteLine(problem);
    Console.WriteLine($"kill: {result.Kills} kills during {result.Saves} saves ({result.CutSavesKept} starts found the save in flight at the kill), {result.SavesLost} saves lost ({stopwatch.Elapsed.TotalSeconds:0} s)");
    // Both are tested because a problem can be noted without a lost save, such as a child that
    // started from another count than the last check found.
    return result.SavesLost == 0 && result.Problems.Count == 0 ? 0 : 1;
}

Tally tally;
if (args[0] == "content")
{
    content ??= FindContent();
    if (content is null)
    {
        Console.Error.WriteLine("No 'content' folder with a project.json was found; pass --content DIR.");
        return 2;
    }
    tally = ContentFuzz.Run(content, runs, seed, Path.GetFullPath(findings), Console.WriteLine);
}
else
{
    tally = SettingsFuzz.Run(runs, seed, Path.GetFullPath(findings), Console.WriteLine);
}

foreach (var finding in tally.Findings) Console.WriteLine(finding);
if (tally.Findings.Count > 0) Console.WriteLine($"the first offending inputs are in '{Path.GetFullPath(findings)}'");
Console.WriteLine($"{args[0]}: {tally} ({stopwatch.Elapsed.TotalSeconds:0} s)");
// Clean errors count as a pass; hangs fail the run because Tally counts them in Other too.
return tally.Other == 0 ? 0 : 1;

static string? FindContent()
{
    // Climbs from the current directory to the root, and the nearest match wins: from /a/b it
    // tries /a/b/content, then /a/content.
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content");
        if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
    }
    return null;
}
