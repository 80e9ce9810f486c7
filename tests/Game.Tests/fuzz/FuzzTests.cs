using System.Globalization;
using HatTrick.Fuzz;
using HatTrick.Game.Tests.Core;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Fuzz;

/// <summary>
/// Small fixed-seed runs of the fuzzer and the kill test, so a change that lets bad input crash or hang a
/// reader, or lose a save, fails here. The full counts are the fuzz program's defaults.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class FuzzTests
{
    // The kill test's count; set it to 500 for the full run.
    private const string KillRunsVariable = "HATTRICK_KILL_TEST_RUNS";

    private readonly string _findings = Path.Combine(Path.GetTempPath(), "hattrick-tests", "fuzz-findings");

    [Fact]
    public void Mutated_content_ends_as_valid_loads_or_clean_errors()
    {
        _ = typeof(HatTrick.Game.Core.GM).Assembly;
        var tally = ContentFuzz.Run(Repository.Content, runs: 300, seed: 1, _findings);

        Assert.True(tally.Other == 0, string.Join("\n", tally.Findings));
        Assert.True(tally.ValidLoads > 0 && tally.CleanErrors > 0, tally.ToString());
    }

    [Fact]
    public void Mutated_settings_load_or_are_moved_aside_and_nothing_is_lost()
    {
        var tally = SettingsFuzz.Run(runs: 300, seed: 1, _findings);

        Assert.True(tally.Other == 0, string.Join("\n", tally.Findings));
        Assert.True(tally.ValidLoads > 0 && tally.CleanErrors > 0, tally.ToString());
    }

    [Fact]
    public void Killing_a_saver_at_random_moments_loses_no_save()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillRunsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 10;

        var result = KillTest.Run(kills, seed: 1);

        Assert.True(result.SavesLost == 0 && result.Problems.Count == 0, string.Join("\n", result.Problems));
        Assert.True(result.Saves > kills, $"only {result.Saves} saves in {kills} kills: the saver barely ran");
    }
}
