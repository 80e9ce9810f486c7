using System.Numerics;

namespace HatTrick.Engine.Navigation;

/// <summary>
/// The navigation service: builds the scene's <see cref="NavMesh"/> when a scene loads, and holds
/// what agents share (their neighbour lookup, the flow fields toward destination cells).
/// </summary>
/// <remarks>
/// The mesh is built in the loading hook, before any component of the scene is created, so agents
/// can use it from their creation on. It describes the scene as it was at load; call
/// <see cref="Rebuild"/> after moving carving obstacles or ground.
/// </remarks>
public sealed class NavigationSystem : EngineSystem
{
    // Enough for a few moving targets and the blocks they just left.
    private const int FieldCapacity = 8;
    // Side of the block of cells whose destinations share one field.
    private const int FieldBlock = 4;

    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavMeshObstacle> _movingObstacles = [];
    private readonly AgentHash _hash = new();
    private readonly FlowField?[] _fields = new FlowField?[FieldCapacity];
    private long _hashFrame = -1;
    private float _maxAgentRadius;
    private int _nextAgentId;
    private (NavMesh? Mesh, int X, int Z, int Region, int Cell) _lastDetour;

    /// <summary>The current scene's mesh, or null when the scene has no enabled <see cref="NavMeshSurface"/>.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Flow fields started since the mesh was built (a field is reused while its target cell stays the same).</summary>
    internal int FlowFieldsBuilt { get; private set; }

    internal IReadOnlyList<NavMeshObstacle> MovingObstacles => _movingObstacles;

    /// <summary>Builds the mesh again from the active scene as it stands now; agents re-plan.</summary>
    public NavMesh? Rebuild()
    {
        SetMesh(NavMeshBuilder.Build(Host.ActiveScene));
        return Mesh;
    }

    protected internal override void SceneLoading(Scene scene) => SetMesh(NavMeshBuilder.Build(scene));

    protected internal override void SceneUnloading(Scene scene) => SetMesh(null);

    protected internal override void Shutdown()
    {
        SetMesh(null);
        _agents.Clear();
        _movingObstacles.Clear();
    }

    private void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        // The fields are made with the mesh, while the scene loads: a chase that spreads its destinations
        // over many blocks then reuses them and allocates nothing mid-play.
        for (var i = 0; i < _fields.Length; i++) _fields[i] = mesh is null ? null : new FlowField(mesh);
        FlowFieldsBuilt = 0;
        _lastDetour = default;
        _hashFrame = -1;
    }

    internal int Register(NavMeshAgent agent)
    {
        _agents.Add(agent);
        return _nextAgentId++;
    }

    internal void Unregister(NavMeshAgent agent)
    {
        var i = _agents.IndexOf(agent);
        if (i >= 0) _agents.RemoveAt(i);
    }

    internal void AddMovingObstacle(NavMeshObstacle obstacle)
    {
        if (!_movingObstacles.Contains(obstacle)) _movingObstacles.Add(obstacle);
    }

    internal void RemoveMovingObstacle(NavMeshObstacle obstacle) => _movingObstacles.Remove(obstacle);

    /// <summary>The neighbour lookup of this frame: agents as they stood when the frame's first agent moved.</summary>
    internal AgentHash Neighbours(NavMesh mesh)
    {
        var frame = Host.Clock.FrameCount;
        if (_hashFrame == frame) return _hash;
        _hashFrame = frame;
        _maxAgentRadius = 0f;
        foreach (var a in _agents) _maxAgentRadius = MathF.Max(_maxAgentRadius, a.Radius);
        _hash.Build(mesh, _agents, NavMeshAgent.NeighbourReach(_maxAgentRadius, _maxAgentRadius));
        return _hash;
    }

    /// <summary>The widest agent's radius, as of this frame's neighbour lookup.</summary>
    internal float MaxAgentRadius => _maxAgentRadius;

    /// <summary>
    /// Where a request for <paramref name="target"/> ends for an agent in <paramref name="region"/>:
    /// the target's cell when reachable, else the nearest cell of the region, with the point in it nearest to the target.
    /// </summary>
    internal (int Cell, Vector3 Point) Resolve(NavMesh mesh, int region, Vector3 target)
    {
        var cell = mesh.CellAt(target.X, target.Z);
        if (mesh.IsWalkableCell(cell) && mesh.RegionOf(cell) == region)
        {
            return (cell, target with { Y = mesh.HeightOf(cell) });
        }
        // Agents chasing one unreachable point ask the same question many times: remember the last answer.
        var (x, z) = mesh.CoordsAt(target.X, target.Z);
        var last = _lastDetour;
        if (last.Mesh != mesh || last.X != x || last.Z != z || last.Region != region)
        {
            last = (mesh, x, z, region, mesh.NearestWalkableCell(target.X, target.Z, region, float.PositiveInfinity));
            _lastDetour = last;
        }
        return (last.Cell, mesh.ClosestPointInCell(last.Cell, target.X, target.Z));
    }

    /// <summary>
    /// The flow field that leads toward <paramref name="destination"/> (in <paramref name="cell"/>),
    /// shared by every agent heading there.
    /// </summary>
    /// <remarks>
    /// Destinations share a field per block of cells: the field leads to the block's middle cell
    /// when that cell sees the destination, so an agent that gets there walks the last stretch
    /// straight. A target that moves thus costs a field per block it enters, not per cell.
    /// </remarks>
    internal FlowField FieldToward(NavMesh mesh, int cell, Vector3 destination)
    {
        var target = FieldTargetFor(mesh, cell, destination);
        var frame = Host.Clock.FrameCount;
        var slot = -1;
        for (var i = 0; i < _fields.Length; i++)
        {
            var f = _fields[i];
            if (f is null)
            {
                if (slot < 0 || _fields[slot] is not null) slot = i;
                continue;
            }
            if (f.Target == target)
            {
                f.LastUsedFrame = frame;
                return f;
            }
            if (slot < 0 || (_fields[slot] is { } s && f.LastUsedFrame < s.LastUsedFrame)) slot = i;
        }
        var field = _fields[slot] ??= new FlowField(mesh);
        field.Reset(target);
        field.LastUsedFrame = frame;
        FlowFieldsBuilt++;
        return field;
    }

    private static int FieldTargetFor(NavMesh mesh, int cell, Vector3 destination)
    {
        var columns = mesh.Columns;
        var (cx, cz) = (cell % columns, cell / columns);
        var ax = cx - cx % FieldBlock + FieldBlock / 2;
        var az = cz - cz % FieldBlock + FieldBlock / 2;
        if (ax >= columns || az >= mesh.Rows) return cell;
        var anchor = az * columns + ax;
        if (anchor == cell || !mesh.IsWalkableCell(anchor) || mesh.RegionOf(anchor) != mesh.RegionOf(cell)) return cell;
        var centre = mesh.CellCentre(anchor);
        return mesh.HasLineOfSight(centre.X, centre.Z, destination.X, destination.Z) ? anchor : cell;
    }
}
