namespace Engine.Navigation;

/// <summary>
/// The open cells of a grid grouped into rectangles (regions) that never cross a tile of <see cref="TileSize"/>
/// cells a side, each of one area with every cell stepping onto its side neighbours. A region's boundary is a
/// ring of corners, counter-clockwise seen from above (x right, z forward), split wherever the region across
/// changes, and each ring edge names that region (or -1 for a wall). Carving rebuilds the regions of the tiles
/// it touches and the rings of the tiles round them. A region's number is its tile's number times 65536 plus its
/// place in the tile.
/// </summary>
internal sealed class NavRegions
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

    /// <summary>The region's floor cell in column (x, z), or -1.</summary>
    public int CellIn(int x, int z, int region)
    {
        for (int c = grid.Cell(x, z); c >= 0; c = grid.FloorAbove(c))
            if (regionOf[c] == region) return c;
        return -1;
    }

    /// <summary>Rebuilds after carving changed cells within the columns (inclusive).</summary>
    public void Rebuild(int x0, int z0, int x1, int z1)
    {
        int tx0 = x0 / TileSize, tx1 = x1 / TileSize, tz0 = z0 / TileSize, tz1 = z1 / TileSize;
        for (int tz = tz0; tz <= tz1; tz++)
            for (int tx = tx0; tx <= tx1; tx++) BuildRegions(tz * tilesX + tx);
        // rings name the regions across them, so the tiles round the rebuilt ones change too
        for (int tz = Math.Max(0, tz0 - 1); tz <= Math.Min(tilesZ - 1, tz1 + 1); tz++)
            for (int tx = Math.Max(0, tx0 - 1); tx <= Math.Min(tilesX - 1, tx1 + 1); tx++) BuildRings(tz * tilesX + tx);
    }

    /// <summary>Greedy rectangles in row order: as wide as the row allows, then as many rows as match it.</summary>
    private void BuildRegions(int t)
    {
        var tile = tiles[t];
        int tx0 = t % tilesX * TileSize, tz0 = t / tilesX * TileSize;
        int tx1 = Math.Min(grid.Width, tx0 + TileSize), tz1 = Math.Min(grid.Depth, tz0 + TileSize);
        for (int i = 0; i < tile.Count; i++)
            for (int z = tile.Regions[i].Z0; z < tile.Regions[i].Z1; z++)
                for (int x = tile.Regions[i].X0; x < tile.Regions[i].X1; x++)
                    for (int c = grid.Cell(x, z); c >= 0; c = grid.FloorAbove(c)) regionOf[c] = -1;
        tile.Count = 0;
        for (int z = tz0; z < tz1; z++)
            for (int x = tx0; x < tx1; x++)
                for (int first = grid.Cell(x, z); first >= 0; first = grid.FloorAbove(first))
                {
                    if (regionOf[first] >= 0 || !grid.IsFloor(first)) continue;
                    byte area = grid.AreaOf(first);
                    int id = (t << LocalBits) | tile.Count;
                    if (tile.Count > LocalMask) throw new InvalidOperationException("too many navigation regions in one tile");
                    int w = 1;
                    row[0] = first;
                    while (x + w < tx1)
                    {
                        int next = grid.StepInto(row[w - 1], x + w, z);
                        if (!Joins(next, area)) break;
                        row[w++] = next;
                    }
                    for (int i = 0; i < w; i++) regionOf[row[i]] = id;
                    int h = 1;
                    while (z + h < tz1 && NextRowJoins(x, z + h, w, area))
                    {
                        for (int i = 0; i < w; i++) regionOf[nextRow[i]] = id;
                        (row, nextRow) = (nextRow, row);
                        h++;
                    }
                    tile.AddRegion(x, z, x + w, z + h, area);
                }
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

    private void BuildRings(int t)
    {
        var tile = tiles[t];
        tile.RingLength = 0;
        for (int l = 0; l < tile.Count; l++)
        {
            int id = (t << LocalBits) | l;
            ref var r = ref tile.Regions[l];
            int x0 = r.X0, z0 = r.Z0, x1 = r.X1, z1 = r.Z1;
            r.RingStart = tile.RingLength;
            int previous = 0;
            // bottom side eastwards, right side northwards, top side westwards, left side southwards
            for (int x = x0; x < x1; x++) Side(tile, CellIn(x, z0, id), x, z0 - 1, x, z0, x == x0, ref previous);
            for (int z = z0; z < z1; z++) Side(tile, CellIn(x1 - 1, z, id), x1, z, x1, z, z == z0, ref previous);
            for (int x = x1 - 1; x >= x0; x--) Side(tile, CellIn(x, z1 - 1, id), x, z1, x + 1, z1, x == x1 - 1, ref previous);
            for (int z = z1 - 1; z >= z0; z--) Side(tile, CellIn(x0, z, id), x0 - 1, z, x0, z + 1, z == z1 - 1, ref previous);
            r.RingCount = tile.RingLength - r.RingStart;
        }
    }

    /// <summary>One cell's stretch of a ring side: a new corner where the side starts or the region across changes.</summary>
    private void Side(NavTile tile, int cell, int acrossX, int acrossZ, int cornerX, int cornerZ, bool first, ref int previous)
    {
        int beyond = grid.StepInto(cell, acrossX, acrossZ);
        int across = beyond >= 0 && grid.IsFloor(beyond) ? regionOf[beyond] : -1;
        if (!first && across == previous) return;
        previous = across;
        var turn = Corner(cell, cornerX, cornerZ, out int key, out int areasRound);
        tile.AddCorner(cornerX, cornerZ, across, key, turn, areasRound);
    }

    /// <summary>
    /// How a path may bend at the cell vertex (px, pz) of the cell, and the vertex's key, shared by every cell round
    /// it on the same floor. Only where exactly three of the four cells round it are open floor linked by steps
    /// (the corner of blocked ground) must a path bend round it; where all four are, it may bend only where their
    /// areas meet at an angle.
    /// </summary>
    private NavTile.Bend Corner(int cell, int px, int pz, out int key, out int areasRound)
    {
        int cx = grid.CellX(cell), cz = grid.CellZ(cell);
        int sx = px > cx ? 1 : -1, sz = pz > cz ? 1 : -1;
        int h = grid.StepInto(cell, cx + sx, cz);
        int v = grid.StepInto(cell, cx, cz + sz);
        int dh = h >= 0 ? grid.StepInto(h, cx + sx, cz + sz) : -1;
        int dv = v >= 0 ? grid.StepInto(v, cx + sx, cz + sz) : -1;
        int m = cell;
        if (h >= 0 && h < m) m = h;
        if (v >= 0 && v < m) m = v;
        if (dh >= 0 && dh < m) m = dh;
        if (dv >= 0 && dv < m) m = dv;
        key = m * 4 + (px - grid.CellX(m)) + 2 * (pz - grid.CellZ(m));

        bool hOpen = Open(h), vOpen = Open(v);
        // the diagonal cell counts when the open sides reach it alike
        int d = hOpen && vOpen ? (dh == dv ? dh : -2) : hOpen ? dh : vOpen ? dv : -1;
        areasRound = Bit(cell) | Bit(h) | Bit(v) | Bit(d);
        if (d == -2) return NavTile.Bend.Wall;
        int open = 1 + (hOpen ? 1 : 0) + (vOpen ? 1 : 0) + (Open(d) ? 1 : 0);
        if (open == 3) return NavTile.Bend.Wall;
        if (open < 4) return NavTile.Bend.None;
        byte a = grid.AreaOf(cell), ah = grid.AreaOf(h), av = grid.AreaOf(v), ad = grid.AreaOf(d);
        bool straight = (a == ah && av == ad) || (a == av && ah == ad);
        return straight ? NavTile.Bend.None : NavTile.Bend.Areas;
    }

    /// <summary>The key of the cell vertex (px, pz) of the cell (see <see cref="NavTile.Corner.Key"/>).</summary>
    public int KeyOf(int cell, int px, int pz)
    {
        Corner(cell, px, pz, out int key, out _);
        return key;
    }

    private bool Open(int cell) => cell >= 0 && grid.IsFloor(cell);
    private int Bit(int cell) => Open(cell) ? 1 << grid.AreaOf(cell) : 0;
}
