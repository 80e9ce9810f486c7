namespace HatTrick.Engine.Navigation;

/// <summary>
/// Agents bucketed by position on a coarse grid, rebuilt once per frame by counting sort, so
/// finding an agent's neighbours looks at the buckets within its reach instead of every agent.
/// </summary>
/// <remarks>
/// A bucket is as wide as the reach of two of the widest agents, so any agent's reach lies within the
/// 3 x 3 block around its bucket; a smaller agent searches only the buckets of that block its own
/// reach touches, in the block's order, and so meets the same neighbours in the same order.
/// </remarks>
internal sealed class AgentHash
{
    private const int MaxSide = 256;
    private const float MinBucket = 0.5f;

    private int[] _start = new int[2];
    private NavMeshAgent[] _items = [];
    private float _originX, _originZ, _bucketSize = 1f;
    private int _columns = 1, _rows = 1;

    /// <summary>Side of a bucket.</summary>
    public float BucketSize => _bucketSize;

    /// <param name="reach">The widest neighbour distance in the crowd.</param>
    public void Build(NavMesh mesh, List<NavMeshAgent> agents, float reach)
    {
        var width = mesh.Columns * mesh.CellSize;
        var depth = mesh.Rows * mesh.CellSize;
        var finest = MathF.Max(MinBucket, MathF.Max(width, depth) / MaxSide);
        _bucketSize = MathF.Max(reach, finest);
        _originX = mesh.OriginX;
        _originZ = mesh.OriginZ;
        _columns = Math.Max(1, (int)MathF.Ceiling(width / _bucketSize));
        _rows = Math.Max(1, (int)MathF.Ceiling(depth / _bucketSize));
        var buckets = _columns * _rows;
        // Room for the finest buckets this mesh allows, so the widest agent leaving mid-play allocates nothing.
        var most = Math.Max(1, (int)MathF.Ceiling(width / finest)) * Math.Max(1, (int)MathF.Ceiling(depth / finest));
        if (_start.Length < most + 1) _start = new int[most + 1];
        if (_items.Length < agents.Count) _items = new NavMeshAgent[Math.Max(agents.Count, _items.Length * 2)];

        Array.Clear(_start, 0, buckets + 1);
        foreach (var a in agents) _start[BucketOf(a.PlanarX, a.PlanarZ) + 1]++;
        for (var i = 0; i < buckets; i++) _start[i + 1] += _start[i];
        // Fill back to front so each bucket's range ends up in registration order.
        for (var i = agents.Count - 1; i >= 0; i--)
        {
            var a = agents[i];
            var b = BucketOf(a.PlanarX, a.PlanarZ);
            _items[--_start[b + 1]] = a;
        }
        // _start[b + 1] now holds the start of bucket b; shift back to the usual layout.
        for (var i = 0; i < buckets; i++) _start[i] = _start[i + 1];
        _start[buckets] = agents.Count;
        Array.Clear(_items, agents.Count, _items.Length - agents.Count);
    }

    /// <summary>
    /// The buckets of the 3 x 3 block around (x, z) that the square of half side <paramref name="reach"/>
    /// (at most a bucket) around it touches, as bucket coordinates.
    /// </summary>
    public (int X0, int Z0, int X1, int Z1) BlockAround(float x, float z, float reach)
    {
        var (x0, z0) = Coords(x - reach, z - reach);
        var (x1, z1) = Coords(x + reach, z + reach);
        return (x0, z0, x1, z1);
    }

    /// <summary>The agents in one row of buckets from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public ReadOnlySpan<NavMeshAgent> Row(int z, int x0, int x1)
    {
        var from = _start[z * _columns + x0];
        var to = _start[z * _columns + x1 + 1];
        return _items.AsSpan(from, to - from);
    }

    private int BucketOf(float x, float z)
    {
        var (bx, bz) = Coords(x, z);
        return bz * _columns + bx;
    }

    private (int X, int Z) Coords(float x, float z) =>
        (Math.Clamp((int)((x - _originX) / _bucketSize), 0, _columns - 1),
         Math.Clamp((int)((z - _originZ) / _bucketSize), 0, _rows - 1));
}
