namespace Engine.Navigation;

// the rings of corners round the regions, and what a path may do at each corner
internal sealed partial class NavRegions
{
    /// <summary>Builds every ring of the tile afresh, packed.</summary>
    internal void BuildRings(int t)
    {
        var tile = tiles[t];
        tile.RingLength = 0;
        for (int l = 0; l < tile.Count; l++) BuildRing(t, l);
        tile.Garbage = 0;
    }

    /// <summary>Builds the region's ring at the end of its tile's corners; its old ring, if any, becomes a gap.</summary>
    private void BuildRing(int t, int local)
    {
        var tile = tiles[t];
        ref var r = ref tile.Regions[local];
        tile.Garbage += r.RingCount;
        r.RingStart = tile.RingLength;
        r.RingCount = 0;
        if (r.IsEmpty) return;
        int id = (t << LocalBits) | local;
        int x0 = r.X0, z0 = r.Z0, x1 = r.X1, z1 = r.Z1;
        int previous = 0;
        // bottom side eastwards, right side northwards, top side westwards, left side southwards
        for (int x = x0; x < x1; x++) Side(tile, CellIn(x, z0, id), x, z0 - 1, x, z0, x == x0, ref previous);
        for (int z = z0; z < z1; z++) Side(tile, CellIn(x1 - 1, z, id), x1, z, x1, z, z == z0, ref previous);
        for (int x = x1 - 1; x >= x0; x--) Side(tile, CellIn(x, z1 - 1, id), x, z1, x + 1, z1, x == x1 - 1, ref previous);
        for (int z = z1 - 1; z >= z0; z--) Side(tile, CellIn(x0, z, id), x0 - 1, z, x0, z + 1, z == z1 - 1, ref previous);
        r.RingCount = tile.RingLength - r.RingStart;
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
