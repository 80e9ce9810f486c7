using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Physics;

// A kinematic body's shapes reach the solver only once a dynamic body stands on a layer they meet; until
// then the engine's own trees answer for them.
[Collection(HostCollection.Name)]
public sealed class SolverShapeTests
{
    private const int CrateLayer = 8, MeetsCrate = 9, ApartFromCrate = 10;

    public SolverShapeTests() => Calls.Log.Clear();

    [Theory]
    [InlineData(MeetsCrate, -1, false, true)] // the crate there from the start
    [InlineData(MeetsCrate, -1, true, true)] // the crate appears after the pusher has walked alone
    [InlineData(ApartFromCrate, MeetsCrate, false, true)] // the pusher moves onto a layer that meets the crate
    [InlineData(ApartFromCrate, -1, false, false)] // layers apart: it walks through
    public void A_kinematic_body_pushes_a_dynamic_one_whenever_their_layers_meet(int pusherLayer, int switchTo, bool crateLate, bool pushed)
    {
        using var host = TestHost.Create();
        host.Project.SetLayersCollide(CrateLayer, ApartFromCrate, false);
        Rigidbody pusher = null!, crate = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            pusher = PhysicsFixture.Box("pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 3), layer: pusherLayer).Body(kinematic: true);
            crate = PhysicsFixture.Box("crate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), layer: CrateLayer).Body();
            crate.GameObject.SetActive(!crateLate);
        });
        // The pusher steps on the spot first, alone in the solver's eyes when the crate is late.
        for (var i = 0; i < 20; i++)
        {
            pusher.Transform.Position += new Vector3(i % 2 == 0 ? 0.05f : -0.05f, 0, 0);
            host.Step();
        }
        crate.GameObject.SetActive(true);
        if (switchTo >= 0) pusher.GameObject.Layer = switchTo;
        host.Step(30);

        for (var i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            host.Step();
        }

        Assert.Equal(pushed, crate.Transform.Position.X > 0.9f);
    }

    [Fact]
    public void A_kinematic_body_no_dynamic_body_meets_still_stops_rays_and_a_walking_controller_where_it_moved()
    {
        using var host = TestHost.Create();
        Rigidbody wall = null!;
        CharacterController cc = null!;
        host.LoadScene(_ =>
        {
            PhysicsFixture.Floor();
            wall = PhysicsFixture.Box("wall", new Vector3(10, 1, 0), new Vector3(1, 2, 4)).Body(kinematic: true, gravity: false);
            var player = new GameObject("player");
            cc = player.AddComponent<CharacterController>();
            cc.Center = new Vector3(0, 1, 0);
        });
        host.Step();
        wall.Transform.Position = new Vector3(2, 1, 0);
        host.Step(2);

        Assert.True(HatTrick.Engine.Physics.Physics.Raycast(new Vector3(-5, 1, 1.5f), Vector3.UnitX, out var hit, 20f));
        Assert.Equal(1.5f, hit.Point.X, 3);
        for (var i = 0; i < 60; i++)
        {
            cc.Move(new Vector3(4f, -0.2f, 0) * PhysicsFixture.StepTime);
            host.Step();
        }
        Assert.InRange(cc.Transform.Position.X, 0.9f, 1.5f - cc.Radius + 0.05f);
    }
}
