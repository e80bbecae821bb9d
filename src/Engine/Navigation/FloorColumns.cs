namespace Engine.Navigation;

/// <summary>
/// The floors of each column while a <see cref="NavGridBuilder"/> paints its shapes. A column's first floor lives
/// in two flat arrays that become the grid's own when no column ends with a second floor; further floors (a
/// street under a bridge) go to a pool made on first need, whose freed entries are used again. So painting a
/// city of a million cells allocates little more than the grid itself.
/// </summary>
internal sealed class FloorColumns
{
    private readonly byte[] area;
    private readonly float[] height;
    // the first further floor of each column (-1 for none), and the pool's entries linked column by column
    private int[]? extraHead;
    private byte[] extraArea = [];
    private float[] extraHeight = [];
    private int[] extraNext = [];
    private int extraCount, freeExtra = -1, liveExtras;

    public FloorColumns(int columns)
    {
        area = new byte[columns];
        height = new float[columns];
        Array.Fill(area, NavGrid.Empty);
    }

    public int Columns => area.Length;

    /// <summary>Takes every floor of the column.</summary>
    public void Clear(int column)
    {
        area[column] = NavGrid.Empty;
        if (extraHead is null) return;
        for (int f = extraHead[column]; f >= 0;)
        {
            int next = extraNext[f];
            Free(f);
            f = next;
        }
        extraHead[column] = -1;
    }

    public void Add(int column, byte a, float h)
    {
        if (area[column] == NavGrid.Empty)
        {
            area[column] = a;
            height[column] = h;
            return;
        }
        if (extraHead is null)
        {
            extraHead = new int[area.Length];
            Array.Fill(extraHead, -1);
        }
        int e = Allocate();
        extraArea[e] = a;
        extraHeight[e] = h;
        extraNext[e] = extraHead[column];
        extraHead[column] = e;
    }

    /// <summary>Drops the column's floors strictly between the heights.</summary>
    public void RemoveBetween(int column, float low, float high)
    {
        if (area[column] != NavGrid.Empty && height[column] > low && height[column] < high) area[column] = NavGrid.Empty;
        if (extraHead is null) return;
        int previous = -1;
        for (int f = extraHead[column]; f >= 0;)
        {
            int next = extraNext[f];
            if (extraHeight[f] > low && extraHeight[f] < high)
            {
                if (previous < 0) extraHead[column] = next;
                else extraNext[previous] = next;
                Free(f);
            }
            else previous = f;
            f = next;
        }
        // a further floor left alone moves into the column's own place
        int first = extraHead[column];
        if (area[column] != NavGrid.Empty || first < 0) return;
        area[column] = extraArea[first];
        height[column] = extraHeight[first];
        extraHead[column] = extraNext[first];
        Free(first);
    }

    /// <summary>
    /// Packs the floors into a grid: lowest first in each column, stacked ones after all columns in column order.
    /// Without stacked floors the column arrays are the grid's.
    /// </summary>
    public NavGrid ToGrid(NavGridBuilder b, int width, int depth, float clearance)
    {
        if (liveExtras == 0) return new NavGrid(b.MinX, b.MinZ, b.CellSize, width, depth, b.MaxStep, clearance, b.Areas, area, height, null, null);
        int columns = area.Length, total = columns + liveExtras;
        var cellArea = new byte[total];
        var cellHeight = new float[total];
        var above = new int[total];
        Array.Fill(above, -1);
        var columnOf = new int[liveExtras];
        Span<byte> stackArea = stackalloc byte[256];
        Span<float> stackHeight = stackalloc float[256];
        int extra = columns;
        for (int c = 0; c < columns; c++)
        {
            cellArea[c] = area[c];
            cellHeight[c] = height[c];
            if (extraHead![c] < 0) continue;
            // the column's floors sorted by height (few, so by insertion)
            int n = 0;
            Insert(stackArea, stackHeight, ref n, area[c], height[c]);
            for (int f = extraHead[c]; f >= 0; f = extraNext[f]) Insert(stackArea, stackHeight, ref n, extraArea[f], extraHeight[f]);
            cellArea[c] = stackArea[0];
            cellHeight[c] = stackHeight[0];
            int below = c;
            for (int i = 1; i < n; i++)
            {
                int cell = extra++;
                cellArea[cell] = stackArea[i];
                cellHeight[cell] = stackHeight[i];
                columnOf[cell - columns] = c;
                above[below] = cell;
                below = cell;
            }
        }
        return new NavGrid(b.MinX, b.MinZ, b.CellSize, width, depth, b.MaxStep, clearance, b.Areas, cellArea, cellHeight, above, columnOf);
    }

    private static void Insert(Span<byte> areas, Span<float> heights, ref int n, byte a, float h)
    {
        if (n == areas.Length) throw new InvalidOperationException($"more than {areas.Length} floors stacked in one navigation cell");
        int i = n++;
        for (; i > 0 && heights[i - 1] > h; i--)
        {
            areas[i] = areas[i - 1];
            heights[i] = heights[i - 1];
        }
        areas[i] = a;
        heights[i] = h;
    }

    private int Allocate()
    {
        liveExtras++;
        if (freeExtra >= 0)
        {
            int f = freeExtra;
            freeExtra = extraNext[f];
            return f;
        }
        if (extraCount == extraArea.Length)
        {
            int size = Math.Max(256, extraCount * 2);
            Array.Resize(ref extraArea, size);
            Array.Resize(ref extraHeight, size);
            Array.Resize(ref extraNext, size);
        }
        return extraCount++;
    }

    private void Free(int f)
    {
        liveExtras--;
        extraNext[f] = freeExtra;
        freeExtra = f;
    }
}
