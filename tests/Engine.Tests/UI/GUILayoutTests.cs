/*
 * Checks that labels issued in a component's OnGUI reach GUILayout.Labels in call order, at the
 * expected places, and are gone after the next frame. The test calls RunOnGui itself after a first
 * Frame, since a headless Frame adds no labels.
 */
using HatTrick.Engine.Tests.TestKit;
using HatTrick.Engine.UI;

namespace HatTrick.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class GUILayoutTests
{
    private sealed class RateLabel : Behaviour
    {
        private readonly GUIStyle _style = new() { fontSize = 50, bold = true };

        protected internal override void OnGUI()
        {
            GUILayout.Label("FPS: 59", _style);
            GUILayout.LabelAtBottomLeft("corner\nof two lines", _style);
            GUILayout.Label("second");
        }
    }

    [Fact]
    public void Labels_from_OnGUI_stack_down_from_the_top_left_beside_a_corner_label_and_last_one_frame()
    {
        using var host = TestHost.Create();
        new GameObject("fps").AddComponent<RateLabel>();
        host.Frame(1f / 60);

        host.RunOnGui();

        // Also fails unless there are exactly three labels.
        Assert.Collection(GUILayout.Labels,
            first =>
            {
                Assert.Equal(("FPS: 59", 50, true), (first.Text, first.FontSize, first.Bold));
                // Y grows upwards, so a top edge near Screen.Height is at the top of the window.
                Assert.True(first.TopLeft.Y > Screen.Height - 10);
            },
            corner =>
            {
                // Two lines of 50 above an inset that keeps the label clear of the window's edges.
                Assert.InRange(corner.TopLeft.X, 12f, 60f);
                // The inset is the same on both axes: with X at 12, two lines of 50 put the top at
                // 112.
                Assert.Equal(corner.TopLeft.X + 100f, corner.TopLeft.Y);
            },
            second => Assert.InRange(second.TopLeft.Y, Screen.Height - 70f, GUILayout.Labels[0].TopLeft.Y - 50));

        host.Frame(1f / 60); // no drawer headless: nothing adds labels
        Assert.Empty(GUILayout.Labels);
    }
}
