/*
 * Drives an Animator on a canvas with a one-second clip built in code and checks that its alpha
 * curve reaches the Image on the child object while the colour's red channel stays as it was set.
 */
using HatTrick.Engine.Animation;
using HatTrick.Engine.Tests.TestKit;
using HatTrick.Engine.UI;
using EngineColor = HatTrick.Engine.Rendering.Color;

namespace HatTrick.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class AnimatedGraphicTests
{
    [Fact]
    public void An_alpha_curve_fades_a_ui_image()
    {
        using var host = TestHost.Create();
        var clip = new AnimationClip { length = 1f };
        clip.alphaCurves.Add(new AlphaCurve { path = "Label", keys = [new FloatKey { time = 0, value = 1 }, new FloatKey { time = 1, value = 0 }] });
        var controller = new AnimatorController();
        controller.states.Add(new AnimatorState { name = "Fade", clip = clip, loop = StateLoop.Once });

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = RectTransform.Create("Label", canvas.Transform).GameObject;
        var image = label.AddComponent<Image>();
        image.Color = EngineColor.White;
        canvas.AddComponent<Animator>().Controller = controller;

        // Halfway through the ramp from 1 to 0 alpha should be near 0.5; the band of 0.1 leaves
        // room for two 0.05 s steps either way.
        host.RunFor(0.5f, 0.05f);

        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        Assert.Equal(1f, image.Color.R);
    }
}
