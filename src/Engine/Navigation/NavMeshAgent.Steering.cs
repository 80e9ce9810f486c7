using System.Numerics;

namespace HatTrick.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    // How many cells ahead along the flow field an agent looks for a point in sight.
    private const int Lookahead = 24;
    private const float ArriveTolerance = 0.01f;
    private const float TouchTolerance = 0.05f;
    // Neighbours closer than this many times the sum of radii steer the agent away.
    private const float SeparationRange = 1.5f;
    private const float SeparationWeight = 1f;
    private const float GoldenAngle = 2.39996323f;

    private bool _straight;
    private int _routeCell = -1;
    private Vector3 _steeringTarget;
    private float _restAfterTarget;
    private bool _blockedAtGoal;

    /// <summary>Distance within which two agents take notice of each other.</summary>
    internal static float NeighbourReach(float a, float b) => (a + b) * SeparationRange;

    private void Step(NavMesh mesh, AgentHash neighbours, float dt)
    {
        if (dt <= 0f) return;
        var cell = mesh.CellAt(PlanarX, PlanarZ);
        var moving = _hasPath && !_isStopped;
        var desired = Vector2.Zero;
        if (moving)
        {
            if (cell != _routeCell || mesh.RegionOf(cell) != mesh.RegionOf(_destinationCell)) PlanRoute(mesh, cell);
            desired = Seek(dt);
        }

        var push = Vector2.Zero;
        var steer = Vector2.Zero;
        _blockedAtGoal = false;
        Neighbourhood(neighbours, moving, ref push, ref steer);
        if (moving)
        {
            // Spreading out matters on the way; near the goal it would hold the agent off it.
            var fade = Math.Clamp(_remaining - stoppingDistance, 0f, 1f);
            desired += steer * (speed * SeparationWeight * fade);
            if (desired.LengthSquared() > speed * speed) desired = Vector2.Normalize(desired) * speed;
        }

        if (_isStopped)
        {
            _velocity = Vector3.Zero;
        }
        else
        {
            var v = new Vector2(_velocity.X, _velocity.Z);
            var change = desired - v;
            var maxChange = acceleration * dt;
            if (change.LengthSquared() > maxChange * maxChange) change = Vector2.Normalize(change) * maxChange;
            v += change;
            if (v.LengthSquared() > speed * speed) v = Vector2.Normalize(v) * speed;
            var (blockedX, blockedZ) = MoveConstrained(mesh, v * dt);
            if (blockedX) v.X = 0f;
            if (blockedZ) v.Y = 0f;
            _velocity = new Vector3(v.X, 0f, v.Y);
        }

        if (push != Vector2.Zero) MoveConstrained(mesh, push);
        KeepOutOfMovingObstacles(mesh);
        if (_velocity.LengthSquared() > 1e-6f) Turn(dt);
        if (_hasPath)
        {
            UpdateRemaining();
            ArriveIfClose();
        }
    }

    // Chooses what to head for from this cell: the destination when in sight, else the farthest
    // point in sight along the shared flow field.
    private void PlanRoute(NavMesh mesh, int cell)
    {
        _routeCell = cell;
        if (mesh.RegionOf(cell) != mesh.RegionOf(_destinationCell))
        {
            (_destinationCell, _destination) = System.Resolve(mesh, mesh.RegionOf(cell), _requested);
        }
        if (mesh.HasLineOfSight(PlanarX, PlanarZ, _destination.X, _destination.Z))
        {
            GoStraight();
            return;
        }

        var field = System.FieldToward(mesh, _destinationCell, _destination);
        if (cell == field.Target)
        {
            // The field's end sees the destination; what is left is a short way straight there.
            GoStraight();
            return;
        }
        _straight = false;
        if (field.DistanceOf(cell) == FlowField.Unreachable)
        {
            // Cannot happen while the destination is resolved in the agent's own region; stand still rather than wander.
            _steeringTarget = new Vector3(PlanarX, 0f, PlanarZ);
            _restAfterTarget = 0f;
            return;
        }
        var best = field.NextOf(cell);
        for (var i = 1; i < Lookahead && best != field.Target; i++)
        {
            var next = field.NextOf(best);
            var centre = mesh.CellCentre(next);
            if (!mesh.HasLineOfSight(PlanarX, PlanarZ, centre.X, centre.Z)) break;
            best = next;
        }
        _steeringTarget = mesh.CellCentre(best);
        var end = mesh.CellCentre(field.Target);
        _restAfterTarget = field.DistanceOf(best) * (mesh.CellSize / NavMesh.OrthogonalCost) +
            MathF.Sqrt(DistanceSquared(end.X, end.Z, _destination.X, _destination.Z));
        UpdateRemaining();
    }

    private void GoStraight()
    {
        _straight = true;
        _steeringTarget = _destination;
        _restAfterTarget = 0f;
        UpdateRemaining();
    }

    private Vector2 Seek(float dt)
    {
        var to = new Vector2(_steeringTarget.X - PlanarX, _steeringTarget.Z - PlanarZ);
        var distance = to.Length();
        if (distance < 1e-6f) return Vector2.Zero;
        var top = speed;
        if (_straight)
        {
            // Brake so as to come to rest at the stopping distance, and never step past it.
            var left = MathF.Max(distance - stoppingDistance, 0f);
            top = MathF.Min(top, MathF.Min(MathF.Sqrt(2f * acceleration * left), left / dt));
        }
        return to / distance * top;
    }

    // Collects the hard push out of overlaps (half of each overlap: the other agent takes the other
    // half in its own turn) and the soft steering away from agents that come close.
    private void Neighbourhood(AgentHash hash, bool moving, ref Vector2 push, ref Vector2 steer)
    {
        // Every agent within reach of this one, the widest included, lies in this square.
        var (x0, z0, x1, z1) = hash.BlockAround(PlanarX, PlanarZ, NeighbourReach(radius, System.MaxAgentRadius));
        var myGoal = _destination;
        var myToGoal = DistanceSquared(PlanarX, PlanarZ, myGoal.X, myGoal.Z);
        for (var z = z0; z <= z1; z++)
        {
            foreach (var other in hash.Row(z, x0, x1))
            {
                var dx = PlanarX - other.PlanarX;
                var dz = PlanarZ - other.PlanarZ;
                var d2 = dx * dx + dz * dz;
                var reach = NeighbourReach(radius, other.radius);
                if (d2 >= reach * reach || ReferenceEquals(other, this) || !other._placed || !other.IsActiveAndEnabled) continue;
                var d = MathF.Sqrt(d2);
                var away = d > 1e-5f ? new Vector2(dx, dz) / d : new Vector2(MathF.Cos(_id * GoldenAngle), MathF.Sin(_id * GoldenAngle));
                var contact = radius + other.radius;
                if (d < contact) push += away * ((contact - d) * 0.5f);
                if (moving)
                {
                    steer += away * (1f - d / reach);
                    // Within a body's width of the goal and touching an agent that stands there or
                    // heads there too and is no farther from it: the goal is taken, stop beside it.
                    var near = stoppingDistance + contact + TouchTolerance;
                    if (d <= contact + TouchTolerance && myToGoal <= near * near &&
                        (!other.IsMovingItself || DistanceSquared(other._destination.X, other._destination.Z, myGoal.X, myGoal.Z) < contact * contact) &&
                        DistanceSquared(other.PlanarX, other.PlanarZ, myGoal.X, myGoal.Z) <= myToGoal + TouchTolerance * TouchTolerance)
                    {
                        _blockedAtGoal = true;
                    }
                }
            }
        }
    }

    private bool IsMovingItself => _hasPath && !_isStopped;

    private void KeepOutOfMovingObstacles(NavMesh mesh)
    {
        var obstacles = System.MovingObstacles;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!o.IsActiveAndEnabled) continue;
            var f = o.Footprint;
            var local = f.ToLocal(PlanarX, PlanarZ);
            var ex = f.HalfX + radius - MathF.Abs(local.X);
            var ez = f.HalfZ + radius - MathF.Abs(local.Y);
            if (ex <= 0f || ez <= 0f) continue;
            var outward = ex < ez
                ? new Vector2(MathF.CopySign(ex, local.X == 0f ? 1f : local.X), 0f)
                : new Vector2(0f, MathF.CopySign(ez, local.Y == 0f ? 1f : local.Y));
            MoveConstrained(mesh, f.ToWorldDirection(outward));
        }
    }

    // Moves in steps of at most half a cell, sliding along blocked cells; reports the blocked axes.
    private (bool BlockedX, bool BlockedZ) MoveConstrained(NavMesh mesh, Vector2 delta)
    {
        var longest = MathF.Max(MathF.Abs(delta.X), MathF.Abs(delta.Y));
        if (longest <= 0f) return (false, false);
        var steps = Math.Min((int)MathF.Ceiling(longest / (mesh.CellSize * 0.5f)), 256);
        var sx = delta.X / steps;
        var sz = delta.Y / steps;
        bool blockedX = false, blockedZ = false;
        for (var i = 0; i < steps; i++)
        {
            var cell = mesh.CellAt(PlanarX, PlanarZ);
            if (CanEnter(mesh, cell, PlanarX + sx, PlanarZ + sz))
            {
                PlanarX += sx;
                PlanarZ += sz;
            }
            else if (sx != 0f && CanEnter(mesh, cell, PlanarX + sx, PlanarZ))
            {
                PlanarX += sx;
                blockedZ = true;
            }
            else if (sz != 0f && CanEnter(mesh, cell, PlanarX, PlanarZ + sz))
            {
                PlanarZ += sz;
                blockedX = true;
            }
            else
            {
                blockedX = sx != 0f;
                blockedZ = sz != 0f;
                break;
            }
        }
        return (blockedX, blockedZ);
    }

    private static bool CanEnter(NavMesh mesh, int from, float x, float z)
    {
        var to = mesh.CellAt(x, z);
        return to == from || (mesh.IsWalkableCell(to) && mesh.CanStep(from, to));
    }

    private void Turn(float dt)
    {
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(_velocity.X, _velocity.Z);
        var delta = MathF.IEEERemainder(wanted - current, 2f * MathF.PI);
        var maxTurn = angularSpeed * (MathF.PI / 180f) * dt;
        var yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void UpdateRemaining()
    {
        var toTarget = MathF.Sqrt(DistanceSquared(PlanarX, PlanarZ, _steeringTarget.X, _steeringTarget.Z));
        _remaining = toTarget + _restAfterTarget;
    }

    private void ArriveIfClose()
    {
        if (!_hasPath) return;
        var arrived = _remaining <= stoppingDistance + ArriveTolerance;
        // Another agent already holds the goal: stop beside it rather than shove.
        if (!arrived && _blockedAtGoal && _straight) arrived = true;
        if (!arrived) return;
        _hasPath = false;
        _velocity = Vector3.Zero;
    }

    private static float DistanceSquared(float ax, float az, float bx, float bz)
    {
        var dx = ax - bx;
        var dz = az - bz;
        return dx * dx + dz * dz;
    }
}
