using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// The navigation mesh: a fine grid of square columns over the x-z plane, each holding one floor (a cell with an
/// area number and a height) or none, and where a scene needs it more floors stacked one over the other (a street
/// under a bridge). A walker steps from a cell to the floor of a side column whose height differs by at most
/// <see cref="MaxStep"/> (so a kerb can be stepped on while a wall cannot). The lowest floor of a column has the
/// column's own number; the others follow all columns. Obstacles carve cells by counting, so overlapping obstacles
/// and their removal need no rebuild. Built by <see cref="NavGridBuilder"/>; searched over the rectangles of
/// <see cref="Regions"/>.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Area value of a cell with no floor.</summary>
    public const byte Empty = 255;

    private readonly byte[] area;
    private readonly float[] height;
    private readonly ushort[] carved;
    // the next floor up in the same column (-1 at the top); null while no column has two floors
    private readonly int[]? above;
    // the column of each floor past the lowest ones
    private readonly int[]? columnOf;
    private NavRegions? regions;

    internal NavGrid(float originX, float originZ, float cellSize, int width, int depth, float maxStep, float clearance, NavAreas areas,
        byte[] area, float[] height, int[]? above, int[]? columnOf)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxStep = maxStep;
        Clearance = clearance;
        Areas = areas;
        this.area = area;
        this.height = height;
        this.above = above;
        this.columnOf = columnOf;
        carved = new ushort[area.Length];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    /// <summary>Cells along x.</summary>
    public int Width { get; }
    /// <summary>Cells along z.</summary>
    public int Depth { get; }
    public int ColumnCount => Width * Depth;
    /// <summary>All floor cells: one per column and the stacked floors above.</summary>
    public int CellCount => area.Length;
    /// <summary>Largest floor height difference between neighbouring cells that a walker steps over.</summary>
    public float MaxStep { get; }
    /// <summary>How far open ground keeps off blocked ground (the builder's erosion); carving keeps it off obstacles too.</summary>
    public float Clearance { get; }
    public NavAreas Areas { get; }
    /// <summary>Goes up by one whenever carving changes, so holders of paths can tell theirs may be stale.</summary>
    public int Version { get; private set; }

    internal NavRegions Regions => regions ?? throw new InvalidOperationException("the grid's regions are not built");

    /// <summary>Groups the open cells into regions; the builder calls it once the floors are final.</summary>
    internal void BuildRegions() => regions = new NavRegions(this);

    public int ColumnOf(int cell) => cell < ColumnCount ? cell : columnOf![cell - ColumnCount];
    public int CellX(int cell) => ColumnOf(cell) % Width;
    public int CellZ(int cell) => ColumnOf(cell) / Width;
    /// <summary>The lowest floor of the column (its own number).</summary>
    public int Cell(int x, int z) => z * Width + x;
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;
    /// <summary>The next floor up in the cell's column, or -1.</summary>
    public int FloorAbove(int cell) => above is null ? -1 : above[cell];
    /// <summary>Some column has more than one floor, so a cell's number is not always its column's.</summary>
    internal bool HasStackedFloors => above is not null;

    /// <summary>The lowest floor under a point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return InBounds(cx, cz) ? Cell(cx, cz) : -1;
    }

    /// <summary>The floor under a point nearest its height (the lowest cell when the column has no floor), or -1 outside the grid.</summary>
    public int CellAt(float x, float y, float z)
    {
        int cell = CellAt(x, z);
        if (cell < 0 || above is null) return cell;
        int best = cell;
        for (int c = above[cell]; c >= 0; c = above[c])
            if (area[best] == Empty || MathF.Abs(height[c] - y) < MathF.Abs(height[best] - y)) best = c;
        return best;
    }

    /// <summary>
    /// The floor of column (x, z) a walker on the cell steps onto (within <see cref="MaxStep"/> of its height), or
    /// -1 when there is none or the column lies outside the grid. Stacked floors lie further apart than any step,
    /// so there is at most one.
    /// </summary>
    public int StepInto(int fromCell, int x, int z) => StepInto(area, fromCell, x, z);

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

    /// <summary>Has a floor and no obstacle on it, whatever its area.</summary>
    internal bool IsFloor(int cell) => area[cell] != Empty && carved[cell] == 0;

    /// <summary>Whether a walker can step from one open cell to its side neighbour.</summary>
    public bool Steps(int from, int to) => MathF.Abs(height[from] - height[to]) <= MaxStep;
}
