using System.Runtime.CompilerServices;
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// Shapes filed by the columns of a flat grid over the ground (x and z), for rays: a city's shapes stand side by side
/// rather than on top of each other, so a ray walks the columns it crosses, nearest first, and stops at the first
/// column that starts beyond its nearest hit. Built again whenever the shapes change (the fixed ones) or move (those
/// of bodies, at the first ray after); a shape spanning much of the grid (a ground plate) stays out of it and is
/// tested first, as the tree does.
/// </summary>
internal sealed class ColumnGrid(int maxColumnsPerAxis, float minColumn)
{
    private const float MaxCell = 16f;
    private const float CellFactor = 1f;
    private const int SmallGridColumns = 64 * 64;

    private float originX;
    private float originZ;
    private float cell;
    private float invCell;
    private int nx;
    private int nz;
    private Vec3 gridMin;
    private Vec3 gridMax;
    private int[] cellStart = new int[1];
    // PERF: each column's items with their bounds beside them, so a column is read in one run rather than through
    // an index into the bounds
    private Entry[] cellEntries = new Entry[16];
    private int[] cellFill = new int[1];
    private Vec3[] itemMin = new Vec3[16];
    private Vec3[] itemMax = new Vec3[16];
    private Entry[] oversized = new Entry[4];
    private Entry[] entryOf = new Entry[16];
    private int oversizedCount;
    // shapes far outside the window the columns span, and that window (x and z)
    // PERF: room for the most at once: they are looked for only when a few shapes drift far off, long into play
    private Entry[] strays = new Entry[MaxStrays];
    private int strayCount;
    private Vec3 strayMin;
    private Vec3 strayMax;
    private Vec3 windowMin;
    private Vec3 windowMax;
    private float windowMargin;
    private bool[] outside = new bool[16];
    private float[] sizes = new float[16];
    private float[] centres = new float[16];
    private int itemCount;
    // the ray each item was last tested by, so an item filed in several columns is reported once by a ray that
    // gathers every hit
    private int[] stamps = new int[16];
    private int rayStamp;
    // how many times the items were filed, so a hold made on an earlier filing is known to be gone
    private int builds;

    public int Count => itemCount;
    public int ColumnCount => nx * nz;
    /// <summary>How many times the items are filed over all the columns.</summary>
    public int Filings => nx * nz == 0 ? 0 : cellStart[nx * nz];
    /// <summary>The corner of the first column (x, z) and the columns' width.</summary>
    public Vec3 Origin => new(originX, 0f, originZ);
    public float CellSize => cell;

    /// <summary>How many items the last filing left out as strays.</summary>
    internal int StrayCount => strayCount;

    /// <summary>Files items 0..count-1, the shapes of the list, by their bounds.</summary>
    public void Build(ReadOnlySpan<Vec3> mins, ReadOnlySpan<Vec3> maxs, int count, List<Shape> shapes)
    {
        builds++;
        itemCount = count;
        oversizedCount = 0;
        strayCount = 0;
        Grow(ref itemMin, count);
        Grow(ref itemMax, count);
        Grow(ref stamps, count);
        Grow(ref outside, count);
        Grow(ref sizes, count);
        Grow(ref entryOf, count);
        // the middle is worked out only when shapes stray, long into play: its room grows with the items
        Grow(ref centres, count);
        nx = nz = 0;
        if (count == 0)
            return;
        var lo = mins[0];
        var hi = maxs[0];
        for (int i = 0; i < count; i++)
        {
            itemMin[i] = mins[i];
            itemMax[i] = maxs[i];
            entryOf[i] = MakeEntry(i, shapes);
            lo = Vec3.Min(lo, mins[i]);
            hi = Vec3.Max(hi, maxs[i]);
        }
        // the columns span the filed shapes only: a ground plate under everything, reaching far beyond the city,
        // would have stretched them over empty ground and made them coarser
        var limit = (hi - lo) * 0.25f;
        for (int i = 0; i < count; i++)
        {
            var extent = maxs[i] - mins[i];
            outside[i] = count > 64 && extent.X > limit.X && extent.Z > limit.Z;
        }
        for (int i = 0; i < count; i++)
        {
            if (outside[i])
            {
                Grow(ref oversized, oversizedCount + 1);
                oversized[oversizedCount++] = entryOf[i];
            }
        }
        int filed = count - oversizedCount;
        if (filed == 0)
            return;
        // PERF: the shapes' sizes and middle change slowly as they move, so they are looked at again only every few
        // filings (where the columns lie and how wide they are changes no ray's hits)
        if (filed != choiceFiled || ++filingsSinceChoice >= FilingsPerChoice)
        {
            choiceFiled = filed;
            filingsSinceChoice = 0;
            middleKnown = false;
            chosenSize = ColumnSize(count);
        }
        float size = chosenSize;
        FiledBounds(count);
        LeaveOutStrays(count, filed, size);
        float spanX = gridMax.X - gridMin.X, spanZ = gridMax.Z - gridMin.Z;
        size = MathF.Max(size, MathF.Max(spanX, spanZ) / maxColumnsPerAxis);
        if (!float.IsFinite(size) || size <= 0f)
            size = MaxCell;
        cell = size;
        invCell = 1f / size;
        originX = gridMin.X;
        originZ = gridMin.Z;
        nx = Math.Clamp((int)MathF.Ceiling(spanX * invCell), 1, maxColumnsPerAxis);
        nz = Math.Clamp((int)MathF.Ceiling(spanZ * invCell), 1, maxColumnsPerAxis);
        int cells = nx * nz;
        // PERF: a small grid (the bodies') takes room for its most columns at its first growth: people and cars
        // spreading over the city later take more columns, and filing them then is not to allocate
        int most = maxColumnsPerAxis * maxColumnsPerAxis;
        int room = most <= SmallGridColumns ? most : cells;
        Grow(ref cellStart, room + 1);
        Grow(ref cellFill, room);
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            if (outside[i])
                continue;
            Columns(i, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    cellStart[z * nx + x + 1]++;
        }
        // PERF: the running sum kept in a register, not read back from the entry just written (a chain through
        // memory over every column, thousands of them in the bodies' grid filed again each step)
        int run = 0;
        for (int c = 1; c <= cells; c++)
        {
            run += cellStart[c];
            cellStart[c] = run;
        }
        Grow(ref cellEntries, cellStart[cells]);
        Array.Copy(cellStart, cellFill, cells);
        for (int i = 0; i < count; i++)
        {
            if (outside[i])
                continue;
            Columns(i, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    cellEntries[cellFill[z * nx + x]++] = entryOf[i];
        }
    }

    private const int FilingsPerChoice = 16;
    private int choiceFiled = -1;
    private int filingsSinceChoice;
    private float chosenSize;
    private bool middleKnown;
    private float middleX;
    private float middleZ;

    // the cell is about the median footprint of the filed shapes times a tuned factor: most shapes cover a few
    // columns, and a column holds few shapes a ray must be tested against (narrower was slower to walk, wider to test)
    private float ColumnSize(int count)
    {
        int filed = 0;
        for (int i = 0; i < count; i++)
        {
            if (outside[i])
                continue;
            var extent = itemMax[i] - itemMin[i];
            sizes[filed++] = MathF.Max(extent.X, extent.Z);
        }
        return MathX.Clamp(Middle(sizes, filed) * CellFactor, minColumn, MathF.Max(minColumn, MaxCell));
    }

    private void FiledBounds(int count)
    {
        gridMin = new Vec3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        gridMax = -gridMin;
        for (int i = 0; i < count; i++)
        {
            if (outside[i])
                continue;
            gridMin = Vec3.Min(gridMin, itemMin[i]);
            gridMax = Vec3.Max(gridMax, itemMax[i]);
        }
    }

    /// <summary>
    /// A few shapes far from the rest (bodies fallen off the world and drifting away) would stretch the columns over
    /// empty ground, each then holding many of the shapes; those wholly outside a window about the middle shape are
    /// tested apart, by the rays that leave the window only. The window is wide enough for the columns to keep their
    /// size, or wider where more than a few shapes lie beyond it.
    /// </summary>
    private void LeaveOutStrays(int count, int filed, float size)
    {
        float span = MathF.Max(gridMax.X - gridMin.X, gridMax.Z - gridMin.Z);
        float half = maxColumnsPerAxis * size * 0.5f;
        // PERF: columns stretched less than twice are left so, and a crowd found too spread out to window is not
        // looked at again for a while
        if (!(span > 4f * half))
            return;
        if (strayLookDelay > 0)
        {
            strayLookDelay--;
            return;
        }
        if (!middleKnown)
        {
            middleKnown = true;
            middleX = MiddleCentre(count, 0);
            middleZ = MiddleCentre(count, 2);
        }
        float midX = middleX, midZ = middleZ;
        for (; 2f * half < span; half *= 2f)
        {
            windowMin = new Vec3(midX - half, 0f, midZ - half);
            windowMax = new Vec3(midX + half, 0f, midZ + half);
            int n = 0;
            for (int i = 0; i < count && n <= MaxStrays; i++)
            {
                if (!outside[i] && Stray(i))
                    n++;
            }
            if (n > MaxStrays || n >= filed)
                continue;
            if (n == 0)
                return;
            strayMin = new Vec3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
            strayMax = -strayMin;
            for (int i = 0; i < count; i++)
            {
                if (!outside[i] && Stray(i))
                {
                    outside[i] = true;
                    strays[strayCount++] = entryOf[i];
                    strayMin = Vec3.Min(strayMin, itemMin[i]);
                    strayMax = Vec3.Max(strayMax, itemMax[i]);
                }
            }
            // a ray kept this far inside the window cannot meet a shape wholly outside it, whatever its rounding
            windowMargin = size;
            FiledBounds(count);
            return;
        }
        strayLookDelay = StrayLookDelay - 1;
    }

    private const int StrayLookDelay = 16;
    private int strayLookDelay;

    private const int MaxStrays = 32;

    private bool Stray(int i) =>
        itemMax[i].X < windowMin.X || itemMin[i].X > windowMax.X || itemMax[i].Z < windowMin.Z || itemMin[i].Z > windowMax.Z;

    /// <summary>Whether the ray, to the given distance, stays within the window the columns were made over.</summary>
    private bool InWindow(Vec3 origin, Vec3 direction, float distance)
    {
        if (!float.IsFinite(distance))
            return false;
        var end = origin + direction * distance;
        float m = windowMargin;
        return MathF.Min(origin.X, end.X) >= windowMin.X + m && MathF.Max(origin.X, end.X) <= windowMax.X - m
            && MathF.Min(origin.Z, end.Z) >= windowMin.Z + m && MathF.Max(origin.Z, end.Z) <= windowMax.Z - m;
    }

    /// <summary>The middle of the filed shapes' centres on an axis (0 for x, 2 for z).</summary>
    private float MiddleCentre(int count, int axis)
    {
        Grow(ref centres, count);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (!outside[i])
                centres[n++] = axis == 0 ? itemMin[i].X + itemMax[i].X : itemMin[i].Z + itemMax[i].Z;
        }
        return Middle(centres, n) * 0.5f;
    }

    /// <summary>The middle of the first n values (the upper one of an even count), which are reordered.</summary>
    private static float Middle(float[] values, int n)
    {
        int k = n / 2, lo = 0, hi = n - 1;
        while (lo < hi)
        {
            float pivot = values[(lo + hi) >> 1];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (values[i] < pivot) i++;
                while (values[j] > pivot) j--;
                if (i <= j)
                {
                    (values[i], values[j]) = (values[j], values[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j)
                hi = j;
            else if (k >= i)
                lo = i;
            else
                break;
        }
        return values[k];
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
    /// Walks the items a ray of the given length may hit: the oversized ones and the strays first, then column by column from the
    /// ray's start; returns the nearest hit distance. For a nearest-hit visitor the walk ends at the first column
    /// entered beyond the best hit, as no item met only further on can be nearer.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public float Raycast<T>(Vec3 origin, Vec3 direction, Vec3 inv, float maxDistance, ref T visitor) where T : struct, IBoxRayVisitor
    {
        float best = maxDistance;
        float found = float.PositiveInfinity;
        bool nearestOnly = visitor.NearestOnly;
        TestAside(origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
        if (nx == 0 || !(gridMin.X <= gridMax.X))
            return found;
        // PERF: a ray shorter than a column (a wheel's) that starts and ends in one lies in it whole, and needs no walk
        if (best <= cell && OneColumn(origin, direction, best) is int column and >= 0)
        {
            TestColumn(column, origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
            return found;
        }
        float t = AabbTree.SlabEntry(gridMin, gridMax, origin, inv, best);
        if (t > best)
            return found;
        float tExit = SlabExit(gridMin, gridMax, origin, inv, best);
        if (++rayStamp == int.MaxValue)
        {
            Array.Clear(stamps);
            rayStamp = 1;
        }
        int lastTested = -1;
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
                ref readonly var entry = ref cellEntries[k];
                int item = entry.Item;
                // a nearest hit met again finds itself and changes nothing, so only the item just tested is passed
                // over (most repeats are the next column's); a ray gathering every hit reports each item once
                if (nearestOnly)
                {
                    if (item == lastTested)
                        continue;
                    lastTested = item;
                }
                else
                {
                    if (stamps[item] == rayStamp)
                        continue;
                    stamps[item] = rayStamp;
                }
                Test(entry, origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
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

    /// <summary>
    /// A short ray that comes back to about the same place again and again (a wheel's, every step): the entries of
    /// its column near where it was last cast are held, and while the ray stays within the held box only they are
    /// tested, in the column's order. PERF: a column over a street holds its whole width and the buildings' lots; a
    /// wheel meets the road and a kerb. An entry the ray can hit meets the ray, so lies in the box; those left out
    /// would have found nothing, and the hit is the one the whole column gives, to the bit.
    /// </summary>
    public float RaycastHeld<T>(Hold hold, Vec3 origin, Vec3 direction, Vec3 inv, float maxDistance, ref T visitor) where T : struct, IBoxRayVisitor
    {
        var end = origin + direction * maxDistance;
        var lo = Vec3.Min(origin, end);
        var hi = Vec3.Max(origin, end);
        if (hold.Filing != builds || !(lo.X >= hold.Min.X && lo.Y >= hold.Min.Y && lo.Z >= hold.Min.Z
            && hi.X <= hold.Max.X && hi.Y <= hold.Max.Y && hi.Z <= hold.Max.Z)
            || !(maxDistance <= cell) || OneColumn(origin, direction, maxDistance) != hold.Column)
        {
            float first = Raycast(origin, direction, inv, maxDistance, ref visitor);
            Take(hold, origin, direction, maxDistance, lo, hi);
            return first;
        }
        hold.Answered++;
        float best = maxDistance;
        float found = float.PositiveInfinity;
        bool nearestOnly = visitor.NearestOnly;
        TestAside(origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
        var held = hold.Entries;
        for (int k = 0; k < hold.Count; k++)
            Test(cellEntries[held[k]], origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
        return found;
    }

    // the ray's column's entries near it, for the rays after; none held where the whole column is to be walked
    private void Take(Hold hold, Vec3 origin, Vec3 direction, float maxDistance, Vec3 lo, Vec3 hi)
    {
        hold.Filing = -1;
        if (nx == 0 || !(gridMin.X <= gridMax.X) || !(maxDistance <= cell) || OneColumn(origin, direction, maxDistance) is not (int column and >= 0))
            return;
        var room = new Vec3(Hold.Room, Hold.Room, Hold.Room);
        hold.Min = lo - room;
        hold.Max = hi + room;
        // entries within a little more than the room, so no rounding of a ray at the room's edge meets one left out
        var reach = room + new Vec3(Hold.Slack, Hold.Slack, Hold.Slack);
        var min = lo - reach;
        var max = hi + reach;
        int n = 0;
        for (int k = cellStart[column], last = cellStart[column + 1]; k < last; k++)
        {
            if (!cellEntries[k].Overlaps(min, max))
                continue;
            if (n == Hold.Most)
                return;
            hold.Entries[n++] = k;
        }
        hold.Count = n;
        hold.Column = column;
        hold.Filing = builds;
    }

    /// <summary>The entries of one column a short ray keeps coming back to (see <see cref="RaycastHeld"/>).</summary>
    internal sealed class Hold
    {
        /// <summary>How far the ray may wander from where the entries were taken: about a car's travel in two steps.</summary>
        public const float Room = 1f;
        public const float Slack = 0.05f;
        public const int Most = 16;
        public int Filing = -1;
        public int Column;
        public Vec3 Min;
        public Vec3 Max;
        public int Count;
        public readonly int[] Entries = new int[Most];
        /// <summary>How many rays were answered from the held entries alone.</summary>
        public int Answered;
    }

    // the items kept out of the columns, which every ray tests first: the oversized ones and the strays
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestAside<T>(Vec3 origin, Vec3 direction, Vec3 inv, bool nearestOnly, ref T visitor, ref float best, ref float found)
        where T : struct, IBoxRayVisitor
    {
        for (int k = 0; k < oversizedCount; k++)
            Test(oversized[k], origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
        if (strayCount > 0)
            TestStrays(origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
    }

    // strays fallen off the world lie far below it, and all of them are passed over at once by a ray that misses the
    // box about them. PERF: this and the one-column test kept out of the walk, whose loop they would crowd
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TestStrays<T>(Vec3 origin, Vec3 direction, Vec3 inv, bool nearestOnly, ref T visitor, ref float best, ref float found)
        where T : struct, IBoxRayVisitor
    {
        if (InWindow(origin, direction, best) || AabbTree.SlabEntry(strayMin, strayMax, origin, inv, best) > best)
            return;
        if (!float.IsFinite(best))
        {
            for (int k = 0; k < strayCount; k++)
                Test(strays[k], origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
            return;
        }
        // PERF: strays spread wide (cars driven off the city's edges) put every ray in their box; a stray clear of
        // the ray's own box, by more than any rounding, cannot be met
        var end = origin + direction * best;
        var slack = new Vec3(StraySlack, StraySlack, StraySlack);
        var lo = Vec3.Min(origin, end) - slack;
        var hi = Vec3.Max(origin, end) + slack;
        for (int k = 0; k < strayCount; k++)
        {
            if (strays[k].Overlaps(lo, hi))
                Test(strays[k], origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
        }
    }

    private const float StraySlack = 0.01f;

    /// <summary>The column a ray to the given distance starts and ends in, or -1 where it ends in another.</summary>
    private int OneColumn(Vec3 origin, Vec3 direction, float distance)
    {
        var end = origin + direction * distance;
        int x = Column(origin.X - originX, nx), z = Column(origin.Z - originZ, nz);
        return x == Column(end.X - originX, nx) && z == Column(end.Z - originZ, nz) ? z * nx + x : -1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TestColumn<T>(int c, Vec3 origin, Vec3 direction, Vec3 inv, bool nearestOnly, ref T visitor, ref float best, ref float found)
        where T : struct, IBoxRayVisitor
    {
        for (int k = cellStart[c], last = cellStart[c + 1]; k < last; k++)
            Test(cellEntries[k], origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Test<T>(in Entry entry, Vec3 origin, Vec3 direction, Vec3 inv, bool nearestOnly, ref T visitor, ref float best, ref float found)
        where T : struct, IBoxRayVisitor
    {
        if (!visitor.Takes(entry.Layer, entry.Trigger))
            return;
        if (entry.SquareBox)
        {
            if (Casts.SquareBoxEntry(origin, direction, inv, entry.A, entry.B, best, out float t, out int axis, out float sign))
                Hit(visitor.TakeHit(entry.Item, t, Casts.FaceNormal(axis, sign)), nearestOnly, ref best, ref found);
        }
        else
        {
            TestBounded(entry, origin, direction, inv, nearestOnly, ref visitor, ref best, ref found);
        }
    }

    // PERF: out of the walk, which the boxes square to the axes (most of a city) keep small enough to inline
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void TestBounded<T>(in Entry entry, Vec3 origin, Vec3 direction, Vec3 inv, bool nearestOnly, ref T visitor, ref float best, ref float found)
        where T : struct, IBoxRayVisitor
    {
        if (AabbTree.SlabEntry(entry.A, entry.B, origin, inv, best) <= best)
            Hit(visitor.Test(entry.Item, origin, direction, best), nearestOnly, ref best, ref found);
    }

    private Entry MakeEntry(int i, List<Shape> shapes)
    {
        var s = shapes[i];
        ref readonly var w = ref s.World;
        return w.Kind == ShapeKind.Box && Casts.IsSquare(w.Rotation)
            ? new Entry(w.Position, w.HalfExtents, i, true, s.Layer, s.IsTrigger)
            : new Entry(itemMin[i], itemMax[i], i, false, s.Layer, s.IsTrigger);
    }

    /// <summary>
    /// An item as a column holds it. PERF: a box square to the axes (most of a city) is its own bounds, so it keeps its
    /// centre and half extents (A, B) and its exact test is the grid's; any other item keeps its bounds (A, B) for a
    /// slab test before the shape's own. The shape's layer and whether it is a trigger sit here too (a change to
    /// either files the fixed shapes again), so a ray reads no shape it does not hit.
    /// </summary>
    private readonly struct Entry(Vec3 a, Vec3 b, int item, bool squareBox, int layer, bool trigger)
    {
        public readonly Vec3 A = a;
        public readonly Vec3 B = b;
        public readonly int Item = item;
        public readonly bool SquareBox = squareBox;
        public readonly bool Trigger = trigger;
        public readonly byte Layer = (byte)layer;

        /// <summary>Whether the item's bounds overlap the box.</summary>
        public bool Overlaps(Vec3 min, Vec3 max) =>
            SquareBox ? AabbTree.Overlaps(A - B, A + B, min, max) : AabbTree.Overlaps(A, B, min, max);
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
