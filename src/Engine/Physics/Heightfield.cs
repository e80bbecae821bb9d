using Engine.Maths;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Ground heights on a regular grid: sample (x, z) stands at local (x * Spacing.X, height * Spacing.Y, z * Spacing.Z).
/// Each cell is two triangles solid from above.
/// </summary>
[SharedAsset]
public sealed class Heightfield
{
    private readonly float[] heights;

    /// <param name="columns">Samples along x (at least 2).</param>
    /// <param name="rows">Samples along z (at least 2).</param>
    /// <param name="heights">Row-major samples, index z * columns + x.</param>
    /// <param name="spacing">Cell size along x and z; y scales the heights.</param>
    public Heightfield(int columns, int rows, float[] heights, Vec3 spacing)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 2 || rows < 2)
            throw new ArgumentException($"a heightfield needs at least 2 x 2 samples, got {columns} x {rows}");
        if (heights.Length != columns * rows)
            throw new ArgumentException($"a {columns} x {rows} heightfield needs {columns * rows} heights, got {heights.Length}", nameof(heights));
        if (!(spacing.X > 0f && spacing.Z > 0f))
            throw new ArgumentException($"heightfield spacing must be positive along x and z, got {spacing}", nameof(spacing));
        Columns = columns;
        Rows = rows;
        Spacing = spacing;
        this.heights = (float[])heights.Clone();
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        foreach (float h in this.heights)
        {
            lo = MathF.Min(lo, h * spacing.Y);
            hi = MathF.Max(hi, h * spacing.Y);
        }
        BoundsMin = new Vec3(0f, lo, 0f);
        BoundsMax = new Vec3((columns - 1) * spacing.X, hi, (rows - 1) * spacing.Z);
    }

    public int Columns { get; }
    public int Rows { get; }
    public Vec3 Spacing { get; }
    public Vec3 BoundsMin { get; }
    public Vec3 BoundsMax { get; }

    /// <summary>The local point of sample (x, z).</summary>
    public Vec3 Sample(int x, int z) => new(x * Spacing.X, heights[z * Columns + x] * Spacing.Y, z * Spacing.Z);

    /// <summary>One of the two triangles (k = 0 or 1) of cell (x, z), front side up.</summary>
    public void GetTriangle(int x, int z, int k, out Vec3 a, out Vec3 b, out Vec3 c)
    {
        if (k == 0)
        {
            a = Sample(x, z);
            b = Sample(x, z + 1);
            c = Sample(x + 1, z);
        }
        else
        {
            a = Sample(x + 1, z);
            b = Sample(x, z + 1);
            c = Sample(x + 1, z + 1);
        }
    }

    /// <summary>Number of a triangle for <see cref="TryNeighbourNormal"/>: two per cell, row by row.</summary>
    internal int TriangleId(int x, int z, int k) => (z * (Columns - 1) + x) * 2 + k;

    /// <summary>
    /// The front normal of the triangle across edge (0 = ab, 1 = bc, 2 = ca) of a triangle; false at the field's
    /// border or when that triangle is degenerate. Cells know their neighbours from the grid.
    /// </summary>
    internal bool TryNeighbourNormal(int triangle, int edge, out Vec3 normal)
    {
        int k = triangle & 1, cell = triangle >> 1;
        int x = cell % (Columns - 1), z = cell / (Columns - 1);
        // (x, z, k) of the triangle across: the diagonal joins the two halves of a cell, the others the next cells
        int nx = x, nz = z, nk = 1 - k;
        if (k == 0)
        {
            if (edge == 0) nx--;
            else if (edge == 2) nz--;
        }
        else
        {
            if (edge == 1) nz++;
            else if (edge == 2) nx++;
        }
        normal = Vec3.Zero;
        if (nx < 0 || nz < 0 || nx > Columns - 2 || nz > Rows - 2)
            return false;
        GetTriangle(nx, nz, nk, out var a, out var b, out var c);
        normal = Vec3.Cross(b - a, c - a).Normalized;
        return normal != Vec3.Zero;
    }

    /// <summary>The surface height under a local point (x, z), clamped to the grid's edge.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = MathX.Clamp(x / Spacing.X, 0f, Columns - 1);
        float fz = MathX.Clamp(z / Spacing.Z, 0f, Rows - 1);
        int cx = Math.Min((int)fx, Columns - 2), cz = Math.Min((int)fz, Rows - 2);
        float u = fx - cx, v = fz - cz;
        float h00 = Sample(cx, cz).Y, h10 = Sample(cx + 1, cz).Y, h01 = Sample(cx, cz + 1).Y, h11 = Sample(cx + 1, cz + 1).Y;
        // the cell's diagonal runs from (x+1, z) to (x, z+1)
        return u + v <= 1f
            ? h00 + (h10 - h00) * u + (h01 - h00) * v
            : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
    }
}
