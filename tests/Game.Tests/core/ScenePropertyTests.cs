/*
 * Checks which scene SceneProperty picks on Next, Retry and Load, using hosts whose scenes are
 * empty and differ only by index. A requested scene is active only after the host has run a frame,
 * so After makes the move, steps once and returns the new build index. Random picks are checked
 * over a range of seeds or by comparing the numbers drawn afterwards.
 */
using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class ScenePropertyTests
{
    private const float Dt = 1f / 60;

    private static EngineHost HostWithScenes(int count, int seed = 1)
    {
        var host = TestHost.Create(seed);
        for (var i = 0; i < count; i++) host.Build.Add($"Level{i}", _ => { });
        return host;
    }

    private static int After(EngineHost host, Action move)
    {
        move();
        host.Frame(Dt);
        return host.ActiveScene.BuildIndex;
    }

    private static int Enter(EngineHost host, int index) => After(host, () => SceneManager.LoadScene(index));

    [Theory]
    [InlineData(4, 0, 1)]
    [InlineData(4, 2, 3)]
    [InlineData(2, 0, 1)]
    public void Next_before_the_last_scene_goes_one_on(int scenes, int from, int expected)
    {
        using var host = HostWithScenes(scenes);
        Enter(host, from);
        Assert.Equal(expected, After(host, new SceneProperty().Next));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    [InlineData(1)]
    public void After_the_last_scene_and_on_a_random_load_every_scene_but_the_last_is_drawn(int scenes)
    {
        // Four scenes give {0, 1, 2} and two give {0}. With a single scene the maximum keeps the
        // set at {0}, as there is nothing else to load.
        var expected = Enumerable.Range(0, Math.Max(1, scenes - 1)).ToHashSet();
        var fromNext = new HashSet<int>();
        var fromLoad = new HashSet<int>();
        var beyond = new HashSet<int>();
        // The sets must match exactly, so each allowed scene has to turn up at least once in the
        // 40 seeds and the last one not at all.
        for (var seed = 1; seed <= 40; seed++)
        {
            using var host = HostWithScenes(scenes, seed);
            // Next draws a scene only from the last one, so it has to be the first move made on
            // this host.
            Enter(host, scenes - 1);
            var loader = new SceneProperty();
            fromNext.Add(After(host, loader.Next));
            fromLoad.Add(After(host, loader.Load));
            // The index equal to the count is the first one past the end, and it leads to a random
            // scene too.
            beyond.Add(After(host, () => loader.Load(scenes)));
        }
        Assert.Equal(expected, fromNext);
        Assert.Equal(expected, fromLoad);
        Assert.Equal(expected, beyond);
    }

    [Fact]
    public void Next_draws_its_random_number_even_when_it_does_not_use_it()
    {
        // Next goes from 0 to 1 here, so its draw has no effect on the scene. The number drawn
        // afterwards reveals whether it was made.
        int AfterNext()
        {
            using var host = HostWithScenes(5, seed: 7);
            Enter(host, 0);
            new SceneProperty().Next();
            return Random.Range(0, 1000);
        }
        int AfterOneDraw()
        {
            using var host = HostWithScenes(5, seed: 7);
            Enter(host, 0);
            // One draw by hand from the same seed is the measure. If Next made none, or two, the
            // following numbers would come from different places in the sequence, and later random
            // results for a seed would shift.
            Random.Range(0, 4);
            return Random.Range(0, 1000);
        }
        Assert.Equal(AfterOneDraw(), AfterNext());
    }

    [Fact]
    public void Retry_and_load_by_index_pick_that_scene()
    {
        using var host = HostWithScenes(4);
        Enter(host, 2);
        var loader = new SceneProperty();
        Assert.Equal(2, After(host, loader.Retry));
        Assert.Equal(3, After(host, () => loader.Load(3)));
        // Index 0 is a valid scene and must not be taken for a missing one.
        Assert.Equal(0, After(host, () => loader.Load(0)));
    }

    [Fact]
    public void A_negative_index_from_a_damaged_save_loads_a_random_scene_and_says_so()
    {
        using var host = HostWithScenes(3);
        Enter(host, 2);
        using var log = Log.Capture();

        var index = After(host, () => new SceneProperty().Load(-4));

        // Of three scenes the last is left out of the draw, which leaves 0 and 1.
        Assert.InRange(index, 0, 1);
        Assert.Contains(log.Lines, l => l.StartsWith("<color=#FF2300>", StringComparison.Ordinal) && l.Contains("-4", StringComparison.Ordinal));
    }
}
