/*
 * Checks that FindAll into a caller's list gives the same recorders, in the same order, as the
 * overload that returns its result, both with and without inactive objects.
 */
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class SceneFindTests
{
    [Fact]
    public void Filling_a_list_clears_it_and_finds_what_the_allocating_lookup_finds_in_the_same_order()
    {
        using var host = TestHost.Create();
        var scene = host.LoadScene(_ =>
        {
            var first = new GameObject("first");
            first.AddComponent<Recorder>();
            var child = new GameObject("child");
            child.Transform.SetParent(first.Transform);
            child.AddComponent<Recorder>();
            var asleep = new GameObject("asleep");
            asleep.AddComponent<Recorder>();
            asleep.SetActive(false);
            new GameObject("last").AddComponent<Recorder>();
        });
        // Destroyed before the search but still referenced here. It is put in the list beforehand,
        // so it would show up in the result if FindAll only appended.
        var stale = new GameObject("stale").AddComponent<Recorder>();
        Object.Destroy(stale.GameObject);
        host.Frame(1f / 60);

        foreach (var includeInactive in new[] { false, true })
        {
            var filled = new List<Recorder> { stale };
            scene.FindAll(filled, includeInactive);
            Assert.Equal(scene.FindAll<Recorder>(includeInactive), filled);
            // Scene order puts the child right after its parent, and the inactive object keeps its
            // place when included.
            Assert.Equal(includeInactive ? ["first", "child", "asleep", "last"] : ["first", "child", "last"], filled.Select(r => r.Name));
        }
    }
}
