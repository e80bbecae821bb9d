using System.Runtime.CompilerServices;
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// The fixed shapes filed by the columns of a flat grid over the ground (x and z), for rays: a city's shapes stand side
/// by side rather than on top of each other, so a ray walks the columns it crosses, nearest first, and stops at the
/// first column that starts beyond its nearest hit. Built again whenever the fixed shapes change; a shape spanning much
/// of the grid (a ground plate) stays out of it and is tested first, as the tree does.
/// </summary>
internal sealed class StaticGrid
{
    private const int MaxCellsPerAxis = 256;
    private const float MinCell = 2f;
    private const float MaxCell = 16f;

    private float originX;
    private float originZ;
    private float cell;
    private float invCell;
    private int nx;
    private int nz;
    private Vec3 gridMin;
    private Vec3 gridMax;
    private int[] cellStart = new int[1];
    private int[] cellItems = new int[16];
    private int[] cellFill = new int[1];
    private Vec3[] itemMin = new Vec3[16];
    private Vec3[] itemMax = new Vec3[16];
    private int[] oversized = new int[4];
    private int oversizedCount;
    private bool[] outside = new bool[16];
    private float[] sizes = new float[16];
    private int itemCount;
    // the ray each item was last tested by, so an item filed in several columns is tested once a ray
    private int[] stamps = new int[16];
    private int rayStamp;

    public int Count => itemCount;
    public int ColumnCount => nx * nz;
    /// <summary>The corner of the first column (x, z) and the columns' width.</summary>
    public Vec3 Origin => new(originX, 0f, originZ);
    public float CellSize => cell;

    /// <summary>Files items 0..count-1 by their bounds.</summary>
    public void Build(ReadOnlySpan<Vec3> mins, ReadOnlySpan<Vec3> maxs, int count)
    {
        itemCount = count;
        oversizedCount = 0;
        Grow(ref itemMin, count);
        Grow(ref itemMax, count);
        Grow(ref stamps, count);
        Grow(ref outside, count);
        Grow(ref sizes, count);
        Array.Clear(stamps);
        rayStamp = 0;
        nx = nz = 0;
        if (count == 0)
            return;
        var lo = mins[0];
        var hi = maxs[0];
        for (int i = 0; i < count; i++)
        {
            itemMin[i] = mins[i];
            itemMax[i] = maxs[i];
            lo = Vec3.Min(lo, mins[i]);
            hi = Vec3.Max(hi, maxs[i]);
        }
        // the cell is half the median footprint of the shapes, so most shapes cover a few columns
        for (int i = 0; i < count; i++)
            sizes[i] = MathF.Max(maxs[i].X - mins[i].X, maxs[i].Z - mins[i].Z);
        Array.Sort(sizes, 0, count);
        float size = MathX.Clamp(sizes[count / 2] * 0.5f, MinCell, MaxCell);
        float spanX = hi.X - lo.X, spanZ = hi.Z - lo.Z;
        size = MathF.Max(size, MathF.Max(spanX, spanZ) / MaxCellsPerAxis);
        if (!float.IsFinite(size) || size <= 0f)
            size = MaxCell;
        cell = size;
        invCell = 1f / size;
        originX = lo.X;
        originZ = lo.Z;
        nx = Math.Clamp((int)MathF.Ceiling(spanX * invCell), 1, MaxCellsPerAxis);
        nz = Math.Clamp((int)MathF.Ceiling(spanZ * invCell), 1, MaxCellsPerAxis);
        int cells = nx * nz;
        Grow(ref cellStart, cells + 1);
        Grow(ref cellFill, cells);
        Array.Clear(cellStart, 0, cells + 1);
        gridMin = new Vec3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        gridMax = -gridMin;
        var limit = (hi - lo) * 0.25f;
        for (int i = 0; i < count; i++)
        {
            var extent = maxs[i] - mins[i];
            outside[i] = count > 64 && extent.X > limit.X && extent.Z > limit.Z;
            if (outside[i])
            {
                Grow(ref oversized, oversizedCount + 1);
                oversized[oversizedCount++] = i;
                continue;
            }
            gridMin = Vec3.Min(gridMin, mins[i]);
            gridMax = Vec3.Max(gridMax, maxs[i]);
            Columns(i, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    cellStart[z * nx + x + 1]++;
        }
        for (int c = 0; c < cells; c++)
            cellStart[c + 1] += cellStart[c];
        Grow(ref cellItems, cellStart[cells]);
        Array.Copy(cellStart, cellFill, cells);
        for (int i = 0; i < count; i++)
        {
            if (outside[i])
                continue;
            Columns(i, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    cellItems[cellFill[z * nx + x]++] = i;
        }
    }

    // a box is filed a hair wider than it is, so a ray stepping past a column corner in float cannot miss it
    private void Columns(int i, out int x0, out int z0, out int x1, out int z1)
    {
        float pad = cell * 1e-3f;
        x0 = Column(itemMin[i].X - pad - originX, nx);
        x1 = Column(itemMax[i].X + pad - originX, nx);
        z0 = Column(itemMin[i].Z - pad - originZ, nz);
        z1 = Column(itemMax[i].Z + pad - originZ, nz);
    }

    private int Column(float offset, int n) => Math.Clamp((int)MathF.Floor(offset * invCell), 0, n - 1);

    /// <summary>
    /// Walks the items a ray of the given length may hit: the oversized ones first, then column by column from the
    /// ray's start; returns the nearest hit distance. For a nearest-hit visitor the walk ends at the first column
    /// entered beyond the best hit, as no item met only further on can be nearer.
    /// </summary>
    public float Raycast<T>(Vec3 origin, Vec3 direction, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        float best = maxDistance;
        float found = float.PositiveInfinity;
        var inv = new Vec3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        bool nearestOnly = visitor.NearestOnly;
        for (int k = 0; k < oversizedCount; k++)
        {
            int item = oversized[k];
            if (AabbTree.SlabEntry(itemMin[item], itemMax[item], origin, inv, best) <= best)
                Hit(visitor.Test(item, origin, direction, best), nearestOnly, ref best, ref found);
        }
        if (nx == 0 || !(gridMin.X <= gridMax.X))
            return found;
        if (AabbTree.SlabEntry(gridMin, gridMax, origin, inv, best) > best)
            return found;
        float tExit = SlabExit(gridMin, gridMax, origin, inv, best);
        float t = MathF.Max(0f, AabbTree.SlabEntry(gridMin, gridMax, origin, inv, best));
        if (++rayStamp == int.MaxValue)
        {
            Array.Clear(stamps);
            rayStamp = 1;
        }
        var start = origin + direction * t;
        int cx = Column(start.X - originX, nx);
        int cz = Column(start.Z - originZ, nz);
        int stepX = direction.X > 0f ? 1 : -1;
        int stepZ = direction.Z > 0f ? 1 : -1;
        // the distances along the ray at which it crosses the next column line on each axis, and between lines
        float nextX = direction.X == 0f ? float.PositiveInfinity
            : (originX + (cx + (stepX > 0 ? 1 : 0)) * cell - origin.X) * inv.X;
        float nextZ = direction.Z == 0f ? float.PositiveInfinity
            : (originZ + (cz + (stepZ > 0 ? 1 : 0)) * cell - origin.Z) * inv.Z;
        float deltaX = direction.X == 0f ? float.PositiveInfinity : cell * MathF.Abs(inv.X);
        float deltaZ = direction.Z == 0f ? float.PositiveInfinity : cell * MathF.Abs(inv.Z);
        while (true)
        {
            int c = cz * nx + cx;
            for (int k = cellStart[c], end = cellStart[c + 1]; k < end; k++)
            {
                int item = cellItems[k];
                if (stamps[item] == rayStamp)
                    continue;
                stamps[item] = rayStamp;
                if (AabbTree.SlabEntry(itemMin[item], itemMax[item], origin, inv, best) <= best)
                    Hit(visitor.Test(item, origin, direction, best), nearestOnly, ref best, ref found);
            }
            float leave = MathF.Min(MathF.Min(nextX, nextZ), tExit);
            if (leave >= tExit || (nearestOnly && leave > best))
                break;
            if (nextX < nextZ)
            {
                cx += stepX;
                nextX += deltaX;
                if (cx < 0 || cx >= nx)
                    break;
            }
            else
            {
                cz += stepZ;
                nextZ += deltaZ;
                if (cz < 0 || cz >= nz)
                    break;
            }
        }
        return found;
    }

    /// <summary>Where a ray leaves a box, at most maxDistance (the box is known to be entered).</summary>
    private static float SlabExit(Vec3 min, Vec3 max, Vec3 origin, Vec3 inv, float maxDistance)
    {
        float t1 = (min.X - origin.X) * inv.X, t2 = (max.X - origin.X) * inv.X;
        float tmax = MathF.Max(t1, t2);
        t1 = (min.Y - origin.Y) * inv.Y;
        t2 = (max.Y - origin.Y) * inv.Y;
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - origin.Z) * inv.Z;
        t2 = (max.Z - origin.Z) * inv.Z;
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        // NaN from a ray in a face's plane: walk to the end of the ray, the exact tests decide
        return float.IsNaN(tmax) ? maxDistance : MathF.Min(tmax, maxDistance);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Hit(float t, bool nearestOnly, ref float best, ref float found)
    {
        if (t <= best && t < found)
        {
            found = t;
            if (nearestOnly)
                best = t;
        }
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
