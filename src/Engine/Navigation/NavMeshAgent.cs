using System.Numerics;

namespace HatTrick.Engine.Navigation;

/// <summary>
/// Moves its object over the scene's <see cref="NavMesh"/> toward a destination, keeping its feet
/// on the ground's top and turning toward where it goes; agents keep apart from one another.
/// </summary>
/// <remarks>
/// The agent moves its transform in its own <see cref="Update"/>, so whatever runs later in the
/// frame (routines, timers, LateUpdate, drawing) sees where it went this frame. The position is read
/// back from the transform each frame: code may move the object (a knock-back, say) and the agent
/// carries on from there, brought back onto the mesh if it was put off it. Neighbours are looked up
/// from where agents stood at the start of the frame.
/// Planning: a destination in plain sight is walked to in a straight line; otherwise the agent
/// follows a flow field toward the destination, shared by all agents heading to the same spot,
/// looking ahead along it for the farthest point in sight. Planning happens in
/// <see cref="SetDestination"/> and again whenever the agent enters another cell.
/// </remarks>
public sealed partial class NavMeshAgent : Behaviour
{
    [SerializeField] private float speed = 3.5f;
    [SerializeField] private float acceleration = 8f;
    [SerializeField] private float angularSpeed = 120f;
    [SerializeField] private float stoppingDistance;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float baseOffset;

    private NavigationSystem? _system;
    private NavMesh? _mesh;
    private int _id;
    private bool _placed;
    private Vector3 _velocity;
    private bool _isStopped;
    private bool _hasPath;
    private Vector3 _requested;
    private Vector3 _destination;
    private int _destinationCell = -1;
    private float _remaining;

    // Where the agent stood after its last move, on the ground plane; neighbours read these.
    internal float PlanarX;
    internal float PlanarZ;

    /// <summary>Top speed, world units per second.</summary>
    /// <remarks>Lowering it caps the current velocity at once.</remarks>
    public float Speed
    {
        get => speed;
        set
        {
            speed = MathF.Max(value, 0f);
            var v = _velocity.Length();
            if (v > speed) _velocity = v > 0f ? _velocity * (speed / v) : Vector3.Zero;
        }
    }

    /// <summary>Largest change of velocity per second, world units per second squared; also the braking rate before the destination.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = MathF.Max(value, 0f);
    }

    /// <summary>How fast the object turns toward its motion, degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = MathF.Max(value, 0f);
    }

    /// <summary>The agent stops once it is this close to its destination, world units.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = MathF.Max(value, 0f);
    }

    /// <summary>The agent's size for keeping apart from other agents, world units.</summary>
    /// <remarks>Distance to obstacles comes from the mesh, built for <see cref="NavMeshSurface.agentRadius"/>.</remarks>
    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(value, 0f);
    }

    /// <summary>Height of the object's origin above the ground's top.</summary>
    public float BaseOffset
    {
        get => baseOffset;
        set => baseOffset = value;
    }

    /// <summary>While set the agent does not move itself: its velocity is zero from the moment it is set.</summary>
    /// <remarks>The destination is kept; clearing the flag resumes the way there. Other agents may still push it aside.</remarks>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) _velocity = Vector3.Zero;
        }
    }

    /// <summary>Current velocity, world units per second (horizontal).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>
    /// Where the agent is going: the requested point, or the nearest reachable point when that one
    /// cannot be reached. Setting it is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent has a destination it has not reached yet.</summary>
    public bool HasPath => _hasPath;

    /// <summary>
    /// Distance left to the destination along the way, world units: exact on a straight way, an
    /// estimate from the flow field where the way bends; kept at its last value once arrived.
    /// </summary>
    public float RemainingDistance => _remaining;

    /// <summary>The point the agent is heading for right now: the destination, or the next point on the way there.</summary>
    public Vector3 SteeringTarget => _hasPath ? _steeringTarget : _destination;

    /// <summary>Whether the agent stands on a walkable part of the mesh.</summary>
    public bool IsOnNavMesh => _placed && _mesh is not null && _mesh == _system?.Mesh;

    private NavigationSystem System => _system ??= EngineHost.Current.GetSystem<NavigationSystem>()
        ?? throw new InvalidOperationException("The navigation system is not installed.");

    /// <summary>
    /// Sends the agent toward <paramref name="target"/>. A point that cannot be reached (inside an
    /// obstacle, off the ground, in a walled-off area) is replaced by the nearest reachable point.
    /// </summary>
    /// <returns>False when the scene has no navigation mesh or the target is not finite; nothing changes then.</returns>
    public bool SetDestination(Vector3 target)
    {
        var mesh = System.Mesh;
        if (mesh is null || !float.IsFinite(target.X) || !float.IsFinite(target.Z)) return false;
        if (mesh != _mesh) Place(mesh, ReadPosition());
        if (!_placed) return false;
        _requested = target;
        var region = mesh.RegionOf(mesh.CellAt(PlanarX, PlanarZ));
        (_destinationCell, _destination) = System.Resolve(mesh, region, target);
        _hasPath = true;
        _blockedAtGoal = false;
        PlanRoute(mesh, mesh.CellAt(PlanarX, PlanarZ));
        ArriveIfClose();
        return true;
    }

    /// <summary>Forgets the destination; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _remaining = 0f;
    }

    /// <summary>Puts the agent at the walkable point nearest to <paramref name="position"/> at once, without a destination.</summary>
    /// <returns>False when the scene has no navigation mesh to stand on.</returns>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        var mesh = System.Mesh;
        if (mesh is null) return false;
        Place(mesh, position);
        if (_placed) WriteTransform(mesh);
        return _placed;
    }

    protected internal override void OnEnable()
    {
        _id = System.Register(this);
        var mesh = System.Mesh;
        if (mesh is null) return;
        Place(mesh, ReadPosition());
        if (_placed) WriteTransform(mesh);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _velocity = Vector3.Zero;
        ResetPath();
    }

    protected internal override void Update()
    {
        var mesh = System.Mesh;
        if (mesh is null) return;
        var p = ReadPosition();
        if (mesh != _mesh || !mesh.IsWalkable(p)) Place(mesh, p);
        else (PlanarX, PlanarZ) = (p.X, p.Z);
        if (!_placed) return;
        Step(mesh, System.Neighbours(mesh), Time.DeltaTime);
        WriteTransform(mesh);
    }

    private Vector3 ReadPosition() => Transform.Position;

    // Puts the agent on the nearest walkable point; a new mesh means the old route is void.
    private void Place(NavMesh mesh, Vector3 position)
    {
        var fresh = mesh != _mesh;
        _mesh = mesh;
        var cell = mesh.NearestWalkableCell(position.X, position.Z, -1, float.PositiveInfinity);
        _placed = cell >= 0;
        if (!_placed) return;
        var point = mesh.IsWalkableCell(mesh.CellAt(position.X, position.Z)) ? position : mesh.ClosestPointInCell(cell, position.X, position.Z);
        (PlanarX, PlanarZ) = (point.X, point.Z);
        _routeCell = -1;
        if (_hasPath && (fresh || mesh.RegionOf(cell) != mesh.RegionOf(_destinationCell)))
        {
            (_destinationCell, _destination) = System.Resolve(mesh, mesh.RegionOf(cell), _requested);
        }
    }

    private void WriteTransform(NavMesh mesh)
    {
        var cell = mesh.CellAt(PlanarX, PlanarZ);
        var y = (mesh.IsWalkableCell(cell) ? mesh.HeightOf(cell) : Transform.Position.Y - baseOffset) + baseOffset;
        Transform.Position = new Vector3(PlanarX, y, PlanarZ);
    }
}
