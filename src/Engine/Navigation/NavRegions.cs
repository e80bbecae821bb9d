namespace Engine.Navigation;

/// <summary>
/// The open cells of a grid grouped into rectangles (regions) that never cross a tile of <see cref="TileSize"/>
/// cells a side, each of one area with every cell stepping onto its side neighbours. A region's boundary is a
/// ring of corners, counter-clockwise seen from above (x right, z forward), split wherever the region across
/// changes, and each ring edge names that region (or -1 for a wall). Carving rebuilds only the regions round what
/// it changed (see <see cref="Rebuild"/>). A region's number is its tile's number times 2^18 plus its place in
/// the tile.
/// </summary>
internal sealed partial class NavRegions
{
    public const int TileSize = 128;
    private const int LocalBits = 18;
    private const int LocalMask = (1 << LocalBits) - 1;

    private readonly NavGrid grid;
    private readonly int tilesX, tilesZ;
    private readonly NavTile[] tiles;
    private readonly int[] regionOf;
    private int[] row = new int[TileSize], nextRow = new int[TileSize];

    public NavRegions(NavGrid grid)
    {
        this.grid = grid;
        tilesX = (grid.Width + TileSize - 1) / TileSize;
        tilesZ = (grid.Depth + TileSize - 1) / TileSize;
        tiles = new NavTile[tilesX * tilesZ];
        for (int t = 0; t < tiles.Length; t++) tiles[t] = new NavTile();
        regionOf = new int[grid.CellCount];
        Array.Fill(regionOf, -1);
        for (int t = 0; t < tiles.Length; t++) BuildRegions(t);
        for (int t = 0; t < tiles.Length; t++) BuildRings(t);
    }

    /// <summary>The region holding the cell, or -1.</summary>
    public int RegionOf(int cell) => regionOf[cell];
    public NavTile TileOf(int region) => tiles[region >> LocalBits];
    public static int Local(int region) => region & LocalMask;
    public int TileCount => tiles.Length;
    public NavTile Tile(int t) => tiles[t];
    /// <summary>Regions over all tiles.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var tile in tiles) n += tile.Live;
            return n;
        }
    }

    /// <summary>The region's floor cell in column (x, z), or -1.</summary>
    public int CellIn(int x, int z, int region)
    {
        for (int c = grid.Cell(x, z); c >= 0; c = grid.FloorAbove(c))
            if (regionOf[c] == region) return c;
        return -1;
    }

    /// <summary>Builds the tile's regions afresh.</summary>
    private void BuildRegions(int t)
    {
        var tile = tiles[t];
        for (int i = 0; i < tile.Count; i++) Unassign(t, i);
        tile.Clear();
        var (tx0, tz0, tx1, tz1) = Bounds(t);
        Greedy(t, tx0, tz0, tx1, tz1, null);
        tile.BuiltLive = tile.Live;
    }

    /// <summary>
    /// Greedy rectangles over the cells of the window that belong to no region yet, in row order: as wide as the
    /// row allows, then as many rows as match it (within the tile). Every other open cell of the tile belongs to a
    /// region, so the rectangles stay within the cells left free. The new regions go to <paramref name="made"/>.
    /// </summary>
    private void Greedy(int t, int wx0, int wz0, int wx1, int wz1, List<int>? made)
    {
        if (!grid.HasStackedFloors)
        {
            GreedyOneFloor(t, wx0, wz0, wx1, wz1, made);
            return;
        }
        var tile = tiles[t];
        var (_, _, tx1, tz1) = Bounds(t);
        for (int z = wz0; z < wz1; z++)
            for (int x = wx0; x < wx1; x++)
                for (int first = grid.Cell(x, z); first >= 0; first = grid.FloorAbove(first))
                {
                    if (regionOf[first] >= 0 || !grid.IsFloor(first)) continue;
                    byte area = grid.AreaOf(first);
                    int w = 1;
                    row[0] = first;
                    while (x + w < tx1)
                    {
                        int next = grid.StepInto(row[w - 1], x + w, z);
                        if (!Joins(next, area)) break;
                        row[w++] = next;
                    }
                    int local = tile.AddRegion(x, z, x + w, z + 1, area);
                    if (local > LocalMask) throw new InvalidOperationException("too many navigation regions in one tile");
                    int id = (t << LocalBits) | local;
                    for (int i = 0; i < w; i++) regionOf[row[i]] = id;
                    int h = 1;
                    while (z + h < tz1 && NextRowJoins(x, z + h, w, area))
                    {
                        for (int i = 0; i < w; i++) regionOf[nextRow[i]] = id;
                        (row, nextRow) = (nextRow, row);
                        h++;
                    }
                    tile.Regions[local].Z1 = z + h;
                    made?.Add(id);
                }
    }

    /// <summary>
    /// <see cref="Greedy"/> where every column has one floor, so a cell's neighbours are the next numbers.
    /// PERF: carving a wide region covers its whole window again, so this runs over thousands of cells a carve.
    /// </summary>
    private void GreedyOneFloor(int t, int wx0, int wz0, int wx1, int wz1, List<int>? made)
    {
        var tile = tiles[t];
        var (_, _, tx1, tz1) = Bounds(t);
        int width = grid.Width;
        for (int z = wz0; z < wz1; z++)
            for (int x = wx0; x < wx1; x++)
            {
                int first = z * width + x;
                // over a region the window keeps (or one just made) in one step
                int taken = regionOf[first];
                if (taken >= 0)
                {
                    x = tile.Regions[Local(taken)].X1 - 1;
                    continue;
                }
                if (!grid.IsFloor(first)) continue;
                byte area = grid.AreaOf(first);
                int w = 1;
                while (x + w < tx1 && Joins(first + w, area) && grid.Steps(first + w - 1, first + w)) w++;
                int local = tile.AddRegion(x, z, x + w, z + 1, area);
                if (local > LocalMask) throw new InvalidOperationException("too many navigation regions in one tile");
                int id = (t << LocalBits) | local;
                Array.Fill(regionOf, id, first, w);
                int h = 1;
                for (; z + h < tz1; h++)
                {
                    int rowStart = first + h * width;
                    int i = 0;
                    for (; i < w; i++)
                    {
                        int c = rowStart + i;
                        if (!Joins(c, area) || !grid.Steps(c - width, c) || (i > 0 && !grid.Steps(c - 1, c))) break;
                    }
                    if (i < w) break;
                    Array.Fill(regionOf, id, rowStart, w);
                }
                tile.Regions[local].Z1 = z + h;
                made?.Add(id);
            }
    }

    private (int X0, int Z0, int X1, int Z1) Bounds(int t)
    {
        int tx0 = t % tilesX * TileSize, tz0 = t / tilesX * TileSize;
        return (tx0, tz0, Math.Min(grid.Width, tx0 + TileSize), Math.Min(grid.Depth, tz0 + TileSize));
    }

    /// <summary>Frees the region's cells (not those of other floors over the same columns).</summary>
    private void Unassign(int t, int local)
    {
        ref var r = ref tiles[t].Regions[local];
        int id = (t << LocalBits) | local;
        if (!grid.HasStackedFloors)
        {
            for (int z = r.Z0; z < r.Z1; z++) Array.Fill(regionOf, -1, grid.Cell(r.X0, z), r.X1 - r.X0);
            return;
        }
        for (int z = r.Z0; z < r.Z1; z++)
            for (int x = r.X0; x < r.X1; x++)
                for (int c = grid.Cell(x, z); c >= 0; c = grid.FloorAbove(c))
                    if (regionOf[c] == id) regionOf[c] = -1;
    }

    private bool Joins(int cell, byte area) => cell >= 0 && regionOf[cell] < 0 && grid.IsFloor(cell) && grid.AreaOf(cell) == area;

    private bool NextRowJoins(int x, int z, int w, byte area)
    {
        for (int i = 0; i < w; i++)
        {
            int up = grid.StepInto(row[i], x + i, z);
            if (!Joins(up, area) || (i > 0 && grid.StepInto(nextRow[i - 1], x + i, z) != up)) return false;
            nextRow[i] = up;
        }
        return true;
    }
}
