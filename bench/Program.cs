/*
 * Runs the bench named by the first argument, matched without regard to case, and hands it the
 * remaining arguments.
 */
using HatTrick.Bench;

// Bench entries by name: `dotnet run --project bench -c Release -- <entry> [args]`.
var entries = new SortedDictionary<string, Action<string[]>>(StringComparer.OrdinalIgnoreCase)
{
    ["levels"] = LevelBench.Run,
    ["load"] = LoadBench.Run,
    ["nav"] = NavBench.Run,
    ["queries"] = QueryBench.Run,
    ["pools"] = PoolBench.Run,
    ["scaling"] = ScalingBench.Run,
    ["stress"] = StressBench.Run,
    ["stress-scaling"] = StressBench.RunScaling,
};

// The length test comes first because args[0] would throw on an empty array.
if (args.Length == 0 || !entries.TryGetValue(args[0], out var run))
{
    Console.WriteLine($"usage: HatTrick.Bench <entry> [args]; entries: {string.Join(", ", entries.Keys)}");
    return 1;
}
// With only a name given, the slice is an empty array.
run(args[1..]);
return 0;
