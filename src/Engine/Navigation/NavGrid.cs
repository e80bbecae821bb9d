using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// The navigation mesh: a fine grid of square cells over the x-z plane, each either empty or carrying an area
/// number and a floor height. Two side-by-side cells connect when both are walkable and their floors differ by at
/// most <see cref="MaxStep"/> (so a kerb can be stepped on while a wall cannot); a diagonal move needs both cells
/// beside it to connect as well, so paths never cut a blocked corner. Obstacles carve cells by counting, so
/// overlapping obstacles and their removal need no rebuild. Built by <see cref="NavGridBuilder"/>.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Area value of a cell with no floor.</summary>
    public const byte Empty = 255;

    private readonly byte[] area;
    private readonly float[] height;
    private readonly ushort[] carved;

    internal NavGrid(float originX, float originZ, float cellSize, int width, int depth, float maxStep, NavAreas areas, byte[] area, float[] height)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxStep = maxStep;
        Areas = areas;
        this.area = area;
        this.height = height;
        carved = new ushort[area.Length];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    /// <summary>Cells along x.</summary>
    public int Width { get; }
    /// <summary>Cells along z.</summary>
    public int Depth { get; }
    public int CellCount => area.Length;
    /// <summary>Largest floor height difference between neighbouring cells that a walker steps over.</summary>
    public float MaxStep { get; }
    public NavAreas Areas { get; }
    /// <summary>Goes up by one whenever carving changes, so holders of paths can tell theirs may be stale.</summary>
    public int Version { get; private set; }

    public int CellX(int cell) => cell % Width;
    public int CellZ(int cell) => cell / Width;
    public int Cell(int x, int z) => z * Width + x;
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return InBounds(cx, cz) ? Cell(cx, cz) : -1;
    }

    public Vec3 CellCenter(int cell) =>
        new(OriginX + (CellX(cell) + 0.5f) * CellSize, height[cell], OriginZ + (CellZ(cell) + 0.5f) * CellSize);

    /// <summary>The cell's area, or <see cref="Empty"/>.</summary>
    public byte AreaOf(int cell) => area[cell];
    public float HeightOf(int cell) => height[cell];
    public bool IsCarved(int cell) => carved[cell] != 0;

    /// <summary>Has a floor of an area the mask admits and no obstacle on it.</summary>
    public bool IsOpen(int cell, int areaMask)
    {
        byte a = area[cell];
        return a != Empty && carved[cell] == 0 && (areaMask & (1 << a)) != 0;
    }

    /// <summary>Whether a walker can step from one open cell to its side neighbour.</summary>
    public bool Steps(int from, int to) => MathF.Abs(height[from] - height[to]) <= MaxStep;

    /// <summary>Blocks the cells under the footprint; <see cref="Uncarve"/> with the same footprint opens them again.</summary>
    public void Carve(in NavFootprint footprint) => Apply(footprint, +1);
    public void Uncarve(in NavFootprint footprint) => Apply(footprint, -1);

    private void Apply(in NavFootprint f, int change)
    {
        float yaw = f.Yaw * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        float grow = CellSize * 0.5f;
        float hx = f.HalfX + grow, hz = f.HalfZ + grow;
        // bounding square of the turned rectangle
        float ex = MathF.Abs(cos) * hx + MathF.Abs(sin) * hz;
        float ez = MathF.Abs(sin) * hx + MathF.Abs(cos) * hz;
        int x0 = Math.Max(0, (int)MathF.Floor((f.CenterX - ex - OriginX) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((f.CenterX + ex - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((f.CenterZ - ez - OriginZ) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((f.CenterZ + ez - OriginZ) / CellSize));
        bool changed = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = Cell(x, z);
                if (area[cell] == Empty || height[cell] < f.MinY || height[cell] > f.MaxY) continue;
                float dx = OriginX + (x + 0.5f) * CellSize - f.CenterX;
                float dz = OriginZ + (z + 0.5f) * CellSize - f.CenterZ;
                // into the box's frame: yaw turns +z towards +x
                float lx = dx * cos - dz * sin;
                float lz = dx * sin + dz * cos;
                if (MathF.Abs(lx) > hx || MathF.Abs(lz) > hz) continue;
                if (change < 0 && carved[cell] == 0) continue;
                carved[cell] = (ushort)(carved[cell] + change);
                changed = true;
            }
        if (changed) Version++;
    }
}
