namespace Engine.Navigation;

// rebuilding the regions round cells that carving changed
internal sealed partial class NavRegions
{
    private readonly List<int> made = [];
    private readonly List<int> touched = [];
    private readonly List<int> renumbered = [];
    private int mark;
    // carved cells in each tile: a tile left with none is built afresh, just as it was built
    private int[]? carvedIn;

    /// <summary>Counts a cell of column (x, z) that carving closed (+1) or opened again (-1).</summary>
    public void CountCarved(int x, int z, int change)
    {
        carvedIn ??= new int[tiles.Length];
        carvedIn[z / TileSize * tilesX + x / TileSize] += change;
    }

    /// <summary>
    /// Rebuilds after carving changed cells within the columns (inclusive). In each tile it takes away the regions
    /// that reach within a cell of the change and those lying wholly within their bounds, and covers the freed
    /// cells with new rectangles, so a rectangle split by an obstacle is whole again once the obstacle has gone.
    /// Then it rebuilds the rings of the new regions and of the regions beside them. A tile whose regions have
    /// come to twice as many as when it was built, or that has nothing carved left, is built afresh.
    /// </summary>
    public void Rebuild(int x0, int z0, int x1, int z1)
    {
        if (x0 > x1 || z0 > z1) return;
        made.Clear();
        touched.Clear();
        renumbered.Clear();
        mark++;
        for (int tz = z0 / TileSize; tz <= z1 / TileSize; tz++)
            for (int tx = x0 / TileSize; tx <= x1 / TileSize; tx++)
            {
                int t = tz * tilesX + tx;
                var (bx0, bz0, bx1, bz1) = Bounds(t);
                RebuildTile(t, Math.Max(x0, bx0), Math.Max(z0, bz0), Math.Min(x1, bx1 - 1), Math.Min(z1, bz1 - 1));
            }
        foreach (int t in renumbered)
            for (int tz = Math.Max(0, t / tilesX - 1); tz <= Math.Min(tilesZ - 1, t / tilesX + 1); tz++)
                for (int tx = Math.Max(0, t % tilesX - 1); tx <= Math.Min(tilesX - 1, t % tilesX + 1); tx++)
                    if (!renumbered.Contains(tz * tilesX + tx)) BuildRings(tz * tilesX + tx);
        foreach (int t in renumbered) BuildRings(t);
        // the regions beside the new ones and beside the changed cells name regions that have gone
        foreach (int id in made) Beside(id);
        for (int x = x0 - 1; x <= x1 + 1; x++)
        {
            Column(x, z0 - 1);
            Column(x, z1 + 1);
        }
        for (int z = z0; z <= z1; z++)
        {
            Column(x0 - 1, z);
            Column(x1 + 1, z);
        }
        foreach (int id in made) Note(id);
        foreach (int id in touched)
            if (!renumbered.Contains(id >> LocalBits)) BuildRing(id >> LocalBits, Local(id));
        foreach (int id in touched)
        {
            var tile = TileOf(id);
            if (tile.Garbage > 256 && tile.Garbage > tile.RingLength / 2) BuildRings(id >> LocalBits);
        }
    }

    /// <summary>Rebuilds the regions of tile t round the changed cells [x0, x1] x [z0, z1] of it.</summary>
    private void RebuildTile(int t, int x0, int z0, int x1, int z1)
    {
        var tile = tiles[t];
        if (carvedIn is null || carvedIn[t] == 0)
        {
            BuildRegions(t);
            renumbered.Add(t);
            return;
        }
        var (tx0, tz0, tx1, tz1) = Bounds(t);
        int gx0 = Math.Max(tx0, x0 - 1), gz0 = Math.Max(tz0, z0 - 1), gx1 = Math.Min(tx1 - 1, x1 + 1), gz1 = Math.Min(tz1 - 1, z1 + 1);
        int wx0 = x0, wz0 = z0, wx1 = x1 + 1, wz1 = z1 + 1;
        for (int l = 0; l < tile.Count; l++)
        {
            ref var r = ref tile.Regions[l];
            if (r.IsEmpty || r.X1 <= gx0 || r.X0 > gx1 || r.Z1 <= gz0 || r.Z0 > gz1) continue;
            wx0 = Math.Min(wx0, r.X0);
            wz0 = Math.Min(wz0, r.Z0);
            wx1 = Math.Max(wx1, r.X1);
            wz1 = Math.Max(wz1, r.Z1);
            Remove(t, l);
        }
        // the pieces an earlier change left round the same place
        for (int l = 0; l < tile.Count; l++)
        {
            ref var r = ref tile.Regions[l];
            if (!r.IsEmpty && r.X0 >= wx0 && r.X1 <= wx1 && r.Z0 >= wz0 && r.Z1 <= wz1) Remove(t, l);
        }
        int before = made.Count;
        Greedy(t, wx0, wz0, wx1, wz1, made);
        tile.Trim();
        if (tile.Live <= 2 * tile.BuiltLive + 16) return;
        made.RemoveRange(before, made.Count - before);
        BuildRegions(t);
        renumbered.Add(t);
    }

    private void Remove(int t, int local)
    {
        Unassign(t, local);
        tiles[t].RemoveRegion(local);
    }

    /// <summary>Notes the regions across the sides of a new region.</summary>
    private void Beside(int id)
    {
        ref var r = ref TileOf(id).Regions[Local(id)];
        for (int x = r.X0; x < r.X1; x++)
        {
            Across(CellIn(x, r.Z0, id), x, r.Z0 - 1);
            Across(CellIn(x, r.Z1 - 1, id), x, r.Z1);
        }
        for (int z = r.Z0; z < r.Z1; z++)
        {
            Across(CellIn(r.X0, z, id), r.X0 - 1, z);
            Across(CellIn(r.X1 - 1, z, id), r.X1, z);
        }
    }

    private void Across(int cell, int x, int z)
    {
        int beyond = grid.StepInto(cell, x, z);
        if (beyond >= 0 && regionOf[beyond] >= 0) Note(regionOf[beyond]);
    }

    /// <summary>Notes the regions of every floor of the column.</summary>
    private void Column(int x, int z)
    {
        if (!grid.InBounds(x, z)) return;
        for (int c = grid.Cell(x, z); c >= 0; c = grid.FloorAbove(c))
            if (regionOf[c] >= 0) Note(regionOf[c]);
    }

    /// <summary>Adds the region to those whose rings are rebuilt, once.</summary>
    private void Note(int id)
    {
        var tile = TileOf(id);
        if (tile.Marks[Local(id)] == mark) return;
        tile.Marks[Local(id)] = mark;
        touched.Add(id);
    }
}
