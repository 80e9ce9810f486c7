/*
 * Runs NavMeshAgent frame by frame in a test host and checks where it goes, how fast it moves and
 * when it comes to rest. Each test builds its scene inside the LoadScene callback with the
 * NavScene helpers, then sets destinations or moves things by hand and steps the host. Distances
 * are taken on the ground plane through Planar, so height is checked apart. The class belongs to
 * the host collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Tests.TestKit;
using static HatTrick.Engine.Tests.Navigation.NavScene;

namespace HatTrick.Engine.Tests.Navigation;

[Collection(HostCollection.Name)]
public sealed class NavMeshAgentTests
{
    /// <summary>
    /// Sixty frames make one simulated second, so a loop bound of 60 * 10 is a limit of ten
    /// seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    // One agent at (-5, 0) on open 20 x 20 m ground.
    private static NavMeshAgent LoneAgentOnOpenGround(EngineHost host)
    {
        // Assigned inside the callback, so this relies on LoadScene having run it before
        // returning.
        NavMeshAgent agent = null!;
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            agent = Agent(-5f, 0f);
        });
        return agent;
    }

    [Fact]
    public void An_agent_walks_around_a_wall_on_walkable_cells_and_stops_within_stopping_distance()
    {
        using var host = TestHost.Create();
        NavMeshAgent agent = null!;
        host.LoadScene(_ =>
        {
            Ground(20f, 20f, top: 1f);
            // The wall covers x from -9 to 5. Grown by the 0.5 m radius it reaches -9.5, which is
            // also where the walkable ground ends on that side, so the left is closed.
            Box(-2f, 0f, 14f, 1f); // the only way round is past x = 5.5
            agent = Agent(0f, -5f);
            agent.StoppingDistance = 0.5f;
        });
        var mesh = host.Mesh();
        Assert.Equal(1f, agent.Transform.Position.Y); // put on the ground's top at creation

        var goal = new Vector3(0f, 1f, 5f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        var farthestX = 0f;
        // Ends on arrival; an agent that never arrives runs out the ten seconds and fails the
        // HasPath check after the loop.
        for (var i = 0; i < 60 * 10 && agent.HasPath; i++)
        {
            host.Frame(Dt);
            var p = agent.Transform.Position;
            // Checked in each frame, because a corner cut on the way would not show in the final
            // position.
            Assert.True(mesh.IsWalkable(p), $"off the walkable cells at {p} in frame {i}");
            Assert.Equal(1f, p.Y);
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-4f);
            farthestX = MathF.Max(farthestX, p.X);
        }

        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The lower bound shows that the agent stopped short of the goal instead of walking onto
        // it; the extra 0.02 m on the upper one is slack.
        Assert.InRange(Planar(agent.Transform.Position, goal), 0.3f, 0.5f + 0.02f);
        Assert.True(farthestX > 5.5f, "it went round the wall's end");
        host.Frames(30);
        Assert.InRange(Planar(agent.Transform.Position, goal), 0.3f, 0.5f + 0.02f); // and stays
    }

    [Fact]
    public void An_agent_speeds_up_by_its_acceleration_and_turns_by_its_angular_speed()
    {
        using var host = TestHost.Create();
        NavMeshAgent agent = null!;
        host.LoadScene(_ =>
        {
            Ground(40f, 40f);
            agent = Agent(-15f, 0f);
            agent.Speed = 4f;
            agent.Acceleration = 8f;
            agent.AngularSpeed = 90f;
        });
        agent.SetDestination(new Vector3(15f, 0f, 0f)); // to the right; the agent faces +Z

        host.RunFor(0.25f, Dt);
        // 8 m/s² for 0.25 s gives 2 m/s. The agent has turned only about 22° by then, yet moves at
        // full rate along X, so its motion does not wait for its facing.
        Assert.Equal(2f, agent.Velocity.X, 0.05f);
        host.RunFor(0.25f, Dt);
        // 8 m/s² for 0.5 s gives 4 m/s, just reaching Speed.
        Assert.Equal(4f, agent.Velocity.X, 0.01f);
        // 90 degrees a second for half a second.
        Assert.Equal(45f, agent.Transform.EulerAngles.Y, 1f);
        host.RunFor(1f, Dt);
        // After 1.5 s the turn rate alone would allow 135°, so this also shows that the turn ends
        // at the heading and does not overshoot.
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0.1f);
        Assert.Equal(0f, agent.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void IsStopped_halts_at_once_keeps_the_destination_and_clearing_it_resumes()
    {
        using var host = TestHost.Create();
        var agent = LoneAgentOnOpenGround(host);
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);
        host.RunFor(1f, Dt);
        Assert.True(agent.Velocity.Length() > 3f);

        agent.IsStopped = true;
        // No frame has run since the flag was set, so the setter itself has to clear the velocity.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        host.Frames(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping only pauses: the path must survive, since the agent is expected to finish it
        // below without a new SetDestination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        host.RunFor(5f, Dt);
        Assert.False(agent.HasPath);
        Assert.True(Planar(agent.Transform.Position, goal) <= 0.02f);
    }

    [Fact]
    public void A_destination_that_is_not_finite_is_refused_and_the_old_one_kept()
    {
        using var host = TestHost.Create();
        var agent = LoneAgentOnOpenGround(host);
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);

        // A direction normalised from zero is NaN.
        Assert.False(agent.SetDestination(Vector3.Normalize(Vector3.Zero)));
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, float.NegativeInfinity)));
        // Compared exactly: a refused call must leave the stored destination untouched, and the
        // agent still walks to it afterwards.
        Assert.Equal(goal, agent.Destination);
        host.RunFor(5f, Dt);
        Assert.True(Planar(agent.Transform.Position, goal) <= 0.02f);
    }

    public static TheoryData<string> UnreachableCases => ["inside an obstacle", "in a walled-off pen"];

    [Theory]
    [MemberData(nameof(UnreachableCases))]
    public void An_unreachable_destination_leads_to_the_nearest_reachable_point(string where)
    {
        using var host = TestHost.Create();
        NavMeshAgent agent = null!;
        Vector3 goal = default, expected = default;
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            agent = Agent(-5f, -5f);
            if (where == "inside an obstacle")
            {
                Box(2f, 2f, 2f, 2f);
                // The box covers x from 1 to 3, so this point is 0.3 m inside its right face and
                // farther from the other three.
                goal = new Vector3(2.7f, 0f, 2f);
                expected = new Vector3(3.5f, 0f, 2f);   // the nearest face, at x = 3, grown by 0.5
            }
            else
            {
                // The pen's outer faces are at 2.5 and 7.5 on both axes, grown to 2 and 8. From z
                // = 5.5 the north side is 2.5 m away, the east and west sides 3 m and the south
                // side 3.5 m.
                Pen(5f, 5f, 4f);
                goal = new Vector3(5f, 0f, 5.5f);
                expected = new Vector3(5f, 0f, 8f);     // outside the north wall, the nearest side
            }
        });
        var mesh = host.Mesh();

        agent.SetDestination(goal);
        // Destination already holds the replacement point right after the call, not the goal that
        // was asked for.
        Assert.Equal(expected, agent.Destination, new Vector3Tolerance(0.01f));
        for (var i = 0; i < 60 * 12 && agent.HasPath; i++)
        {
            host.Frame(Dt);
            Assert.True(mesh.IsWalkable(agent.Transform.Position));
        }

        Assert.False(agent.HasPath);
        Assert.True(Planar(agent.Transform.Position, expected) <= 0.02f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Two_agents_sent_to_the_same_point_keep_apart_and_both_come_to_rest()
    {
        using var host = TestHost.Create();
        NavMeshAgent a = null!, b = null!;
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            a = Agent(-3f, 0f, "a");
            b = Agent(3f, 0.2f, "b");
        });
        var goal = new Vector3(0f, 0f, 2f);
        a.SetDestination(goal);
        b.SetDestination(goal);
        // The centre distance at which the two agents just touch.
        var contact = a.Radius + b.Radius;

        // Runs the full six seconds without leaving early on arrival, because the agents must also
        // keep apart while one rests and the other is still coming in.
        for (var i = 0; i < 60 * 6; i++)
        {
            host.Frame(Dt);
            // Up to 0.15 m of overlap is accepted while they move; at rest the limit tightens to
            // 0.02 m.
            Assert.True(Planar(a.Transform.Position, b.Transform.Position) >= contact - 0.15f, $"overlap in frame {i}");
        }

        Assert.False(a.HasPath);
        Assert.False(b.HasPath);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(Vector3.Zero, b.Velocity);
        Assert.True(Planar(a.Transform.Position, b.Transform.Position) >= contact - 0.02f);
        // Both cannot stand on the goal at once, so coming to rest within one contact distance of
        // it counts as arriving.
        Assert.True(Planar(a.Transform.Position, goal) <= contact && Planar(b.Transform.Position, goal) <= contact, "both stopped by the point");
        var held = (a.Transform.Position, b.Transform.Position);
        host.Frames(60);
        // Exact equality over a further second: resting agents must not creep or jitter from
        // pushing each other.
        Assert.Equal(held, (a.Transform.Position, b.Transform.Position));
    }

    [Fact]
    public void A_small_agent_overlapping_a_wide_one_is_pushed_out_as_the_wide_one_is()
    {
        using var host = TestHost.Create();
        NavMeshAgent small = null!, wide = null!;
        host.LoadScene(_ =>
        {
            Ground(30f, 30f);
            small = Agent(0f, 0f, "small");
            small.Radius = 0.3f;
            wide = Agent(5f, 5f, "wide");
            wide.Radius = 2f;
        });
        // Neighbour buckets are as wide as two wide agents reach: the small one's own reach stays inside
        // its bucket, the wide one stands in the next, 2 m away (0.3 m inside it).
        var bucket = 1.5f * (wide.Radius + wide.Radius);
        // With a radius of 2 the bucket is 1.5 * 4 = 6 m wide, so this lies 12 m from the mesh's
        // origin, on a border between two buckets. The factor has to match the bucket size the
        // navigation code uses, or the pair may share a bucket and the test no longer covers a
        // neighbour across the border.
        var edge = host.Mesh().OriginX + 2f * bucket;
        small.Warp(new Vector3(edge - 0.95f, 0f, 0f));
        wide.Warp(new Vector3(edge + 1.05f, 0f, 0f));

        host.Frame(Dt);

        // Each takes its share of the overlap in its own turn.
        Assert.True(small.Transform.Position.X < edge - 1f, $"the small agent stayed at {small.Transform.Position}");
        // Both checks follow a single frame, so neither agent may depend on the other to do all
        // the moving. The small one must give way by more than 0.05 m of the 0.3 m overlap.
        Assert.True(wide.Transform.Position.X > edge + 1.05f, $"the wide agent stayed at {wide.Transform.Position}");
        host.Frames(30);
        Assert.True(Planar(small.Transform.Position, wide.Transform.Position) >= small.Radius + wide.Radius - 0.02f);
    }

    [Fact]
    public void Agents_heading_for_one_cell_share_one_flow_field()
    {
        using var host = TestHost.Create();
        var agents = new List<NavMeshAgent>();
        host.LoadScene(_ =>
        {
            Ground(30f, 30f);
            Box(0f, 0f, 20f, 1f);
            // Four rows of ten: x runs from -9 to 9 in steps of 2, and the integer division i / 10
            // puts the rows at z = -3, -5, -7 and -9. Agent 39 stands at (9, -9).
            for (var i = 0; i < 40; i++) agents.Add(Agent(-9f + i % 10 * 2f, -3f - i / 10 * 2f));
        });
        var navigation = host.GetSystem<NavigationSystem>()!;

        // Points in one cell (0 .. 0.25 on both axes) behind the wall.
        for (var i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(0.05f + i * 0.004f, 0f, 5.1f + i * 0.003f));
        // The last goal is (0.206, 5.217), still in the same cell. The count is read before any
        // frame, so the field is built during SetDestination.
        Assert.Equal(1, navigation.FlowFieldsBuilt);
        host.RunFor(2f, Dt);
        // Two seconds of walking must reuse that field, not build it again.
        Assert.Equal(1, navigation.FlowFieldsBuilt);

        // Another cell, so one more field, again shared by the whole group.
        foreach (var agent in agents) agent.SetDestination(new Vector3(3f, 0f, 5f));
        Assert.Equal(2, navigation.FlowFieldsBuilt);

        // A goal in plain sight needs no field at all.
        var open = agents[0];
        // Puts the agent on the goal's side of the wall, where a straight line to the goal is
        // free.
        open.Warp(new Vector3(-9f, 0f, 5f));
        open.SetDestination(new Vector3(9f, 0f, 6f));
        Assert.Equal(2, navigation.FlowFieldsBuilt);
        Assert.Equal(new Vector3(9f, 0f, 6f), open.SteeringTarget);
    }

    [Fact]
    public void An_agent_moved_into_an_obstacle_is_put_back_on_the_nearest_walkable_point()
    {
        using var host = TestHost.Create();
        NavMeshAgent agent = null!;
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            Box(0f, 0f, 2f, 2f);
            agent = Agent(-3f, 0.5f);
        });

        // Writes the transform directly instead of calling Warp. The box's face is at x = -1, so
        // -1.2 is inside the 0.5 m margin, and the next frame must bring the agent back to -1.5
        // although it has no path.
        agent.Transform.Position = new Vector3(-1.2f, 0f, 0.5f); // shoved against the box
        host.Frame(Dt);

        Assert.Equal(new Vector3(-1.5f, 0f, 0.5f), agent.Transform.Position, new Vector3Tolerance(0.01f));
    }

    [Fact]
    public void An_obstacle_that_does_not_carve_pushes_agents_out_where_it_stands_now()
    {
        using var host = TestHost.Create();
        NavMeshAgent agent = null!;
        NavMeshObstacle crate = null!;
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            agent = Agent(0f, 0f);
            crate = Box(5f, 0f, 1f, 1f, carve: false);
        });
        Assert.True(host.Mesh().IsWalkable(new Vector3(5f, 0f, 0f))); // not cut into the mesh

        // The crate now covers x from 0.1 to 1.1. An agent of radius 0.5 has to stand at 0.1 - 0.5
        // = -0.4 to clear it, while the mesh still calls its old spot walkable.
        crate.Transform.Position = new Vector3(0.6f, 1f, 0f);
        host.Frame(Dt);

        Assert.Equal(new Vector3(-0.4f, 0f, 0f), agent.Transform.Position, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void Destinations_behind_a_wall_spread_over_many_blocks_allocate_nothing_in_play()
    {
        using var host = TestHost.Create();
        NavMeshAgent agent = null!;
        host.LoadScene(_ =>
        {
            Ground(30f, 30f);
            // The wall runs from z = -12 to 12, leaving a way round at each end of the 30 m
            // ground.
            Box(0f, 0f, 0.5f, 24f);
            agent = Agent(-5f, 0f);
        });
        // One destination out of sight first, so what every chase needs once is already there.
        agent.SetDestination(new Vector3(5f, 0f, -10f));
        host.Frames(3, Dt);

        // Counts only this thread's allocations, so work moved to another thread would escape the
        // check.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ten destinations, none of them the z = -10 used for the warm-up, so a field kept from
        // that one cannot answer for them.
        for (var z = -9; z <= 9; z += 2)
        {
            // Each a block of its own, out of the agent's sight: each needs a flow field.
            agent.SetDestination(new Vector3(5f, 0f, z));
            host.Frames(2, Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
