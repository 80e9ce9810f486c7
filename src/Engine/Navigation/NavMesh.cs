using System.Numerics;

namespace HatTrick.Engine.Navigation;

/// <summary>
/// The walkable area of a scene: a grid of square cells on the ground plane (XZ), built when the
/// scene loads from its <see cref="NavMeshSurface"/>s and carving <see cref="NavMeshObstacle"/>s,
/// with obstacles and ground edges grown by the agent radius. A walkable cell is one where an
/// agent's centre may stand. Queries take and return world positions; the Y of a returned point
/// is the top of the ground under it.
/// </summary>
/// <remarks>
/// Moving between cells goes to the 8 neighbours, a diagonal step only when both cells beside it
/// are walkable, so paths never cut a blocked corner. Cells that can reach one another share a
/// region; a point outside the caller's region is replaced by the nearest point inside it.
/// </remarks>
public sealed partial class NavMesh
{
    internal const int OrthogonalCost = 10;
    internal const int DiagonalCost = 14;

    private readonly bool[] _walkable;
    private readonly float[] _height;
    private readonly int[] _region;
    private readonly int[] _neighbourOffset;

    internal NavMesh(float originX, float originZ, int columns, int rows, float cellSize, float agentRadius, bool[] walkable, float[] height)
    {
        OriginX = originX;
        OriginZ = originZ;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        _walkable = walkable;
        _height = height;
        // The outermost ring of cells is never walkable, so a neighbour of a walkable cell is always on the grid.
        for (var x = 0; x < columns; x++) { _walkable[x] = false; _walkable[(rows - 1) * columns + x] = false; }
        for (var z = 0; z < rows; z++) { _walkable[z * columns] = false; _walkable[z * columns + columns - 1] = false; }
        // East, west, north, south, then north-east, north-west, south-east, south-west.
        _neighbourOffset = [1, -1, columns, -columns, columns + 1, columns - 1, -columns + 1, -columns - 1];
        _region = new int[walkable.Length];
        LabelRegions();
    }

    /// <summary>The mesh of the running host's scene, or null when there is none.</summary>
    public static NavMesh? Active => EngineHost.IsRunning ? EngineHost.Current.GetSystem<NavigationSystem>()?.Mesh : null;

    /// <summary>Side of a grid cell, metres.</summary>
    public float CellSize { get; }

    /// <summary>How far from obstacles and ground edges the walkable area keeps, metres.</summary>
    public float AgentRadius { get; }

    /// <summary>Cells along X.</summary>
    public int Columns { get; }

    /// <summary>Cells along Z.</summary>
    public int Rows { get; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Number of separate walkable regions (areas that cannot reach one another).</summary>
    public int RegionCount { get; private set; }

    internal float OriginX { get; }
    internal float OriginZ { get; }
    internal int CellCount => _walkable.Length;
    internal ReadOnlySpan<int> NeighbourOffsets => _neighbourOffset;
    internal bool[] WalkableCells => _walkable;

    /// <summary>Whether an agent's centre may stand at <paramref name="position"/> (its Y is ignored).</summary>
    public bool IsWalkable(Vector3 position) => IsWalkableCell(CellAt(position.X, position.Z));

    /// <summary>The top of the ground under a walkable position, or null off the mesh.</summary>
    public float? GroundHeight(Vector3 position)
    {
        var cell = CellAt(position.X, position.Z);
        return IsWalkableCell(cell) ? _height[cell] : null;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> on XZ, within <paramref name="maxDistance"/>.
    /// </summary>
    /// <returns>False when no walkable point is that close; <paramref name="hit"/> is then the input.</returns>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        var cell = NearestWalkableCell(position.X, position.Z, -1, maxDistance);
        if (cell < 0)
        {
            hit = position;
            return false;
        }
        hit = ClosestPointInCell(cell, position.X, position.Z);
        return true;
    }

    /// <summary>
    /// Where an agent at <paramref name="from"/> can get nearest to <paramref name="to"/>: the point
    /// itself when it is reachable, else the nearest walkable point in the region of <paramref name="from"/>.
    /// A point that is not finite comes back as it is.
    /// </summary>
    public Vector3 ClosestReachablePoint(Vector3 from, Vector3 to)
    {
        var start = NearestWalkableCell(from.X, from.Z, -1, float.PositiveInfinity);
        if (start < 0) return to;
        var cell = NearestWalkableCell(to.X, to.Z, _region[start], float.PositiveInfinity);
        return cell < 0 ? to : ClosestPointInCell(cell, to.X, to.Z);
    }

    internal bool IsWalkableCell(int cell) => cell >= 0 && _walkable[cell];

    internal int RegionOf(int cell) => _region[cell];

    internal float HeightOf(int cell) => _height[cell];

    /// <summary>The cell holding a point, or -1 off the grid.</summary>
    internal int CellAt(float x, float z)
    {
        var cx = (int)MathF.Floor((x - OriginX) / CellSize);
        var cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        if ((uint)cx >= (uint)Columns || (uint)cz >= (uint)Rows) return -1;
        return cz * Columns + cx;
    }

    /// <summary>Grid coordinates of a point, unbounded (points off the grid give coordinates off it).</summary>
    internal (int X, int Z) CoordsAt(float x, float z) =>
        ((int)MathF.Floor((x - OriginX) / CellSize), (int)MathF.Floor((z - OriginZ) / CellSize));

    internal Vector3 CellCentre(int cell)
    {
        var cx = cell % Columns;
        var cz = cell / Columns;
        return new Vector3(OriginX + (cx + 0.5f) * CellSize, _height[cell], OriginZ + (cz + 0.5f) * CellSize);
    }

    /// <summary>The point of a cell nearest to (x, z), kept a hair inside the cell, at the ground's height.</summary>
    internal Vector3 ClosestPointInCell(int cell, float x, float z)
    {
        if (CellAt(x, z) == cell) return new Vector3(x, _height[cell], z);
        var cx = cell % Columns;
        var cz = cell / Columns;
        var inset = CellSize * 1e-3f;
        var minX = OriginX + cx * CellSize;
        var minZ = OriginZ + cz * CellSize;
        return new Vector3(
            Math.Clamp(x, minX + inset, minX + CellSize - inset),
            _height[cell],
            Math.Clamp(z, minZ + inset, minZ + CellSize - inset));
    }

    /// <summary>
    /// The walkable cell nearest to (x, z) by distance to the cell's square, in <paramref name="region"/>
    /// (any region when negative), no farther than <paramref name="maxDistance"/>; -1 when there is none.
    /// </summary>
    internal int NearestWalkableCell(float x, float z, int region, float maxDistance)
    {
        // A point that is not finite is near nothing, and an endless one would grow the rings for ever.
        if (!float.IsFinite(x) || !float.IsFinite(z)) return -1;
        var (px, pz) = CoordsAt(x, z);
        var here = CellAt(x, z);
        if (IsWalkableCell(here) && (region < 0 || _region[here] == region)) return here;

        // Rings of growing Chebyshev radius around the point's cell; a cell in ring k is at least
        // (k - 1) cells away, which bounds the search once a candidate is known.
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var outside = Math.Max(Math.Max(-px, px - Columns + 1), Math.Max(-pz, pz - Rows + 1));
        var maxRing = Math.Max(Columns, Rows) + Math.Max(outside, 0);
        for (var k = 1; k <= maxRing; k++)
        {
            var ringFloor = (k - 1) * CellSize;
            if (ringFloor > bestDistance || ringFloor > maxDistance) break;
            for (var dz = -k; dz <= k; dz++)
            {
                var cz = pz + dz;
                if ((uint)cz >= (uint)Rows) continue;
                var edge = dz == -k || dz == k;
                for (var dx = -k; dx <= k; dx += edge ? 1 : 2 * k)
                {
                    var cx = px + dx;
                    if ((uint)cx >= (uint)Columns) continue;
                    var cell = cz * Columns + cx;
                    if (!_walkable[cell] || (region >= 0 && _region[cell] != region)) continue;
                    var d = DistanceToCell(cx, cz, x, z);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = cell;
                    }
                }
            }
        }
        return bestDistance <= maxDistance ? best : -1;
    }

    private float DistanceToCell(int cx, int cz, float x, float z)
    {
        var half = CellSize * 0.5f;
        var dx = MathF.Max(MathF.Abs(x - (OriginX + (cx + 0.5f) * CellSize)) - half, 0f);
        var dz = MathF.Max(MathF.Abs(z - (OriginZ + (cz + 0.5f) * CellSize)) - half, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Whether a step from one cell to a neighbour is allowed: both walkable, and no blocked corner on a diagonal.</summary>
    internal bool CanStep(int from, int to)
    {
        if (!_walkable[to]) return false;
        var d = to - from;
        if (d == 1 || d == -1 || d == Columns || d == -Columns) return true;
        var dx = d == Columns + 1 || d == 1 - Columns ? 1 : -1;
        return _walkable[from + dx] && _walkable[to - dx];
    }

    // Regions are 4-connected flood fills: with corner cutting forbidden, a diagonal step joins
    // only cells that are already joined through a side neighbour.
    private void LabelRegions()
    {
        Array.Fill(_region, -1);
        var stack = new int[Math.Max(_walkable.Length, 1)];
        var label = 0;
        for (var seed = 0; seed < _walkable.Length; seed++)
        {
            if (!_walkable[seed]) continue;
            WalkableCellCount++;
            if (_region[seed] >= 0) continue;
            var top = 0;
            stack[top++] = seed;
            _region[seed] = label;
            while (top > 0)
            {
                var cell = stack[--top];
                for (var i = 0; i < 4; i++)
                {
                    var n = cell + _neighbourOffset[i];
                    if (!_walkable[n] || _region[n] >= 0) continue;
                    _region[n] = label;
                    stack[top++] = n;
                }
            }
            label++;
        }
        RegionCount = label;
    }
}
