using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from walkable areas registered in code (or gathered from a scene's
/// <see cref="NavSurface"/> components): axis-aligned rectangles of floor at a height, ramps whose height runs
/// from one side to the other, and blockers. Later shapes paint over earlier ones, so a street is laid first and
/// its pavements, kerbs, water and buildings over it. A cell takes the shape that covers its centre. A floor more
/// than <see cref="Headroom"/> below or above a later shape stays as a second floor of its cells (the street under
/// a bridge deck); a blocker takes every floor.
/// </summary>
public sealed class NavGridBuilder
{
    private readonly List<Shape> shapes = [];

    /// <param name="minX">West edge of the grid.</param>
    /// <param name="minZ">South edge of the grid.</param>
    /// <param name="sizeX">Extent along x, metres.</param>
    /// <param name="sizeZ">Extent along z, metres.</param>
    /// <param name="cellSize">Cell edge, metres; 0.5 suits people on streets.</param>
    public NavGridBuilder(float minX, float minZ, float sizeX, float sizeZ, float cellSize = 0.5f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "the cell size must be above 0");
        if (!(sizeX > 0f) || !(sizeZ > 0f)) throw new ArgumentException($"the grid needs a positive extent, got {sizeX} x {sizeZ}");
        long cells = (long)MathF.Ceiling(sizeX / cellSize) * (long)MathF.Ceiling(sizeZ / cellSize);
        if (cells > 64_000_000) throw new ArgumentException($"a grid of {cells} cells is too large; use larger cells");
        MinX = minX;
        MinZ = minZ;
        SizeX = sizeX;
        SizeZ = sizeZ;
        CellSize = cellSize;
    }

    public float MinX { get; }
    public float MinZ { get; }
    public float SizeX { get; }
    public float SizeZ { get; }
    public float CellSize { get; }
    public NavAreas Areas { get; } = new();
    /// <summary>Largest floor step a walker takes between neighbouring cells (a kerb is about 0.15 m).</summary>
    public float MaxStep { get; set; } = 0.35f;
    /// <summary>
    /// The walkers' radius: cells within this distance (in x and z alike, rounded up to whole cells) of ground a
    /// walker cannot step onto lose their floor, so paths keep a body of that radius off walls and building
    /// corners. Obstacles carve that much more round themselves.
    /// </summary>
    public float ErodeRadius { get; set; }
    /// <summary>Least height between two floors of one cell for both to stay; must exceed twice <see cref="MaxStep"/>.</summary>
    public float Headroom { get; set; } = 2f;

    /// <summary>A flat floor rectangle of the area at the height.</summary>
    public NavGridBuilder AddArea(float minX, float minZ, float maxX, float maxZ, float height, int area = NavAreas.Walkable)
    {
        CheckArea(area);
        shapes.Add(new Shape(minX, minZ, maxX, maxZ, height, height, RampAxis.None, (byte)area, null));
        return this;
    }

    /// <summary>The top face of a solid box as floor; floors inside the box go.</summary>
    public NavGridBuilder AddBox(Aabb box, int area = NavAreas.Walkable)
    {
        CheckArea(area);
        shapes.Add(new Shape(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, box.Max.Y, box.Max.Y, RampAxis.None, (byte)area, box.Min.Y));
        return this;
    }

    /// <summary>
    /// A ramp whose floor rises linearly from <paramref name="startHeight"/> to <paramref name="endHeight"/> along
    /// x (or z). With <paramref name="bottom"/> it is solid down to that height; without, a thin deck.
    /// </summary>
    public NavGridBuilder AddRamp(float minX, float minZ, float maxX, float maxZ, float startHeight, float endHeight, bool alongX, int area = NavAreas.Walkable, float? bottom = null)
    {
        CheckArea(area);
        shapes.Add(new Shape(minX, minZ, maxX, maxZ, startHeight, endHeight, alongX ? RampAxis.X : RampAxis.Z, (byte)area, bottom));
        return this;
    }

    /// <summary>Removes every floor under the rectangle (a building, a wall).</summary>
    public NavGridBuilder AddBlocker(float minX, float minZ, float maxX, float maxZ)
    {
        shapes.Add(new Shape(minX, minZ, maxX, maxZ, 0f, 0f, RampAxis.None, NavGrid.Empty, null));
        return this;
    }

    public NavGrid Build()
    {
        if (!(Headroom > 2f * MaxStep)) throw new InvalidOperationException($"the headroom between stacked floors ({Headroom} m) must exceed twice the step ({MaxStep} m)");
        int width = Math.Max(1, (int)MathF.Ceiling(SizeX / CellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(SizeZ / CellSize));
        var floors = new FloorColumns(width * depth);
        foreach (var s in shapes)
        {
            int x0 = Math.Max(0, (int)MathF.Ceiling((s.MinX - MinX) / CellSize - 0.5f));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((s.MaxX - MinX) / CellSize - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Ceiling((s.MinZ - MinZ) / CellSize - 0.5f));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((s.MaxZ - MinZ) / CellSize - 0.5f));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int column = z * width + x;
                    if (s.Area == NavGrid.Empty)
                    {
                        floors.Clear(column);
                        continue;
                    }
                    float h = s.HeightAt(MinX + (x + 0.5f) * CellSize, MinZ + (z + 0.5f) * CellSize);
                    floors.RemoveBetween(column, MathF.Min(s.Bottom ?? h, h) - Headroom, h + Headroom);
                    floors.Add(column, s.Area, h);
                }
        }
        int erode = Math.Max(0, (int)MathF.Ceiling(ErodeRadius / CellSize - 1e-4f));
        var grid = floors.ToGrid(this, width, depth, erode * CellSize);
        if (erode > 0) grid.Erode(erode);
        grid.BuildRegions();
        return grid;
    }

    private void CheckArea(int area)
    {
        if (area < 0 || area >= Areas.Count) throw new ArgumentOutOfRangeException(nameof(area), area, $"no navigation area {area}; add it to {nameof(Areas)} first");
    }

    private enum RampAxis { None, X, Z }

    private readonly record struct Shape(float MinX, float MinZ, float MaxX, float MaxZ, float StartHeight, float EndHeight, RampAxis Axis, byte Area, float? Bottom)
    {
        public float HeightAt(float x, float z) => Axis switch
        {
            RampAxis.X => StartHeight + (EndHeight - StartHeight) * Math.Clamp((x - MinX) / (MaxX - MinX), 0f, 1f),
            RampAxis.Z => StartHeight + (EndHeight - StartHeight) * Math.Clamp((z - MinZ) / (MaxZ - MinZ), 0f, 1f),
            _ => StartHeight,
        };
    }
}
