/*
 * Checks what happens before the first frame: where the content folder is found, how a missing one
 * is reported and how large the window opens. The tests build small folder trees or pass plain
 * numbers, and only the missing-content test calls the host's creation, which is why the class
 * joins the host collection.
 */
using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Startup;

[Collection(HostCollection.Name)]
public sealed class StartupTests
{
    [Fact]
    public void Content_is_the_nearest_content_folder_with_a_project_walking_up()
    {
        using var temp = new TempFolder();
        var content = Directory.CreateDirectory(temp.File("repo/content")).FullName;
        File.WriteAllText(Path.Combine(content, "project.json"), "{}");
        Directory.CreateDirectory(temp.File("repo/src/Desktop/bin/content")); // a stray folder without a project
        var start = Directory.CreateDirectory(temp.File("repo/src/Desktop/bin/Debug")).FullName;
        var elsewhere = Directory.CreateDirectory(temp.File("elsewhere")).FullName;

        Assert.Equal(content, ContentLocator.Find(start));
        // The first start has no content folder above it, so the search must go on to the second.
        Assert.Equal(content, ContentLocator.Find(elsewhere, start));
    }

    [Fact]
    public void Without_a_content_folder_a_run_fails_and_says_how_to_give_one()
    {
        using var temp = new TempFolder();

        using var host = GameStartup.CreateHost(new LaunchOptions(), null, temp.Path, out var error);

        Assert.NotNull(error);
        Assert.Contains("was found; pass --content DIR.", ErrorReport.From(error).Message);
    }

    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)] // fits as it is
    [InlineData(540, 960, 1280, 720, 364, 648)]  // a short screen: smaller, still 9:16
    [InlineData(1200, 900, 1024, 768, 921, 691)]
    [InlineData(540, 960, 0, 0, 540, 960)]       // no monitor reported
    public void A_window_shrinks_to_fit_its_monitor_and_keeps_its_shape(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSettings.Fit(w, h, mw, mh));
    }
}
