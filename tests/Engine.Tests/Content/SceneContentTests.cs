/*
 * Checks that scene and prefab files become live objects with the right values, references and
 * life cycle. A test starts a host on the Good fixture or on files in a temp folder, calls Load to
 * bring in a scene by name, and picks objects by root position. In Level that is Player 0, Boss 1,
 * Grunt 2 and Path 3, so reordering those roots would break several tests. Prefab templates and
 * assets are held once per host, while scene objects are built anew at each load.
 */
using System.Numerics;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.Tests.Content.Types;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Content;

[Collection(HostCollection.Name)]
public sealed class SceneContentTests
{
    public SceneContentTests()
    {
        Log.ConsoleEnabled = false;
        // Calls.Log is static and outlives a test. xUnit constructs the class again for each test,
        // so clearing here drops the calls of earlier ones.
        Calls.Log.Clear();
    }

    /// <summary>
    /// Asks for the scene, then runs a single frame of 1/60 s before reading ActiveScene; after
    /// that frame Awake, OnEnable and Start have run on the active objects.
    /// </summary>
    private static Scene Load(EngineHost host, string name)
    {
        SceneManager.LoadScene(name);
        host.Frame(1f / 60);
        return host.ActiveScene;
    }

    [Fact]
    public void The_build_lists_the_project_scenes_and_loading_one_creates_its_active_objects()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);
        Assert.Equal(["Level", "Other"], Enumerable.Range(0, host.Build.Count).Select(host.Build.NameOf));

        var scene = Load(host, "Level");

        Assert.Equal(0, scene.BuildIndex);
        Assert.Equal(["Player", "Boss", "Grunt", "Path"], scene.RootObjects.Select(o => o.Name));
        // Grunt starts inactive, so its components wait for its first activation.
        Assert.Equal(["Player:Awake", "Player:OnEnable", "Boss:Awake", "Boss:OnEnable", "Player:Start", "Boss:Start"],
            Calls.Log.Where(c => !c.EndsWith(":Update", StringComparison.Ordinal)));
        Assert.All(scene.RootObjects, o => Assert.Same(scene, o.Scene));
        // Children and inactive objects count too: Player 1, Boss and Grunt 3 each with Gun and
        // Muzzle, Path 3 with A and B, so 1 + 3 + 3 + 3 = 10.
        Assert.Equal(10, scene.ObjectCount);
    }

    [Fact]
    public void Designer_values_of_every_kind_reach_the_fields()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);
        var player = Load(host, "Level").RootObjects[0];
        var mover = player.GetComponent<TestMover>()!;

        Assert.Equal(("Player", 8), (player.Tag, player.Layer));
        Assert.Equal(new Vector3(0, 0, -4), player.Transform.LocalPosition);
        Assert.Equal(90f, player.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(4.5f, mover.speed);
        Assert.Equal(2, mover.lives);
        Assert.Equal(TestTeam.Blue, mover.team);
        Assert.Equal(new Vector3(1, 2, 3), mover.offset);
        // The field is a quaternion, so turning it back into degrees can round; three decimals are
        // compared.
        Assert.Equal(180f, EulerMath.ToEuler(mover.facing).Y, 3);
        // Alpha is 128/255, about 0.502, as an eight-bit channel gives it; 0.5 would not match.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), mover.tint);
        Assert.Equal(LayerMask.GetMask("Enemy", "Default"), mover.hits);
        Assert.Equal("go", mover.Motto);
        Assert.Same(Resources.Load<TestSkin>("Skins/Red"), mover.skin);

        var coin = mover.spawn!;
        // A prefab reference gives the template itself, not an instance in the scene.
        Assert.True(coin.IsTemplate);
        var renderer = coin.GetComponent<MeshRenderer>()!;
        Assert.Equal((PrimitiveShape.Sphere, false), (renderer.shape, renderer.castShadow));
        Assert.Equal(new Color(1, 0.8f, 0, 1), renderer.Material.color);
    }

    [Fact]
    public void In_file_references_resolve_to_the_right_objects_and_components()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);
        var scene = Load(host, "Level");
        var (player, boss, path) = (scene.RootObjects[0], scene.RootObjects[1], scene.RootObjects[3]);
        var mover = player.GetComponent<TestMover>()!;

        Assert.Same(boss, mover.target);
        // The field's type decides what a reference yields: a GameObject for target, the TestGun
        // component for weapon, Transforms for waypoints.
        Assert.Same(boss.Transform.Find("Gun")!.GetComponent<TestGun>(), mover.weapon);
        Assert.Equal([path.Transform.Find("A")!, path.Transform.Find("B")!], mover.waypoints);
    }

    [Fact]
    public void Prefab_instances_take_their_overrides_and_their_own_references_point_into_each_copy()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);
        var scene = Load(host, "Level");
        var (boss, grunt) = (scene.RootObjects[1], scene.RootObjects[2]);
        var bossGun = boss.Transform.Find("Gun")!.GetComponent<TestGun>()!;
        var gruntGun = grunt.Transform.Find("Gun")!.GetComponent<TestGun>()!;

        // The instance's own placement, the prefab's tag and layer.
        Assert.Equal((new Vector3(3, 0, 5), new Vector3(2, 2, 2)), (boss.Transform.LocalPosition, boss.Transform.LocalScale));
        Assert.Equal(("Enemy", 9, true), (boss.Tag, boss.Layer, boss.ActiveSelf));
        Assert.False(grunt.ActiveSelf);

        // Overrides change the Boss only.
        Assert.Equal((50, 5), (boss.GetComponent<TestHealth>()!.max, grunt.GetComponent<TestHealth>()!.max));
        Assert.Equal((7, false), (bossGun.damage, bossGun.Enabled));
        Assert.Equal((1, true), (gruntGun.damage, gruntGun.Enabled));
        Assert.Equal((Color.Blue, false), (bossGun.material.color, bossGun.material.unlit)); // a whole new value
        Assert.Equal((Color.Red, true), (gruntGun.material.color, gruntGun.material.unlit));
        // If the two guns shared one material, changing a colour on one at run time would change
        // the other.
        Assert.NotSame(bossGun.material, gruntGun.material);
        // An override can reach two levels down: the Boss's muzzle sits at 1, while Grunt keeps
        // 0.3.
        Assert.Equal(new Vector3(0, 0, 1), boss.Transform.Find("Gun/Muzzle")!.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 0.3f), grunt.Transform.Find("Gun/Muzzle")!.LocalPosition);

        // A reference left on the template or on the other copy would fail Assert.Same here.
        foreach (var enemy in new[] { boss, grunt })
        {
            var mover = enemy.GetComponent<TestMover>()!;
            var gun = enemy.Transform.Find("Gun")!.GetComponent<TestGun>();
            Assert.Same(gun, mover.weapon);
            Assert.Same(enemy.Transform.Find("Gun/Muzzle"), mover.anchor);
            // The gun points back at the mover, so the references form a circle that must close
            // within one copy.
            Assert.Same(mover, gun!.owner);
        }
    }

    [Fact]
    public void Templates_and_assets_load_once_per_run_while_each_scene_load_builds_fresh_objects()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);
        var first = Load(host, "Level").RootObjects[0].GetComponent<TestMover>()!;
        var holder = Load(host, "Other").RootObjects[0].GetComponent<TestMover>()!;
        var again = Load(host, "Level").RootObjects[0].GetComponent<TestMover>()!;

        // Loading another scene destroyed the first Player. Its C# fields can still be read, which
        // the checks below rely on.
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, again);
        Assert.Same(first.spawn, holder.spawn);
        Assert.Same(first.spawn, again.spawn);
        // The same prefab reached through a catalog asset is the same template too.
        Assert.Same(first.spawn, Resources.Load<TestCatalog>("Skins/Catalog")!.coin);
        Assert.Same(first.skin, holder.skin);
        Assert.Equal(1, first.skin!.ReadCount);

        // A second host is a new run, so it must build its own templates and assets and not take
        // those of the first.
        using var next = TestHost.Create(contentRoot: ContentFolders.Good);
        var fresh = Load(next, "Other").RootObjects[0].GetComponent<TestMover>()!;
        Assert.NotSame(holder.spawn, fresh.spawn);
        Assert.NotSame(holder.skin, fresh.skin);
    }

    [Fact]
    public void A_copy_of_a_loaded_template_is_a_live_object_with_its_values()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);
        var coinTemplate = Load(host, "Level").RootObjects[0].GetComponent<TestMover>()!.spawn!;

        // The copy is live at once and takes the position given here.
        var coin = Object.Instantiate(coinTemplate, new Vector3(1, 0, 0), Quaternion.Identity);

        Assert.False(coin.IsTemplate);
        Assert.True(coin.ActiveInHierarchy);
        Assert.Equal(PrimitiveShape.Sphere, coin.GetComponent<MeshRenderer>()!.shape);
        Assert.Equal(new Vector3(1, 0, 0), coin.Transform.Position);
    }

    [Fact]
    public void A_prefab_may_name_itself_as_a_template_and_its_copies_then_name_themselves()
    {
        // The spawn field names the prefab's own file, so loading it meets the same prefab again
        // and must still end with one template.
        using var content = new TempContent()
            .Write("Resources/Splitter.prefab.json", """
                { "name": "Splitter", "components": [{ "type": "TestMover", "spawn": { "prefab": "Resources/Splitter.prefab.json" } }] }
                """)
            .Write("Scenes/Test.scene.json", """{ "objects": [{ "prefab": "Resources/Splitter.prefab.json", "name": "Big" }] }""");
        using var host = TestHost.Create(contentRoot: content.Root);

        var big = Load(host, "Test").RootObjects[0];
        var template = Resources.Load<GameObject>("Splitter")!;

        Assert.Same(template, template.GetComponent<TestMover>()!.spawn);
        // As with Object.Instantiate, a reference to the copied tree's root points to the copy.
        Assert.Same(big, big.GetComponent<TestMover>()!.spawn);
    }

    [Fact]
    public void Prefab_instances_own_the_containers_inside_their_designer_structs()
    {
        // TestDrops is a struct, so a plain copy of it would share its list and array; each
        // instance needs its own containers.
        using var content = new TempContent()
            .Write("Resources/Crate.prefab.json", """
                { "name": "Crate", "components": [{ "type": "TestLoot", "drops": { "names": ["coin"], "weights": [3] } }] }
                """)
            .Write("Scenes/Test.scene.json", """
                { "objects": [{ "prefab": "Resources/Crate.prefab.json" }, { "prefab": "Resources/Crate.prefab.json" }] }
                """);
        using var host = TestHost.Create(contentRoot: content.Root);
        var scene = Load(host, "Test");
        var first = scene.RootObjects[0].GetComponent<TestLoot>()!;

        // Changes both containers in place, without assigning new ones, so any sharing shows up in
        // the others.
        first.drops.names.Add("gem");
        first.drops.weights[0] = 9;
        // Copied after the change, to show that the template kept its own values.
        var later = Object.Instantiate(Resources.Load<GameObject>("Crate")!).GetComponent<TestLoot>()!;

        foreach (var other in new[] { scene.RootObjects[1].GetComponent<TestLoot>()!, later, Resources.Load<GameObject>("Crate")!.GetComponent<TestLoot>()! })
        {
            Assert.Equal(["coin"], other.drops.names);
            Assert.Equal([3], other.drops.weights);
        }
    }
}
