/*
 * Checks bodies tied by CharacterJoint and bodies grouped under one root: whether joints hold, how
 * far they bend, and which overlapping bodies push each other apart. BuildRagdoll assembles four
 * bones through Bone and Joint and returns them pelvis first, an order the first test relies on.
 * Separation and Bend record the pose when called and return functions that measure the change
 * since then, so they have to be called before the bones move. The other two tests build simpler
 * pairs of bodies and watch their contacts and the gap between them.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Physics;

[Collection(HostCollection.Name)]
public sealed class RagdollTests
{
    /// <summary>
    /// Four bones nested like a body: pelvis, spine under it, head under the spine, a leg under the pelvis,
    /// each a capsule with a rigid body, the three children jointed to their parents.
    /// </summary>
    internal static Rigidbody[] BuildRagdoll(Vector3 pelvisAt, bool kinematic)
    {
        // A parent must exist before its children, since their positions are local to it. With no
        // parent, the pelvis takes pelvisAt as its world position.
        var pelvis = Bone("pelvis", null, pelvisAt, 0.6f);
        var spine = Bone("spine", pelvis, new Vector3(0, 0.7f, 0), 0.7f);
        var head = Bone("head", spine, new Vector3(0, 0.6f, 0), 0.4f);
        var leg = Bone("leg", pelvis, new Vector3(0.15f, -0.8f, 0), 0.8f);
        // Anchors are in the child's own space. The spine's centre is 0.7 above the pelvis, so an
        // anchor at -0.35 puts the pivot at the spine's lower end, 0.35 above the pelvis' centre.
        // Likewise the head's pivot falls on the top of the spine and the leg's on the leg's upper
        // end.
        Joint(spine, pelvis, new Vector3(0, -0.35f, 0));
        Joint(head, spine, new Vector3(0, -0.25f, 0));
        Joint(leg, pelvis, new Vector3(0, 0.4f, 0));
        Rigidbody[] bones = [pelvis, spine, head, leg];
        foreach (var b in bones)
        {
            b.IsKinematic = kinematic;
            // A bone held by animation gets no gravity, so whoever releases it has to set both
            // flags.
            b.UseGravity = !kinematic;
        }
        return bones;
    }

    private static Rigidbody Bone(string name, Rigidbody? parent, Vector3 localPosition, float length)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.12f;
        capsule.Height = length;
        // Mass follows length, so the pelvis, spine, head and leg weigh 6, 7, 4 and 8.
        return go.Body(mass: length * 10);
    }

    private static void Joint(Rigidbody child, Rigidbody parent, Vector3 anchor)
    {
        var joint = child.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = 60f;
    }

    /// <summary>How far apart the joint's point is as carried by the child and as carried by its parent.</summary>
    private static Func<float> Separation(Rigidbody child)
    {
        var joint = child.GetComponent<CharacterJoint>()!;
        var parent = joint.ConnectedBody!.Transform;
        // The anchor is stored once in the parent's space. Later both copies are carried to world
        // space by their own transforms, and a joint that holds keeps them together, so the
        // distance is 0 at first and grows only as the joint gives way.
        var onParent = parent.InverseTransformPoint(child.Transform.TransformPoint(joint.Anchor));
        return () => Vector3.Distance(child.Transform.TransformPoint(joint.Anchor), parent.TransformPoint(onParent));
    }

    /// <summary>The angle, in degrees, between the child's and the parent's long axes, less the angle they began at.</summary>
    private static Func<float> Bend(Rigidbody child)
    {
        var parent = child.GetComponent<CharacterJoint>()!.ConnectedBody!.Transform;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        var angle = () => MathF.Acos(Math.Clamp(Vector3.Dot(child.Transform.Up, parent.Up), -1f, 1f)) * 180f / MathF.PI;
        var start = angle();
        return () => angle() - start;
    }

    [Fact]
    public void A_ragdoll_held_by_animation_then_released_falls_onto_the_floor_and_stays_jointed()
    {
        using var host = TestHost.Create();
        Rigidbody[] bones = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            bones = BuildRagdoll(new Vector3(0, 2f, 0), kinematic: true);
        });
        var (pelvis, spine, head, leg) = (bones[0], bones[1], bones[2], bones[3]);
        // ToArray makes Separation and Bend run now, in the starting pose. Left lazy, the start
        // would be taken only when the results are read, after the fall, and the measured change
        // would be zero whatever had happened.
        var gaps = bones.Skip(1).Select(Separation).ToArray();
        var bends = bones.Skip(1).Select(Bend).ToArray();

        host.Step(25);
        // Compared without tolerance: a kinematic bone must not drift at all, even with joints
        // pulling on it.
        Assert.Equal(new Vector3(0, 2f, 0), pelvis.Transform.Position);
        Assert.All(bones.Skip(1), b => Assert.True(b.GetComponent<CharacterJoint>()!.IsHolding));

        // Death: physics takes over, with a shove so the body topples.
        foreach (var b in bones)
        {
            b.IsKinematic = false;
            b.UseGravity = true;
        }
        // Only the spine is shoved, after it has become dynamic, so the upper body is carried
        // sideways while the rest lags. VelocityChange ignores its mass.
        spine.AddForce(new Vector3(3, 0, 1), ForceMode.VelocityChange);
        host.RunFor(4f, PhysicsFixture.StepTime);

        // The lower bound catches bones sinking through the floor, the upper one a ragdoll still
        // standing or hung up.
        Assert.All(bones, b => Assert.InRange(b.Transform.Position.Y, 0.05f, 0.6f));
        // The head started at 2 + 0.7 + 0.6 = 3.3.
        Assert.True(Vector3.Distance(head.Transform.Position, new Vector3(0, 3.3f, 0)) > 2f, "the ragdoll fell over");
        Assert.All(gaps, gap => Assert.InRange(gap(), 0f, 0.03f));
        // The joints allow a swing of 60 degrees, and 2 more are granted for a limit that gives a
        // little under load.
        Assert.All(bends, bend => Assert.InRange(bend(), -62f, 62f));
    }

    [Fact]
    public void Bodies_held_together_by_a_joint_never_collide_and_come_to_rest_where_they_fell()
    {
        using var host = TestHost.Create();
        Rigidbody upper = null!, lower = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            // Two bones that overlap where they meet, as a ragdoll's neighbours do.
            var bottom = PhysicsFixture.Box("lower", new Vector3(0, 0.35f, 0), new Vector3(0.6f, 0.7f, 0.6f));
            // The lower box spans y from 0 to 0.7 and the upper from 0.55 to 1.25, so they overlap
            // by 0.15. If they collided, the contact would fight the joint, which pins the upper
            // box's underside at 0.55.
            var top = PhysicsFixture.Box("upper", new Vector3(0, 0.9f, 0), new Vector3(0.5f, 0.7f, 0.5f));
            bottom.AddComponent<ContactRecorder>();
            top.AddComponent<ContactRecorder>();
            lower = bottom.Body();
            upper = top.Body();
            var joint = top.AddComponent<CharacterJoint>();
            joint.ConnectedBody = lower;
            joint.Anchor = new Vector3(0, -0.35f, 0);
            joint.Axis = Vector3.UnitY;
        });
        host.RunFor(3f, PhysicsFixture.StepTime);

        // Only contacts between the two are barred; each may still touch the floor.
        Assert.DoesNotContain(Calls.Log, call => call is "upper:collide lower" or "lower:collide upper");
        Assert.All(new[] { upper, lower }, b =>
        {
            Assert.True(b.Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Velocity}");
            // A slow sideways creep could pass the speed check, so the total drift is limited as
            // well.
            Assert.True(new Vector2(b.Transform.Position.X, b.Transform.Position.Z).Length() < 0.05f, $"{b.Name} crept to {b.Transform.Position}");
        });
    }

    [Theory]
    [InlineData(true, false)]  // the bones of one crowd member, under its kinematic root
    [InlineData(false, true)]  // two bodies of their own
    public void Overlapping_bodies_push_apart_only_when_they_belong_to_different_outermost_bodies(bool oneOwner, bool pushed)
    {
        using var host = TestHost.Create();
        Rigidbody left = null!, right = null!;
        host.LoadScene(_ =>
        {
            var root = new GameObject("member");
            root.Body(kinematic: true, gravity: false);
            // The centres start 0.4 apart, so the balls overlap deeply. Without gravity, and with
            // a root that has no collider, only contact between the two can change the gap.
            left = PhysicsFixture.Ball("left", new Vector3(-0.2f, 0, 0)).Body(gravity: false);
            right = PhysicsFixture.Ball("right", new Vector3(0.2f, 0, 0)).Body(gravity: false);
            if (oneOwner)
            {
                // Keeping world positions leaves the 0.4 gap as it was, so the two cases differ
                // only in who owns the bodies.
                left.Transform.SetParent(root.Transform, worldPositionStays: true);
                right.Transform.SetParent(root.Transform, worldPositionStays: true);
            }
        });
        host.Step(20);

        var gap = right.Transform.Position.X - left.Transform.Position.X;
        Assert.Equal(pushed, gap > 0.6f);
        // Here the last argument is a tolerance, not a number of decimals: the gap must stay
        // between 0.39 and 0.41.
        if (!pushed) Assert.Equal(0.4f, gap, 0.01f);
    }
}
