using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary>The headless run as the program makes it, in this process so the content can name a test component.</summary>
[Collection(HostCollection.Name)]
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_run_whose_components_keep_failing_plays_on_but_fails_and_counts_them()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.Write(temp.File("content"),
            ("project.json", """{ "scenes": ["Scenes/Faulty.scene.json"] }"""),
            ("Scenes/Faulty.scene.json", """{ "objects": [{ "name": "Faulty", "components": [{ "type": "FailsEveryUpdate" }] }] }"""));
        using var log = Log.Capture();

        var code = HeadlessRunner.Run(new LaunchOptions { Headless = true, Frames = 10 }, content, temp.File("data"));

        Assert.Equal(1, code);
        Assert.Contains(log.Lines, l => l.StartsWith("Headless run ended after 10 frames", StringComparison.Ordinal) && l.EndsWith(" component exceptions.", StringComparison.Ordinal));
    }

    public sealed class FailsEveryUpdate : Component
    {
        protected override void Update() => throw new InvalidOperationException("a fault on every frame");
    }
}
