/*
 * Checks loading through Resources, against the Good fixture and small folders written by a test.
 * A host is started on a content root first, then assets are asked for by their path under
 * Resources, without extension, and instances, order, log lines or exceptions are compared. A
 * missing or wrongly typed resource gives null, faulty content throws ContentException, and a
 * refused path throws ArgumentException. Loaded instances are kept for the host's run, which is
 * why identity can be tested.
 */
using HatTrick.Engine.Rendering;
using HatTrick.Engine.Tests.Content.Types;
using HatTrick.Engine.Tests.Storage;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Content;

[Collection(HostCollection.Name)]
public sealed class ResourcesTests
{
    public ResourcesTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void An_asset_loaded_twice_is_the_same_instance_read_once()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);

        var red = Resources.Load<TestSkin>("Skins/Red")!;

        Assert.Same(red, Resources.Load<TestSkin>("Skins/Red"));
        // A backslash, a leading './' and the base type Asset must lead to the same instance.
        Assert.Same(red, Resources.Load<TestSkin>("Skins\\Red"));
        Assert.Same(red, Resources.Load<Asset>("./Skins/Red"));
        Assert.Same(red, Resources.Load<TestCatalog>("Skins/Catalog")!.skins[0]);
        // Five loads, one of them through the catalog, still read the file once.
        Assert.Equal(1, red.ReadCount);
        Assert.Equal(("Skins/Red", "Red"), (red.Path, red.Name));
        Assert.Equal(("Red", Color.Red, 100), (red.title, red.color, red.price));
        Assert.Equal(3, red.unlock.level);
        Assert.Equal(["fire", "fast"], red.unlock.tags);
    }

    [Fact]
    public void An_asset_referenced_by_its_file_path_is_the_same_as_by_its_resources_path()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);
        var catalog = Resources.Load<TestCatalog>("Skins/Catalog")!;

        Assert.Same(Resources.Load<TestSkin>("Skins/Blue"), catalog.skins[1]);
        // Path takes the Resources form without extension, even when the reference was written as
        // a file path.
        Assert.Equal("Skins/Blue", catalog.skins[1].Path);
        Assert.Equal([new(1, 2), new(3.5f, -4)], catalog.points);
        Assert.Equal(TestTeam.Blue, catalog.team);
    }

    [Fact]
    public void LoadAll_returns_each_fitting_resource_directly_in_the_folder_in_ordinal_path_order()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);

        var skins = Resources.LoadAll<TestSkin>("Skins");

        // Ordinal order compares character codes: 'R' (82) comes before 'a' (97), so amber is
        // last, and Red comes before Red10 because it is a prefix of it.
        Assert.Equal(["Skins/Blue", "Skins/Red", "Skins/Red10", "Skins/amber"], skins.Select(s => s.Path));
        Assert.Equal(skins, Resources.LoadAll<TestSkin>("Skins/"));
        Assert.Same(Resources.Load<TestSkin>("Skins/Red"), skins[1]);
        // Asking for Asset adds Catalog, but the skin in Skins/Old stays out because the search
        // does not descend.
        Assert.Equal(["Blue", "Catalog", "Red", "Red10", "amber"], Resources.LoadAll<Asset>("Skins").Select(a => a.Name));
        Assert.Equal(["Grey"], Resources.LoadAll<TestSkin>("Skins/Old").Select(s => s.title));
    }

    [Fact]
    public void A_prefab_under_Resources_loads_as_its_template()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);

        var gem = Resources.Load<GameObject>("Pickups/Gem")!;

        Assert.True(gem.IsTemplate);
        // Asking for a component type gives the component on the same template, not on a second
        // tree.
        Assert.Same(gem.GetComponent<TestHealth>(), Resources.Load<TestHealth>("Pickups/Gem"));
        Assert.Equal([gem], Resources.LoadAll<GameObject>("Pickups"));
    }

    [Fact]
    public void A_missing_resource_is_null_with_a_problem_line_and_one_of_another_type_is_null()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);
        using var log = Log.Capture();

        Assert.Null(Resources.Load<TestSkin>("Skins/Gone"));
        Assert.Null(Resources.Load<TestCatalog>("Skins/Red"));
        Assert.Empty(Resources.LoadAll<TestSkin>("Nowhere"));

        // Three failed requests but two lines: the wrong type at Skins/Red returns null without
        // logging.
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("<color=#FF2300>No resource at 'Skins/Gone'", log.Lines[0]);
        Assert.StartsWith("<color=#FF2300>No resource folder 'Nowhere'", log.Lines[1]);
    }

    [Fact]
    public void A_faulty_asset_throws_a_content_error_every_time_it_is_asked_for()
    {
        // Cheap has two faults, a bad value and a misspelt field; Free is well formed, but its
        // negative price is rejected by the asset itself.
        using var content = new TempContent()
            .Write("Resources/Skins/Cheap.asset.json", """{ "type": "TestSkin", "price": "lots", "colour": "#FFFFFF" }""")
            .Write("Resources/Skins/Free.asset.json", """{ "type": "TestSkin", "price": -1 }""");
        using var host = TestHost.Create(contentRoot: content.Root);

        // Both faults arrive in one exception, in file order, so reading must go on after the
        // first.
        var cheap = Assert.Throws<ContentException>(() => Resources.Load<TestSkin>("Skins/Cheap"));
        Assert.Equal(
        [
            "Resources/Skins/Cheap.asset.json: $.price: expected a whole number, got \"lots\"",
            "Resources/Skins/Cheap.asset.json: $.colour: unknown field 'colour' on TestSkin (did you mean 'color'?)",
        ], cheap.Errors.Select(e => e.ToString()));
        Assert.Throws<ContentException>(() => Resources.LoadAll<TestSkin>("Skins"));
        // -1 is a valid whole number, so the fault comes from TestSkin's own check and is reported
        // at the root, $, not at $.price.
        var free = Assert.Throws<ContentException>(() => Resources.Load<TestSkin>("Skins/Free"));
        Assert.Equal("Resources/Skins/Free.asset.json: $: TestSkin refused its data: a price cannot be negative", free.Message);
    }

    /// <summary>
    /// Covers climbing with '..', rooted and drive paths with either slash, and the empty path.
    /// 'Skins/../../project' goes down one folder and up two, so it ends above Resources.
    /// </summary>
    [Theory]
    [InlineData("../project")]
    [InlineData("Skins/../../project")]
    [InlineData("..\\..\\etc\\passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("\\Windows\\win")]
    [InlineData("C:/Windows/win")]
    [InlineData("C:relative")]
    [InlineData("")]
    public void A_path_that_could_leave_the_content_folder_is_refused(string path)
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);

        Assert.Throws<ArgumentException>(() => Resources.Load<Asset>(path));
        // The empty path is checked with Load alone.
        if (path.Length > 0) Assert.Throws<ArgumentException>(() => Resources.LoadAll<Asset>(path));
    }

    [PlatformFact("linux", "macos")]
    public void A_link_that_points_out_of_the_content_folder_is_refused_and_one_inside_is_followed()
    {
        using var outside = new TempContent(project: null);
        // A well-formed skin, so the refusals below cannot be put down to a missing or faulty
        // file.
        outside.Write("Secret.asset.json", """{ "type": "TestSkin", "title": "secret" }""");
        using var content = new TempContent().Write("Resources/Skins/Red.asset.json", """{ "type": "TestSkin", "title": "red" }""");
        // Out and Leak lead to the outside folder, one as a directory link and one as a file link;
        // Alias leads to Skins within the same root.
        Directory.CreateSymbolicLink(content.PathOf("Resources/Out"), outside.Root);
        File.CreateSymbolicLink(content.PathOf("Resources/Leak.asset.json"), outside.PathOf("Secret.asset.json"));
        Directory.CreateSymbolicLink(content.PathOf("Resources/Alias"), content.PathOf("Resources/Skins"));
        using var host = TestHost.Create(contentRoot: content.Root);

        Assert.Throws<ArgumentException>(() => Resources.Load<TestSkin>("Out/Secret"));
        Assert.Throws<ArgumentException>(() => Resources.LoadAll<TestSkin>("Out"));
        Assert.Throws<ArgumentException>(() => Resources.Load<TestSkin>("Leak"));
        Assert.Equal("red", Resources.Load<TestSkin>("Alias/Red")!.title);
    }

    [Fact]
    public void A_run_without_a_content_folder_says_so()
    {
        // No contentRoot is passed: the host still starts, and the error appears when something is
        // loaded.
        using var host = TestHost.Create();

        var e = Assert.Throws<InvalidOperationException>(() => Resources.Load<Asset>("Data/Database"));
        Assert.Contains("no content folder", e.Message);
    }
}
