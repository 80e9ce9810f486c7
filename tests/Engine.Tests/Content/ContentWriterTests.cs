/*
 * Checks that ContentWriter turns assets into JSON that the engine can load again. One test edits
 * assets from a copied fixture, writes them and loads them under a second host; the others look at
 * the text or the exception from ToJson. The engine state used here is static, so the xUnit
 * collection keeps these tests from running beside others in it.
 */
using HatTrick.Engine.Content;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.Tests.Content.Types;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Content;

[Collection(HostCollection.Name)]
public sealed class ContentWriterTests
{
    public ContentWriterTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void An_asset_written_out_reads_back_with_the_same_designer_fields()
    {
        // Works on a copy, since the test overwrites two asset files.
        using var content = TempContent.CopyOf(ContentFolders.Good);
        // This host is disposed before the next one starts, so the values read later come from the
        // files and not from loaded instances.
        using (var host = TestHost.Create(contentRoot: content.Root))
        {
            var catalog = Resources.Load<TestCatalog>("Skins/Catalog")!;
            // Turns [Red, Blue] into [Blue, amber], so a changed order and a new reference are
            // both written.
            catalog.skins = [catalog.skins[1], Resources.Load<TestSkin>("Skins/amber")!];
            catalog.points.Add(new(0.1f, 1e-3f));
            var red = Resources.Load<TestSkin>("Skins/Red")!;
            red.color = new Color(0.3f, 0.2f, 0.1f, 0.5f);
            red.unlock.tags = ["slow", "quote \" and \\ slash"];

            ContentWriter.WriteFile(catalog, content.PathOf("Resources/Skins/Catalog.asset.json"));
            ContentWriter.WriteFile(red, content.PathOf("Resources/Skins/Red.asset.json"));
            Assert.Equal(1, catalog.WriteCount);
        }

        using var next = TestHost.Create(contentRoot: content.Root);
        var read = Resources.Load<TestCatalog>("Skins/Catalog")!;
        Assert.Equal(["Skins/Blue", "Skins/amber"], read.skins.Select(s => s.Path));
        Assert.Equal("Coin", read.coin!.Name);
        Assert.Equal([new(1, 2), new(3.5f, -4), new(0.1f, 1e-3f)], read.points);
        Assert.Equal(TestTeam.Blue, read.team);
        var redRead = Resources.Load<TestSkin>("Skins/Red")!;
        Assert.Equal(new Color(0.3f, 0.2f, 0.1f, 0.5f), redRead.color);
        Assert.Equal(["slow", "quote \" and \\ slash"], redRead.unlock.tags);
        Assert.Equal((100, 3), (redRead.price, redRead.unlock.level));
    }

    [Fact]
    public void Colours_that_hex_says_exactly_are_written_as_hex()
    {
        using var host = TestHost.Create();
        // Each channel is a whole number of 255ths, such as 128/255 for green, which hex can hold;
        // 0.3 would be 76.5/255.
        var skin = new TestSkin { color = Color.FromHex("#FF800040") };

        Assert.Contains("\"color\": \"#FF800040\"", ContentWriter.ToJson(skin));
    }

    [Fact]
    public void A_reference_to_an_asset_made_in_code_cannot_be_written()
    {
        using var host = TestHost.Create();
        // The skin comes from new and not from a load, so a reference to it has no file to name.
        var catalog = new TestCatalog { skins = [new TestSkin()] };

        var e = Assert.Throws<InvalidOperationException>(() => ContentWriter.ToJson(catalog));
        Assert.Contains("TestCatalog.skins[0]", e.Message);
    }
}
