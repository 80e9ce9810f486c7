/*
 * Tests looking up components across a scene and the version number that tells whether such a
 * lookup may have changed. The first test compares the list-filling FindAll with the one that
 * returns a new list. The others read Scene.HierarchyVersion before and after a change, or from
 * two scenes, and check whether the numbers differ. Changes are judged after a host frame, because
 * a destroyed object or component is not removed until the frame ends.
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
        // Made to be destroyed, then put in the list before the lookup: if FindAll appended
        // instead of clearing, this entry would remain in front.
        var stale = new GameObject("stale").AddComponent<Recorder>();
        Object.Destroy(stale.GameObject);
        host.Frame(1f / 60);

        foreach (var includeInactive in new[] { false, true })
        {
            var filled = new List<Recorder> { stale };
            scene.FindAll(filled, includeInactive);
            Assert.Equal(scene.FindAll<Recorder>(includeInactive), filled);
            // The names fix the order as well: a child follows its parent before the next root, so
            // "child" comes ahead of "last". The object that was switched off appears just when
            // inactive ones are asked for.
            Assert.Equal(includeInactive ? ["first", "child", "asleep", "last"] : ["first", "child", "last"], filled.Select(r => r.Name));
        }
    }

    // Each change is made on a fresh scene holding a parent with two children, one of them switched off.
    public static TheoryData<string, bool> Changes => new()
    {
        { "object added", true },
        { "component added", true },
        { "component destroyed", true },
        { "object destroyed", true },
        { "child moved to another parent", true },
        { "child moved to the root", true },
        { "child switched on", false },
        { "parent moved and turned", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_hierarchy_version_changes_with_what_a_walk_finds_and_stays_with_what_it_does_not(string change, bool changes)
    {
        using var host = TestHost.Create();
        GameObject parent = null!, a = null!, b = null!;
        var scene = host.LoadScene(_ =>
        {
            parent = new GameObject("parent");
            a = new GameObject("a");
            a.Transform.SetParent(parent.Transform);
            a.AddComponent<Recorder>();
            b = new GameObject("b");
            b.Transform.SetParent(parent.Transform);
            b.SetActive(false);
        });
        host.Frame(1f / 60);
        var before = scene.HierarchyVersion;
        // Taken with inactive objects included, so switching the child on cannot alter the result
        // and the version may stay the same.
        var found = scene.FindAll<Recorder>(includeInactive: true);

        switch (change)
        {
            case "object added": new GameObject("new"); break;
            case "component added": b.AddComponent<Recorder>(); break;
            case "component destroyed": Object.Destroy(a.GetComponent<Recorder>()!); break;
            case "object destroyed": Object.Destroy(a); break;
            case "child moved to another parent": a.Transform.SetParent(b.Transform); break;
            case "child moved to the root": a.Transform.SetParent(null); break;
            case "child switched on": b.SetActive(true); break;
            case "parent moved and turned":
                parent.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
                parent.Transform.Rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
                break;
        }
        // Needed for the two Destroy cases: without this frame the object or component would still
        // be there and the version could not yet show its removal.
        host.Frame(1f / 60);

        // The version may change although this lookup finds the same: the "object added" case adds
        // an object with no Recorder. An unchanged version, though, must mean an unchanged result,
        // which the next line checks.
        Assert.Equal(changes, scene.HierarchyVersion != before);
        if (!changes) Assert.Equal(found, scene.FindAll<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Two_scenes_never_show_the_same_hierarchy_version()
    {
        using var host = TestHost.Create();
        var first = host.LoadScene(_ => new GameObject("one"));
        var version = first.HierarchyVersion;
        // Built exactly like the first scene, so a counter that began anew in each scene would
        // give equal versions. Because they differ, a result kept under one scene's version is not
        // mistaken for the other's.
        var second = host.LoadScene(_ => new GameObject("one"));
        Assert.NotEqual(version, second.HierarchyVersion);
    }
}
