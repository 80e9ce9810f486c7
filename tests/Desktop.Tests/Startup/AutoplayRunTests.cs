/*
 * Runs the autopilot in a scene that has nothing to finish, and checks that AutoplayRun reports
 * the stall by itself.
 */
using HatTrick.Desktop.Tests.TestKit;
using HatTrick.Engine;
using HatTrick.Game.Autoplay;

namespace HatTrick.Desktop.Tests.Startup;

[Collection(HostCollection.Name)]
public sealed class AutoplayRunTests
{
    [Fact]
    public void A_level_that_never_ends_stops_the_run_once_the_stall_time_has_passed_and_no_sooner()
    {
        using var temp = new TempFolder();
        using var host = new EngineHost(new HostOptions { DataDirectory = temp.Path, Seed = 1 });
        var pilot = host.AddSystem(new AutopilotSystem());
        var output = new StringWriter();
        var run = new AutoplayRun(pilot, levels: 3, output, progress: null);
        // A scene without a level: the autopilot is there, but nothing ever ends.
        SceneManager.LoadScene(host.Build.Add("Nowhere", _ => { }));

        var frames = 0;
        // The count includes the frame on which Problem appears; the cap of 1000 ends the loop if
        // it never does.
        for (; run.Problem is null && frames < 1000; frames++)
        {
            host.Frame(1f);
            run.AfterFrame();
        }
        run.Finish();

        // At one second a frame, 900 frames are still within the limit and the 901st passes it.
        Assert.Equal((int)AutoplayRun.StallSeconds + 1, frames);
        Assert.Equal("Level 1 of the autoplay run has not ended after 900 s of game time.", run.Problem);
        Assert.False(run.Done);
        // The stalled level counts as neither a win nor a loss.
        Assert.Equal("levels=0 wins=0 losses=0", output.ToString().Trim());
    }
}
