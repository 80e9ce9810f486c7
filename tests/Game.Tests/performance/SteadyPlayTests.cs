using HatTrick.Bench;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Performance;

/// <summary>The stress bench's crowd of 200 in the meadow: once the fight has filled its pools, a frame allocates nothing.</summary>
[Collection(HostCollection.Name)]
public sealed class SteadyPlayTests
{
    private const int Enemies = 200;
    private const int WarmUp = 600;
    private const int Steady = 120;

    public static TheoryData<int> Rounds()
    {
        var rounds = new TheoryData<int>();
        for (var i = 0; i < StressArena.Rounds.Count; i++) rounds.Add(i);
        return rounds;
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Steady_frames_of_the_200_crowd_allocate_nothing(int round)
    {
        using var host = TestHost.Create(contentRoot: Repository.Content);
        var arena = new StressArena(host, Enemies, seed: 1, StressArena.Rounds[round]);
        for (var i = 0; i < WarmUp; i++) arena.Frame();

        var frames = new long[Steady];
        for (var i = 0; i < Steady; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            arena.Frame();
            frames[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Frame by frame, so that a failure tells which frames allocated and how much.
        var allocating = frames.Select((bytes, frame) => (bytes, frame)).Where(f => f.bytes != 0).Select(f => $"frame {f.frame}: {f.bytes} B");
        Assert.True(frames.All(bytes => bytes == 0), string.Join(", ", allocating));
    }
}
