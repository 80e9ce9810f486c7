namespace HatTrick.Engine.Navigation;

/// <summary>
/// Distances to one target cell over its region, grown on demand: Dijkstra from the target that
/// runs only until the cell asked about is settled, then waits for the next question. Every cell
/// settled so far knows its next step toward the target, so any number of agents can follow it.
/// </summary>
/// <remarks>
/// Step costs are small integers (10 and 14), so the open set is a ring of 16 buckets (Dial's
/// algorithm): each push and pop is constant time and nothing is allocated once warmed up.
/// </remarks>
internal sealed class FlowField
{
    public const int Unreachable = int.MaxValue;
    // A ring longer than the dearest step, rounded up to a power of two for masking.
    private const int BucketCount = 16;
    private const int BucketMask = BucketCount - 1;

    private readonly bool[] _walkable;
    private readonly int _columns;
    private readonly int[] _distance;
    // Per cell, which neighbour (an index into the mesh's neighbour offsets) is one step nearer the target.
    private readonly byte[] _next;
    private readonly int[] _offsets;
    private readonly int[][] _buckets = new int[BucketCount][];
    private readonly int[] _bucketSize = new int[BucketCount];
    private int _key;
    private int _pending;

    public FlowField(NavMesh mesh)
    {
        _walkable = mesh.WalkableCells;
        _columns = mesh.Columns;
        _distance = new int[mesh.CellCount];
        _next = new byte[mesh.CellCount];
        _offsets = mesh.NeighbourOffsets.ToArray();
        // A bucket holds part of the search's frontier, which stays within about the grid's perimeter.
        var capacity = Math.Max(64, 2 * (mesh.Columns + mesh.Rows));
        for (var i = 0; i < BucketCount; i++) _buckets[i] = new int[capacity];
    }

    /// <summary>The cell every path of this field leads to.</summary>
    public int Target { get; private set; } = -1;

    /// <summary>Frame in which the field was last asked for (for eviction).</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Starts over toward <paramref name="target"/>.</summary>
    public void Reset(int target)
    {
        Target = target;
        Array.Fill(_distance, Unreachable);
        Array.Clear(_bucketSize);
        _pending = 0;
        _key = 0;
        _distance[target] = 0;
        Push(target, 0);
    }

    /// <summary>Path cost from <paramref name="cell"/> to the target in tenths of a cell, or <see cref="Unreachable"/>.</summary>
    public int DistanceOf(int cell)
    {
        // A cell whose distance is below the current key has been popped, so its distance is final.
        while (_pending > 0 && _distance[cell] >= _key) Expand();
        return _distance[cell];
    }

    /// <summary>The next cell toward the target from a settled cell (the target leads to itself).</summary>
    public int NextOf(int cell) => cell == Target ? cell : cell + _offsets[_next[cell]];

    private void Expand()
    {
        var bucket = _key & BucketMask;
        while (_bucketSize[bucket] == 0)
        {
            _key++;
            bucket = _key & BucketMask;
        }
        var cell = _buckets[bucket][--_bucketSize[bucket]];
        _pending--;
        if (_distance[cell] != _key) return; // a stale entry: the cell was reached cheaper since

        // Unrolled over the 8 neighbours; a diagonal needs both side cells (no corner cutting).
        var walkable = _walkable;
        var columns = _columns;
        int east = cell + 1, west = cell - 1, north = cell + columns, south = cell - columns;
        bool e = walkable[east], w = walkable[west], n = walkable[north], s = walkable[south];
        var straight = _key + NavMesh.OrthogonalCost;
        var diagonal = _key + NavMesh.DiagonalCost;
        // The last argument points back from the neighbour to this cell (see NavMesh.NeighbourOffsets).
        if (e) Relax(east, straight, 1);
        if (w) Relax(west, straight, 0);
        if (n) Relax(north, straight, 3);
        if (s) Relax(south, straight, 2);
        if (n && e && walkable[north + 1]) Relax(north + 1, diagonal, 7);
        if (n && w && walkable[north - 1]) Relax(north - 1, diagonal, 6);
        if (s && e && walkable[south + 1]) Relax(south + 1, diagonal, 5);
        if (s && w && walkable[south - 1]) Relax(south - 1, diagonal, 4);
    }

    private void Relax(int cell, int distance, byte back)
    {
        if (distance >= _distance[cell]) return;
        _distance[cell] = distance;
        _next[cell] = back;
        Push(cell, distance);
    }

    private void Push(int cell, int distance)
    {
        var bucket = distance & BucketMask;
        var items = _buckets[bucket];
        if (_bucketSize[bucket] == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            _buckets[bucket] = items;
        }
        items[_bucketSize[bucket]++] = cell;
        _pending++;
    }
}
