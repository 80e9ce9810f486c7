/*
 * Turns footprints of surfaces and obstacles into a grid of walkable flags and ground heights,
 * from which the mesh is made. The scene overload gathers the enabled components and settles one
 * cell size and one radius; the list overload sizes the grid, marks ground, wears back its edges
 * by the radius, then clears cells near obstacles. Ground must be complete before the edges are
 * worn back, and after that step cells are only ever cleared. The arrays share the index z *
 * columns + x, with Grid mapping between cells and world positions.
 */
namespace HatTrick.Engine.Navigation;

/// <summary>Rasterises a scene's surfaces and carving obstacles into a <see cref="NavMesh"/>.</summary>
internal static class NavMeshBuilder
{
    /// <summary>
    /// Lower bound on a surface's cell size, so a zero or negative setting cannot reach the
    /// divisions below.
    /// </summary>
    private const float MinCellSize = 0.05f;
    private const int MaxCells = 16_000_000;

    /// <summary>The mesh of a scene's enabled surfaces and carving obstacles, or null without surfaces.</summary>
    public static NavMesh? Build(Scene scene)
    {
        var surfaces = new List<Footprint>();
        var cellSize = float.PositiveInfinity;
        var radius = 0f;
        foreach (var s in scene.FindAll<NavMeshSurface>())
        {
            if (!s.IsActiveAndEnabled) continue;
            surfaces.Add(Footprint.Of(s.Transform, s.center, s.size));
            // One mesh serves all surfaces, so the finest cells and the widest radius win: 0.5 and
            // 0.2 with radii 0.4 and 0.6 give cells of 0.2 and radius 0.6.
            cellSize = MathF.Min(cellSize, MathF.Max(s.cellSize, MinCellSize));
            radius = MathF.Max(radius, s.agentRadius);
        }
        // Leaving here also keeps the infinite starting cell size out of the other overload.
        if (surfaces.Count == 0) return null;

        var obstacles = new List<Footprint>();
        foreach (var o in scene.FindAll<NavMeshObstacle>())
        {
            if (o.IsActiveAndEnabled && o.carve) obstacles.Add(o.Footprint);
        }
        return Build(surfaces, obstacles, cellSize, radius);
    }

    /// <summary>
    /// Needs at least one surface and a positive cell size; with an empty list the bounds would
    /// stay infinite.
    /// </summary>
    public static NavMesh Build(List<Footprint> surfaces, List<Footprint> obstacles, float cellSize, float radius)
    {
        var (minX, minZ, maxX, maxZ) = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        foreach (var s in surfaces)
        {
            var b = s.Bounds(0f);
            minX = MathF.Min(minX, b.MinX); minZ = MathF.Min(minZ, b.MinZ);
            maxX = MathF.Max(maxX, b.MaxX); maxZ = MathF.Max(maxZ, b.MaxZ);
        }
        // One spare cell on every side stays blocked, so walkable cells never sit on the grid's rim.
        var originX = minX - cellSize;
        var originZ = minZ - cellSize;
        // A width of 10 at cells of 0.3 gives 34 columns plus the 2 spare ones, 36.
        var columns = (int)MathF.Ceiling((maxX - minX) / cellSize) + 2;
        var rows = (int)MathF.Ceiling((maxZ - minZ) / cellSize) + 2;
        // Multiplied as long, since an int product could wrap round and slip under the limit.
        if ((long)columns * rows > MaxCells)
        {
            throw new InvalidOperationException(
                $"The navigation area of {maxX - minX:0.#} x {maxZ - minZ:0.#} m at cells of {cellSize} m needs more than {MaxCells} cells; use larger cells.");
        }

        var grid = new Grid(originX, originZ, columns, rows, cellSize);
        var ground = new bool[columns * rows];
        var height = new float[columns * rows];
        // Lets the first surface set the height even when its top lies below zero; where surfaces
        // overlap, the highest top wins.
        Array.Fill(height, float.NegativeInfinity);
        foreach (var s in surfaces) grid.Fill(s, 0f, (cell, cx, cz) =>
        {
            // Fill goes by the bounding box, which is larger than a rotated footprint, so each
            // centre is tested again.
            if (!s.Contains(cx, cz)) return;
            ground[cell] = true;
            height[cell] = MathF.Max(height[cell], s.Top);
        });

        // A separate copy, because erosion reads ground while clearing walkable; in one array,
        // cleared cells would count as off-ground and the erosion would spread.
        var walkable = (bool[])ground.Clone();
        ErodeGroundEdges(grid, ground, walkable, radius);
        var radiusSquared = radius * radius;
        foreach (var o in obstacles) grid.Fill(o, radius, (cell, cx, cz) =>
        {
            // With a radius of zero no distance is below it, so Contains is what blocks the cells
            // inside.
            if (o.DistanceSquared(cx, cz) < radiusSquared || o.Contains(cx, cz)) walkable[cell] = false;
        });
        for (var i = 0; i < height.Length; i++)
        {
            // Keeps the infinite filler out of the finished mesh.
            if (!ground[i]) height[i] = 0f;
        }
        return new NavMesh(originX, originZ, columns, rows, cellSize, radius, walkable, height);
    }

    // Off-ground cells are treated as solid squares: a cell whose centre is nearer than the radius
    // to one is not walkable. Exact when the ground's edge falls on cell borders.
    private static void ErodeGroundEdges(Grid grid, bool[] ground, bool[] walkable, float radius)
    {
        if (radius <= 0f) return;
        var reach = (int)MathF.Ceiling(radius / grid.CellSize);
        var half = grid.CellSize * 0.5f;
        var stamp = new List<(int X, int Z)>();
        for (var dz = -reach; dz <= reach; dz++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                // Gap from a cell's centre to the near side of a square dx cells away. With cells
                // of 0.5 and radius 0.6, one cell away leaves 0.25 and two leave 0.75, so the
                // stamp is 3 by 3 although reach is 2.
                var ex = MathF.Max(Math.Abs(dx) * grid.CellSize - half, 0f);
                var ez = MathF.Max(Math.Abs(dz) * grid.CellSize - half, 0f);
                if (ex * ex + ez * ez < radius * radius) stamp.Add((dx, dz));
            }
        }
        var columns = grid.Columns;
        var rows = grid.Rows;
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                // Off-ground cells with no ground beside them can be skipped: stepping from one
                // toward any ground cell meets an off-ground cell that touches ground and is no
                // farther away.
                if (ground[z * columns + x] || !TouchesGround(ground, x, z, columns, rows)) continue;
                foreach (var (dx, dz) in stamp)
                {
                    int nx = x + dx, nz = z + dz;
                    // As uint a negative index becomes huge, so one comparison checks both ends.
                    if ((uint)nx < (uint)columns && (uint)nz < (uint)rows) walkable[nz * columns + nx] = false;
                }
            }
        }
    }

    private static bool TouchesGround(bool[] ground, int x, int z, int columns, int rows)
    {
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if ((uint)nx < (uint)columns && (uint)nz < (uint)rows && ground[nz * columns + nx]) return true;
            }
        }
        return false;
    }

    private readonly struct Grid(float originX, float originZ, int columns, int rows, float cellSize)
    {
        public int Columns => columns;
        public int Rows => rows;
        public float CellSize => cellSize;

        /// <summary>Calls <paramref name="visit"/> with each cell whose centre lies in the footprint's bounds grown by <paramref name="margin"/>.</summary>
        public void Fill(Footprint f, float margin, Action<int, float, float> visit)
        {
            var (minX, minZ, maxX, maxZ) = f.Bounds(margin);
            // Centres sit half a cell in, hence the 0.5. Rounding outward can add a cell whose
            // centre is just outside the bounds, so visitors must do their own exact test. A
            // footprint wholly off the grid gives an empty range.
            var x0 = Math.Max((int)MathF.Floor((minX - originX) / cellSize - 0.5f), 0);
            var z0 = Math.Max((int)MathF.Floor((minZ - originZ) / cellSize - 0.5f), 0);
            var x1 = Math.Min((int)MathF.Ceiling((maxX - originX) / cellSize - 0.5f), columns - 1);
            var z1 = Math.Min((int)MathF.Ceiling((maxZ - originZ) / cellSize - 0.5f), rows - 1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    visit(z * columns + x, originX + (x + 0.5f) * cellSize, originZ + (z + 0.5f) * cellSize);
                }
            }
        }
    }
}
