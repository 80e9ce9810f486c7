using System.Numerics;

namespace HatTrick.Engine.Navigation;

public sealed partial class NavMesh
{
    private PathScratch? _scratch;

    /// <summary>
    /// Whether the straight segment between two points on XZ stays on walkable cells, without
    /// slipping between two blocked cells that touch at a corner.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => HasLineOfSight(from.X, from.Z, to.X, to.Z);

    /// <summary>
    /// A path from <paramref name="from"/> toward <paramref name="to"/> as corner points (first the
    /// start, last the end), found with A* over the grid and pulled straight where the way is clear.
    /// </summary>
    /// <returns>
    /// <see cref="NavMeshPathStatus.Complete"/> when the path ends at <paramref name="to"/>;
    /// <see cref="NavMeshPathStatus.Partial"/> when <paramref name="to"/> cannot be reached and the path
    /// ends at the nearest reachable point; <see cref="NavMeshPathStatus.Invalid"/> on an empty mesh or
    /// for a point that is not finite, with no corners. A start off the mesh is moved to the nearest walkable point first.
    /// </returns>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        var startCell = NearestWalkableCell(from.X, from.Z, -1, float.PositiveInfinity);
        if (startCell < 0) return NavMeshPathStatus.Invalid;
        var start = ClosestPointInCell(startCell, from.X, from.Z);
        var region = _region[startCell];
        var endCell = NearestWalkableCell(to.X, to.Z, region, float.PositiveInfinity);
        if (endCell < 0) return NavMeshPathStatus.Invalid;
        var status = endCell == CellAt(to.X, to.Z) ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        var end = ClosestPointInCell(endCell, to.X, to.Z);

        corners.Add(start);
        if (HasLineOfSight(start.X, start.Z, end.X, end.Z))
        {
            corners.Add(end);
            return status;
        }
        _scratch ??= new PathScratch(CellCount);
        var cells = _scratch.Cells;
        FindCellPath(startCell, endCell, cells);
        PullStraight(start, end, cells, corners);
        DropHiddenCorners(corners);
        return status;
    }

    /// <summary>Grid traversal of the segment (Amanatides and Woo); a pass exactly through a corner needs both side cells.</summary>
    internal bool HasLineOfSight(float x0, float z0, float x1, float z1)
    {
        var c0 = CellAt(x0, z0);
        var c1 = CellAt(x1, z1);
        if (!IsWalkableCell(c0) || !IsWalkableCell(c1)) return false;
        if (c0 == c1) return true;

        double gx = (x0 - OriginX) / CellSize, gz = (z0 - OriginZ) / CellSize;
        double dx = (x1 - OriginX) / CellSize - gx, dz = (z1 - OriginZ) / CellSize - gz;
        int ix = c0 % Columns, iz = c0 / Columns;
        int ex = c1 % Columns, ez = c1 / Columns;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        double deltaX = dx != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        double deltaZ = dz != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        double nextX = dx > 0 ? (ix + 1 - gx) * deltaX : dx < 0 ? (gx - ix) * deltaX : double.PositiveInfinity;
        double nextZ = dz > 0 ? (iz + 1 - gz) * deltaZ : dz < 0 ? (gz - iz) * deltaZ : double.PositiveInfinity;

        // Walk the cell borders the segment crosses before its end; the end cell itself is walkable.
        var guard = Math.Abs(ex - ix) + Math.Abs(ez - iz) + 2;
        while (Math.Min(nextX, nextZ) < 1.0 - 1e-9 && guard-- > 0)
        {
            if (Math.Abs(nextX - nextZ) < 1e-9)
            {
                if (!_walkable[iz * Columns + ix + stepX] || !_walkable[(iz + stepZ) * Columns + ix]) return false;
                ix += stepX; iz += stepZ;
                nextX += deltaX; nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                iz += stepZ;
                nextZ += deltaZ;
            }
            if ((uint)ix >= (uint)Columns || (uint)iz >= (uint)Rows || !_walkable[iz * Columns + ix]) return false;
        }
        return true;
    }

    // A* with the octile heuristic; costs in tenths of a cell, so ties break toward the goal.
    private void FindCellPath(int start, int goal, List<int> cells)
    {
        var s = _scratch!;
        s.NextGeneration();
        var open = s.Open;
        open.Clear();
        s.Touch(start, 0, start);
        open.Enqueue(start, Heuristic(start, goal));
        while (open.TryDequeue(out var cell, out _))
        {
            if (cell == goal) break;
            if (s.Closed[cell] == s.Generation) continue;
            s.Closed[cell] = s.Generation;
            var g = s.Cost[cell];
            for (var i = 0; i < 8; i++)
            {
                var n = cell + _neighbourOffset[i];
                if (!CanStep(cell, n)) continue;
                var ng = g + (i < 4 ? OrthogonalCost : DiagonalCost);
                if (s.Seen[n] == s.Generation && ng >= s.Cost[n]) continue;
                s.Touch(n, ng, cell);
                open.Enqueue(n, ng + Heuristic(n, goal));
            }
        }
        cells.Clear();
        for (var c = goal; ; c = s.Parent[c])
        {
            cells.Add(c);
            if (c == start) break;
        }
        cells.Reverse();
    }

    private int Heuristic(int a, int b)
    {
        var dx = Math.Abs(a % Columns - b % Columns);
        var dz = Math.Abs(a / Columns - b / Columns);
        return OrthogonalCost * Math.Max(dx, dz) + (DiagonalCost - OrthogonalCost) * Math.Min(dx, dz);
    }

    // Greedy string pulling: from each corner, go on to the farthest path cell still in sight.
    private void PullStraight(Vector3 start, Vector3 end, List<int> cells, List<Vector3> corners)
    {
        var last = cells.Count - 1;
        var anchor = start;
        var i = 0;
        while (true)
        {
            var j = i + 1;
            while (j < last && HasLineOfSight(anchor, PointOnPath(j + 1, last, cells, end))) j++;
            var point = PointOnPath(j, last, cells, end);
            corners.Add(point);
            if (j >= last) return;
            anchor = point;
            i = j;
        }
    }

    // The greedy pass follows one of many equally short cell paths and may keep a corner it could
    // see past; from each kept corner, jump to the farthest later one in sight.
    private void DropHiddenCorners(List<Vector3> corners)
    {
        var kept = 1;
        var i = 0;
        while (i < corners.Count - 1)
        {
            var j = corners.Count - 1;
            while (j > i + 1 && !HasLineOfSight(corners[i], corners[j])) j--;
            corners[kept++] = corners[j];
            i = j;
        }
        corners.RemoveRange(kept, corners.Count - kept);
    }

    private Vector3 PointOnPath(int index, int last, List<int> cells, Vector3 end) =>
        index >= last ? end : CellCentre(cells[index]);

    /// <summary>Reusable A* bookkeeping; generations save clearing the arrays between queries.</summary>
    private sealed class PathScratch(int cellCount)
    {
        public readonly int[] Cost = new int[cellCount];
        public readonly int[] Parent = new int[cellCount];
        public readonly int[] Seen = new int[cellCount];
        public readonly int[] Closed = new int[cellCount];
        public readonly PriorityQueue<int, int> Open = new();
        public readonly List<int> Cells = [];
        public int Generation;

        public void NextGeneration() => Generation++;

        public void Touch(int cell, int cost, int parent)
        {
            Seen[cell] = Generation;
            Cost[cell] = cost;
            Parent[cell] = parent;
        }
    }
}
