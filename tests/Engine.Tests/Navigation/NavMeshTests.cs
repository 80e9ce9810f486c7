using System.Numerics;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Tests.TestKit;
using static HatTrick.Engine.Tests.Navigation.NavScene;

namespace HatTrick.Engine.Tests.Navigation;

[Collection(HostCollection.Name)]
public sealed class NavMeshTests
{
    // Ground 20 x 20 m (edges at +-10), cells of 0.25 m, radius 0.5, one 2 x 2 m box at the origin.
    [Theory]
    [InlineData(0f, 0f, 0f, false)]      // inside the box
    [InlineData(1.3f, 0f, 0f, false)]    // within the radius of its face
    [InlineData(1.6f, 0f, 0f, true)]     // just beyond the radius
    [InlineData(1.4f, 1.4f, 0f, true)]   // off the corner: the grown box has round corners
    [InlineData(9.6f, 0f, 0f, false)]    // within the radius of the ground's edge
    [InlineData(9.3f, 0f, 0f, true)]
    [InlineData(11f, 0f, 0f, false)]     // off the ground
    [InlineData(1.8f, 0f, 45f, false)]   // a turned box reaches farther along its diagonal
    [InlineData(1.4f, 1.4f, 45f, true)]
    public void Obstacles_and_ground_edges_are_grown_by_the_agent_radius(float x, float z, float yaw, bool walkable)
    {
        using var host = TestHost.Create();
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            Box(0f, 0f, 2f, 2f, yaw);
        });

        Assert.Equal(walkable, host.Mesh().IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void A_path_around_a_wall_is_a_few_corners_in_plain_sight_of_one_another()
    {
        using var host = TestHost.Create();
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            Box(-2f, 0f, 14f, 1f); // a wall from x = -9 to 5; the way round is past x = 5
        });
        var mesh = host.Mesh();
        var corners = new List<Vector3>();

        var status = mesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), corners);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        Assert.Equal(new Vector3(0f, 0f, -5f), corners[0]);
        Assert.Equal(new Vector3(0f, 0f, 5f), corners[^1]);
        Assert.InRange(corners.Count, 3, 5);
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            Assert.True(mesh.HasLineOfSight(corners[i - 1], corners[i]), $"corner {i - 1} cannot see corner {i}");
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }
        // Round the wall's end at x = 5 (grown to 5.5): two legs of about 7 m and a short one between.
        Assert.InRange(length, 14f, 16.5f);
        Assert.Contains(corners, c => c.X > 5.5f);
    }

    [Fact]
    public void Line_of_sight_does_not_slip_between_boxes_that_touch_at_a_corner()
    {
        using var host = TestHost.Create();
        host.LoadScene(_ =>
        {
            Ground(20f, 20f, agentRadius: 0f, cellSize: 1f);
            Box(0.5f, 0.5f, 1f, 1f);   // the cell (0..1, 0..1)
            Box(-0.5f, -0.5f, 1f, 1f); // the cell (-1..0, -1..0)
        });
        var mesh = host.Mesh();

        // The diagonal through the free cells crosses exactly where the two boxes meet.
        Assert.False(mesh.HasLineOfSight(new Vector3(-2f, 0f, 2f), new Vector3(2f, 0f, -2f)));
        Assert.True(mesh.HasLineOfSight(new Vector3(-2.5f, 0f, 1.5f), new Vector3(2.5f, 0f, 1.5f)));
    }

    [Fact]
    public void A_point_inside_an_obstacle_is_replaced_by_the_nearest_walkable_point()
    {
        using var host = TestHost.Create();
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            Box(0f, 0f, 2f, 2f);
        });
        var mesh = host.Mesh();

        var near = mesh.ClosestReachablePoint(new Vector3(-5f, 0f, 0.2f), new Vector3(-0.8f, 0f, 0.2f));
        Assert.True(mesh.IsWalkable(near));
        Assert.Equal(-1.5f, near.X, 0.01f);  // the box's face at -1 grown by 0.5
        Assert.Equal(0.2f, near.Z, 0.01f);

        Assert.False(mesh.SamplePosition(new Vector3(0f, 0f, 0f), 1f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 0.3f), 2f, out var hit));
        Assert.Equal(new Vector3(0f, 0f, 1.5f), hit, new Vector3Tolerance(0.01f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_point_that_is_not_finite_gives_no_path_and_comes_back_as_it_is(float bad)
    {
        using var host = TestHost.Create();
        host.LoadScene(_ => Ground(20f, 20f));
        var mesh = host.Mesh();
        var nowhere = new Vector3(bad, 0f, 1f);

        var corners = new List<Vector3> { Vector3.One };
        Assert.Equal(NavMeshPathStatus.Invalid, mesh.CalculatePath(Vector3.Zero, nowhere, corners));
        Assert.Empty(corners);
        Assert.Equal(NavMeshPathStatus.Invalid, mesh.CalculatePath(nowhere, Vector3.Zero, corners));
        Assert.Equal(nowhere, mesh.ClosestReachablePoint(Vector3.Zero, nowhere));
        Assert.False(mesh.SamplePosition(nowhere, float.PositiveInfinity, out _));
    }

    [Fact]
    public void A_walled_off_point_is_replaced_by_the_nearest_point_of_the_callers_region()
    {
        using var host = TestHost.Create();
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            Pen(5f, 5f, 4f); // walls' outer faces at 2.5 and 7.5, grown to 2 and 8
        });
        var mesh = host.Mesh();
        var inside = new Vector3(5f, 0f, 5.5f);
        Assert.True(mesh.IsWalkable(inside));
        Assert.Equal(2, mesh.RegionCount);

        var corners = new List<Vector3>();
        var status = mesh.CalculatePath(new Vector3(-5f, 0f, -5f), inside, corners);
        var end = corners[^1];

        Assert.Equal(NavMeshPathStatus.Partial, status);
        Assert.Equal(end, mesh.ClosestReachablePoint(new Vector3(-5f, 0f, -5f), inside));
        Assert.Equal(new Vector3(5f, 0f, 8f), end, new Vector3Tolerance(0.01f));
        // From inside the pen the point itself is reachable.
        Assert.Equal(inside, mesh.ClosestReachablePoint(new Vector3(4f, 0f, 4f), inside));
    }

    [Fact]
    public void Each_scene_gets_its_own_mesh_and_a_rebuild_takes_moved_obstacles_in()
    {
        using var host = TestHost.Create();
        NavMeshObstacle box = null!;
        host.LoadScene(_ =>
        {
            Ground(20f, 20f);
            box = Box(0f, 0f, 2f, 2f);
        }, "first");
        Assert.False(NavMesh.Active!.IsWalkable(Vector3.Zero));

        box.Transform.Position = new Vector3(5f, 1f, 0f);
        Assert.False(NavMesh.Active!.IsWalkable(Vector3.Zero)); // carved at load, not followed
        var rebuilt = host.GetSystem<NavigationSystem>()!.Rebuild()!;
        Assert.True(rebuilt.IsWalkable(Vector3.Zero));
        Assert.False(rebuilt.IsWalkable(new Vector3(5f, 0f, 0f)));

        host.LoadScene(_ => Ground(10f, 10f, top: 2f), "second");
        Assert.NotSame(rebuilt, NavMesh.Active);
        Assert.Equal(2f, NavMesh.Active!.GroundHeight(new Vector3(4f, 0f, 0f)));
        Assert.Null(NavMesh.Active.GroundHeight(new Vector3(7f, 0f, 0f)));
    }

    [Fact]
    public void A_scene_without_a_surface_has_no_mesh()
    {
        using var host = TestHost.Create();
        host.LoadScene(_ => Box(0f, 0f, 1f, 1f));

        Assert.Null(NavMesh.Active);
        Assert.False(Agent(0f, 0f).SetDestination(Vector3.One));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
