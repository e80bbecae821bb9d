using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from walkable areas registered in code (or gathered from a scene's
/// <see cref="NavSurface"/> components): axis-aligned rectangles of floor at a height, ramps whose height runs
/// from one side to the other, and blockers. Later shapes paint over earlier ones, so a street is laid first and
/// its pavements, kerbs, water and buildings over it. A cell takes the shape that covers its centre.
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
    /// <summary>Cells closer than this to a cell without floor lose their floor, so a body of that radius keeps off walls.</summary>
    public float ErodeRadius { get; set; }

    /// <summary>A flat floor rectangle of the area at the height.</summary>
    public NavGridBuilder AddArea(float minX, float minZ, float maxX, float maxZ, float height, int area = NavAreas.Walkable)
    {
        CheckArea(area);
        shapes.Add(new Shape(minX, minZ, maxX, maxZ, height, height, RampAxis.None, (byte)area));
        return this;
    }

    /// <summary>The top face of a box as floor.</summary>
    public NavGridBuilder AddBox(Aabb box, int area = NavAreas.Walkable) =>
        AddArea(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, box.Max.Y, area);

    /// <summary>A ramp whose floor rises linearly from <paramref name="startHeight"/> to <paramref name="endHeight"/> along x (or z).</summary>
    public NavGridBuilder AddRamp(float minX, float minZ, float maxX, float maxZ, float startHeight, float endHeight, bool alongX, int area = NavAreas.Walkable)
    {
        CheckArea(area);
        shapes.Add(new Shape(minX, minZ, maxX, maxZ, startHeight, endHeight, alongX ? RampAxis.X : RampAxis.Z, (byte)area));
        return this;
    }

    /// <summary>Removes the floor under the rectangle (a building, a wall).</summary>
    public NavGridBuilder AddBlocker(float minX, float minZ, float maxX, float maxZ)
    {
        shapes.Add(new Shape(minX, minZ, maxX, maxZ, 0f, 0f, RampAxis.None, NavGrid.Empty));
        return this;
    }

    public NavGrid Build()
    {
        int width = Math.Max(1, (int)MathF.Ceiling(SizeX / CellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(SizeZ / CellSize));
        var area = new byte[width * depth];
        var height = new float[width * depth];
        Array.Fill(area, NavGrid.Empty);
        foreach (var s in shapes)
        {
            int x0 = Math.Max(0, (int)MathF.Ceiling((s.MinX - MinX) / CellSize - 0.5f));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((s.MaxX - MinX) / CellSize - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Ceiling((s.MinZ - MinZ) / CellSize - 0.5f));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((s.MaxZ - MinZ) / CellSize - 0.5f));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * width + x;
                    area[cell] = s.Area;
                    height[cell] = s.HeightAt(MinX + (x + 0.5f) * CellSize, MinZ + (z + 0.5f) * CellSize);
                }
        }
        if (ErodeRadius > 0f) Erode(area, width, depth);
        return new NavGrid(MinX, MinZ, CellSize, width, depth, MaxStep, Areas, area, height);
    }

    private void Erode(byte[] area, int width, int depth)
    {
        int r = (int)MathF.Ceiling(ErodeRadius / CellSize);
        float limit = ErodeRadius / CellSize;
        var source = (byte[])area.Clone();
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                if (source[z * width + x] == NavGrid.Empty) continue;
                for (int dz = -r; dz <= r && area[z * width + x] != NavGrid.Empty; dz++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        if (dx * dx + dz * dz > limit * limit) continue;
                        int nx = x + dx, nz = z + dz;
                        bool outside = (uint)nx >= (uint)width || (uint)nz >= (uint)depth;
                        if (outside || source[nz * width + nx] == NavGrid.Empty)
                        {
                            area[z * width + x] = NavGrid.Empty;
                            break;
                        }
                    }
            }
    }

    private void CheckArea(int area)
    {
        if (area < 0 || area >= Areas.Count) throw new ArgumentOutOfRangeException(nameof(area), area, $"no navigation area {area}; add it to {nameof(Areas)} first");
    }

    private enum RampAxis { None, X, Z }

    private readonly record struct Shape(float MinX, float MinZ, float MaxX, float MaxZ, float StartHeight, float EndHeight, RampAxis Axis, byte Area)
    {
        public float HeightAt(float x, float z) => Axis switch
        {
            RampAxis.X => StartHeight + (EndHeight - StartHeight) * Math.Clamp((x - MinX) / (MaxX - MinX), 0f, 1f),
            RampAxis.Z => StartHeight + (EndHeight - StartHeight) * Math.Clamp((z - MinZ) / (MaxZ - MinZ), 0f, 1f),
            _ => StartHeight,
        };
    }
}
