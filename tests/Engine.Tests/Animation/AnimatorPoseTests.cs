/*
 * Checks the poses an animator writes: positions, angles and alpha between keys, activation at
 * keys, and the blend between two states. Frames last 1/8 s, which binary floats hold exactly, so
 * the expected values can be worked out by hand. Each test builds its hero with AnimationKit,
 * steps the host and reads the transforms or components the curves drive.
 */
using System.Numerics;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Tests.TestKit;
using static HatTrick.Engine.Tests.Animation.AnimationKit;

namespace HatTrick.Engine.Tests.Animation;

[Collection(HostCollection.Name)]
public sealed class AnimatorPoseTests
{
    private const float Dt = 1f / 8;

    [Fact]
    public void Key_frames_drive_descendants_by_path_between_keys()
    {
        using var host = TestHost.Create();
        // The position keys are given last first; the animator has to order them by time itself.
        var clip = Clip(1f)
            .Keys("Arm/Hand", TransformProperty.LocalPosition, (1f, new Vector3(2, 0, 4)), (0f, Vector3.Zero))
            .Keys("Arm", TransformProperty.LocalEulerAngles, (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .Alpha("Arm/Hand", (0f, 1f), (1f, 0f));
        var (hero, _, _) = Hero(Playing(clip));
        // The children appear after the animator has its controller but before the first frame,
        // and the curve paths must still find them.
        var arm = hero.Child("Arm");
        var hand = arm.Child("Hand");
        var tint = hand.AddComponent<Tint>();

        host.Frames(2, Dt);

        // Two frames make 0.25 s, a quarter of the way: (2, 0, 4) gives (0.5, 0, 1), 90 degrees
        // give 22.5, and alpha falls from 1 to 0.75 while the red, green and blue of Tint stay.
        AssertClose(new Vector3(0.5f, 0, 1), hand.Transform.LocalPosition);
        Assert.Equal(22.5f, arm.Transform.LocalEulerAngles.Y, 1e-3f);
        Assert.Equal(new HatTrick.Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 0.75f), tint.Color);
        Assert.Equal(Vector3.Zero, hero.Transform.LocalPosition);
    }

    [Fact]
    public void An_activation_curve_switches_a_child_on_and_off_at_its_keys()
    {
        using var host = TestHost.Create();
        var clip = Clip(1f).Active("Flash", (0.5f, false), (0f, false), (0.25f, true));
        var (hero, _, _) = Hero(Playing(clip));
        var flash = hero.Child("Flash");
        var probe = flash.AddComponent<ActivationProbe>();

        var seen = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            host.Frame(Dt);
            seen.Add(flash.ActiveSelf);
        }

        // Activation does not blend: a key holds from its own time until the next. The frames end
        // at 0.125, 0.25, 0.375, 0.5 and 0.625 s, so the key at 0.25 already counts in the second.
        Assert.Equal([false, true, true, false, false], seen);
        Assert.Equal((2, 2), (probe.Enables, probe.Disables)); // created on, then off, on and off again
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new_over_its_duration()
    {
        using var host = TestHost.Create();
        var fade = Go("A", "B", When("Go"));
        fade.duration = 0.5f;
        var controller = Controller(
            [Param("Go", AnimatorParameterKind.Trigger)],
            [
                State("A", Clip(1f, loop: true).Keys("", TransformProperty.LocalPosition, (0f, Vector3.Zero))),
                State("B", Clip(1f, loop: true).Keys("", TransformProperty.LocalPosition, (0f, new Vector3(2, 0, 0)))),
            ],
            fade);
        var (hero, animator, _) = Hero(controller);
        host.Frame(Dt);

        animator.SetTrigger("Go");
        host.Frames(2, Dt);
        Assert.True(animator.IsInTransition);
        // The frame that takes the trigger already counts towards the fade: 0.25 of 0.5 s gives
        // half of each pose, midway between x = 0 and x = 2.
        AssertClose(new Vector3(1, 0, 0), hero.Transform.LocalPosition);

        host.Frames(2, Dt);
        Assert.False(animator.IsInTransition);
        Assert.Equal(new Vector3(2, 0, 0), hero.Transform.LocalPosition);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
