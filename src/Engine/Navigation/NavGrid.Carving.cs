namespace Engine.Navigation;

// carving by obstacles and the erosion of the built floors
public sealed partial class NavGrid
{
    /// <summary>Blocks the cells under the footprint; <see cref="Uncarve"/> with the same footprint opens them again.</summary>
    public void Carve(in NavFootprint footprint) => Apply(footprint, +1);
    public void Uncarve(in NavFootprint footprint) => Apply(footprint, -1);

    private void Apply(in NavFootprint f, int change)
    {
        float yaw = f.Yaw * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        // grown by the clearance, so paths keep it off the obstacle as they do off walls
        float hx = f.HalfX + Clearance, hz = f.HalfZ + Clearance;
        // the turned rectangle's half extents along x and z, and a cell's half extent along the rectangle's sides
        float ex = MathF.Abs(cos) * hx + MathF.Abs(sin) * hz;
        float ez = MathF.Abs(sin) * hx + MathF.Abs(cos) * hz;
        float half = CellSize * 0.5f, across = half * (MathF.Abs(cos) + MathF.Abs(sin));
        // a cell that only touches the rectangle stays open
        float touch = CellSize * 1e-4f;
        int x0 = Math.Max(0, (int)MathF.Floor((f.CenterX - ex - OriginX + touch) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling((f.CenterX + ex - OriginX - touch) / CellSize) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor((f.CenterZ - ez - OriginZ + touch) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((f.CenterZ + ez - OriginZ - touch) / CellSize) - 1);
        // the columns whose cells changed
        int cx0 = int.MaxValue, cz0 = int.MaxValue, cx1 = -1, cz1 = -1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = OriginX + (x + 0.5f) * CellSize - f.CenterX;
                float dz = OriginZ + (z + 0.5f) * CellSize - f.CenterZ;
                // into the box's frame (yaw turns +z towards +x); the cell overlaps the box unless one of the
                // box's sides separates them (the grid's axes already do not)
                float lx = dx * cos - dz * sin;
                float lz = dx * sin + dz * cos;
                if (MathF.Abs(lx) >= hx + across - touch || MathF.Abs(lz) >= hz + across - touch) continue;
                for (int cell = Cell(x, z); cell >= 0; cell = FloorAbove(cell))
                {
                    if (area[cell] == Empty || height[cell] < f.MinY || height[cell] > f.MaxY) continue;
                    if (change < 0 && carved[cell] == 0) continue;
                    carved[cell] = (ushort)(carved[cell] + change);
                    if (carved[cell] == (change > 0 ? 1 : 0)) regions?.CountCarved(x, z, change);
                    cx0 = Math.Min(cx0, x);
                    cz0 = Math.Min(cz0, z);
                    cx1 = Math.Max(cx1, x);
                    cz1 = Math.Max(cz1, z);
                }
            }
        if (cx1 < 0) return;
        Version++;
        regions?.Rebuild(cx0, cz0, cx1, cz1);
    }

    /// <summary>
    /// Takes the floor from every cell that lies within <paramref name="cells"/> cells (in x and z alike) of a side
    /// or corner of ground a walker cannot step onto, so open ground keeps that far off walls, ledges and the grid's
    /// edge, and its corners are the grown corners of what blocks it.
    /// </summary>
    internal void Erode(int cells)
    {
        var before = new byte[area.Length];
        for (int pass = 0; pass < cells; pass++)
        {
            Array.Copy(area, before, area.Length);
            for (int cell = 0; cell < area.Length; cell++)
            {
                if (before[cell] == Empty) continue;
                int cx = CellX(cell), cz = CellZ(cell);
                for (int d = 0; d < 8; d++)
                    if (StepInto(before, cell, cx + AroundX[d], cz + AroundZ[d]) < 0)
                    {
                        area[cell] = Empty;
                        break;
                    }
            }
        }
    }

    private static readonly int[] AroundX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] AroundZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private int StepInto(byte[] areas, int fromCell, int x, int z)
    {
        if (!InBounds(x, z)) return -1;
        float h = height[fromCell];
        for (int c = Cell(x, z); c >= 0; c = FloorAbove(c))
            if (areas[c] != Empty && MathF.Abs(height[c] - h) <= MaxStep) return c;
        return -1;
    }
}
