using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class FrameLoopTests
{
    /// <summary>Counts the physics steps; each one costs the loop's clock <see cref="Cost"/> seconds.</summary>
    private sealed class SlowStep : Behaviour
    {
        public static float Cost;
        public static int Steps;
        public static double Spent;

        protected internal override void FixedUpdate()
        {
            Steps++;
            Spent += Cost;
        }
    }

    [Theory]
    [InlineData(0.03f)] // a step costs more than the 0.02 s it covers: the next frame would ask for more each time
    [InlineData(0f)]    // free steps, frames of a sixtieth of a second
    public void A_loop_fed_the_time_its_last_frame_took_never_spirals_and_game_time_slows_instead(float cost)
    {
        using var host = TestHost.Create();
        host.Project.MaximumDeltaTime = 0.1f;
        SlowStep.Cost = cost;
        SlowStep.Steps = 0;
        SlowStep.Spent = 0;
        host.LoadScene(_ => new GameObject("load").AddComponent<SlowStep>());
        var startTime = Time.GameTimeAsDouble;
        var mostSteps = 0;
        var real = 0.0;
        var dt = 1f / 60;
        for (var frame = 0; frame < 200; frame++)
        {
            var steps = SlowStep.Steps;
            var spent = SlowStep.Spent;
            host.Frame(dt);
            mostSteps = Math.Max(mostSteps, SlowStep.Steps - steps);
            if (mostSteps > 50) break; // a spiral: stop before it takes the test with it
            real += dt;
            // What the frame took: its steps, and at least the display's sixtieth.
            dt = (float)Math.Max(1.0 / 60, SlowStep.Spent - spent);
        }

        var gameTime = Time.GameTimeAsDouble - startTime;
        Assert.InRange(mostSteps, 1, 6);
        Assert.Equal(200, Time.FrameCount - 1);
        if (cost == 0f) Assert.Equal(real, gameTime, 1e-3);
        else
        {
            Assert.Equal(200 * host.Project.MaximumDeltaTime, gameTime, 0.5);
            Assert.True(gameTime < real * 0.8, $"game time {gameTime:0.00} s kept up with {real:0.00} s of slow frames");
        }
        Assert.Equal(gameTime / host.Project.FixedDeltaTime, SlowStep.Steps, 1.5);
    }
}
