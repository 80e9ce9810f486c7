/*
 * Fixes the conventions of Transform with worked values: angles in degrees, forward along +Z and
 * right along +X when unturned, and what reparenting keeps. Near compares vectors by distance,
 * since rotation leaves small rounding errors that exact equality would reject.
 */
using System.Numerics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_yaw_turns_forward_toward_right()
    {
        using var host = TestHost.Create();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // The quarter turn takes +Z to +X and +X to -Z, while up is the axis and stays put.
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(45f, 45f)]
    public void Euler_angles_read_back_in_0_to_360(float written, float read)
    {
        using var host = TestHost.Create();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(0, written, 0);
        // Whole turns drop out: 725 - 720 = 5 and -90 + 360 = 270. The 2 is the number of decimals
        // compared.
        Assert.Equal(read, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Euler_angles_round_trip_on_all_axes()
    {
        using var host = TestHost.Create();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(30, 200, 10);
        // The tolerance is in degrees here and wider than the default, 0.01 instead of 0.0001.
        Near(new Vector3(30, 200, 10), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_world_placement()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(1, 1, 1);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), kept.Position);
        // World scale stays 1 under a parent scaled by 2, so the local scale must have been
        // halved.
        Near(Vector3.One, kept.LossyScale);

        var reset = new GameObject("reset").Transform;
        reset.LocalPosition = new Vector3(0, 0, 1);
        reset.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), reset.LocalPosition);
        Near(new Vector3(7, 0, 0), reset.Position); // one forward step, scaled by 2, turned to +X

        // The way back: (7, 0, 0) less the parent's (5, 0, 0) is 2 along +X, which unturned and
        // halved gives (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(reset.Position));
        // A direction is only turned; the parent's scale and position do not affect it.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = TestHost.Create();
        var t = new GameObject().Transform;
        t.Position = new Vector3(1, 0, 1);
        // The target lies 5 units away along -Z, half a turn from the unturned forward.
        t.LookAt(new Vector3(1, 0, -4));
        Near(-Vector3.UnitZ, t.Forward);
        Assert.Equal(180f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        using var host = TestHost.Create();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // The object b is already under a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
