using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A bounding-volume tree built once over fixed items (static shapes, mesh triangles) and refitted when they move.
/// Nodes are laid out parents first, so a reverse sweep refits; queries walk an explicit stack in child order,
/// which keeps every visit order independent of memory layout.
/// </summary>
internal sealed class AabbTree
{
    private const int LeafSize = 4;
    private const int MaxDepth = 64;

    private Vec3[] nodeMin = new Vec3[16];
    private Vec3[] nodeMax = new Vec3[16];
    // inner node: left child index (right = left + 1 is not guaranteed, so both are kept); leaf: -1 - first item slot
    private int[] nodeLeft = new int[16];
    private int[] nodeRight = new int[16];
    private int[] nodeCount = new int[16];
    private int usedNodes;
    private int[] items = new int[16];
    private float[] sortKeys = new float[16];
    private Vec3[] itemMin = new Vec3[16];
    private Vec3[] itemMax = new Vec3[16];
    private int itemCount;
    private readonly int[] stack = new int[MaxDepth * 2];
    // items spanning much of the whole set (a ground plate) stay out of the tree: inside it they would widen every
    // node above them and defeat the culling, so they are tested directly
    private int[] oversized = new int[4];
    private int oversizedCount;

    public int Count => itemCount;

    /// <summary>Rebuilds the tree over items 0..count-1 with the given bounds.</summary>
    public void Build(ReadOnlySpan<Vec3> mins, ReadOnlySpan<Vec3> maxs, int count)
    {
        itemCount = count;
        Grow(ref items, count);
        Grow(ref sortKeys, count);
        Grow(ref itemMin, count);
        Grow(ref itemMax, count);
        for (int i = 0; i < count; i++)
        {
            items[i] = i;
            itemMin[i] = mins[i];
            itemMax[i] = maxs[i];
        }
        int maxNodes = Math.Max(1, 2 * count);
        Grow(ref nodeMin, maxNodes);
        Grow(ref nodeMax, maxNodes);
        Grow(ref nodeLeft, maxNodes);
        Grow(ref nodeRight, maxNodes);
        Grow(ref nodeCount, maxNodes);
        usedNodes = 0;
        oversizedCount = 0;
        if (count == 0)
            return;
        int inTree = count;
        if (count > 64)
        {
            var lo = itemMin[0];
            var hi = itemMax[0];
            for (int i = 1; i < count; i++)
            {
                lo = Vec3.Min(lo, itemMin[i]);
                hi = Vec3.Max(hi, itemMax[i]);
            }
            var limit = (hi - lo) * 0.25f;
            inTree = 0;
            for (int i = 0; i < count; i++)
            {
                var size = itemMax[i] - itemMin[i];
                if (size.X > limit.X && size.Z > limit.Z)
                {
                    Grow(ref oversized, oversizedCount + 1);
                    oversized[oversizedCount++] = i;
                }
                else
                {
                    items[inTree++] = i;
                }
            }
        }
        if (inTree > 0)
            BuildNode(0, inTree, 0);
    }

    /// <summary>Updates the bounds of every item (same items, new places) and of the nodes above them.</summary>
    public void Refit(ReadOnlySpan<Vec3> mins, ReadOnlySpan<Vec3> maxs)
    {
        for (int i = 0; i < itemCount; i++)
        {
            itemMin[i] = mins[i];
            itemMax[i] = maxs[i];
        }
        for (int n = usedNodes - 1; n >= 0; n--)
        {
            if (nodeLeft[n] < 0)
            {
                int first = -1 - nodeLeft[n];
                var lo = itemMin[items[first]];
                var hi = itemMax[items[first]];
                for (int k = 1; k < nodeCount[n]; k++)
                {
                    lo = Vec3.Min(lo, itemMin[items[first + k]]);
                    hi = Vec3.Max(hi, itemMax[items[first + k]]);
                }
                nodeMin[n] = lo;
                nodeMax[n] = hi;
            }
            else
            {
                nodeMin[n] = Vec3.Min(nodeMin[nodeLeft[n]], nodeMin[nodeRight[n]]);
                nodeMax[n] = Vec3.Max(nodeMax[nodeLeft[n]], nodeMax[nodeRight[n]]);
            }
        }
    }

    private int BuildNode(int start, int count, int depth)
    {
        int node = usedNodes++;
        var lo = itemMin[items[start]];
        var hi = itemMax[items[start]];
        for (int i = start + 1; i < start + count; i++)
        {
            lo = Vec3.Min(lo, itemMin[items[i]]);
            hi = Vec3.Max(hi, itemMax[items[i]]);
        }
        nodeMin[node] = lo;
        nodeMax[node] = hi;
        if (count <= LeafSize || depth >= MaxDepth - 2)
        {
            nodeLeft[node] = -1 - start;
            nodeCount[node] = count;
            return node;
        }
        // split at the median of the centres along the longest axis
        var size = hi - lo;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
            sortKeys[i] = itemMin[items[i]][axis] + itemMax[items[i]][axis];
        Array.Sort(sortKeys, items, start, count);
        StabiliseTies(start, count);
        int half = count / 2;
        nodeCount[node] = 0;
        int left = BuildNode(start, half, depth + 1);
        int right = BuildNode(start + half, count - half, depth + 1);
        nodeLeft[node] = left;
        nodeRight[node] = right;
        return node;
    }

    // equal keys may come out of Array.Sort in any order; put runs of equal keys in item order so builds repeat exactly
    private void StabiliseTies(int start, int count)
    {
        int end = start + count;
        int i = start;
        while (i < end)
        {
            int j = i + 1;
            while (j < end && sortKeys[j] == sortKeys[i])
                j++;
            if (j - i > 1)
                Array.Sort(items, i, j - i);
            i = j;
        }
    }

    /// <summary>Visits every item whose bounds overlap [min, max], in tree order.</summary>
    public void Query<T>(Vec3 min, Vec3 max, ref T visitor) where T : struct, IAabbVisitor
    {
        for (int k = 0; k < oversizedCount; k++)
        {
            int item = oversized[k];
            if (Overlaps(itemMin[item], itemMax[item], min, max))
                visitor.Visit(item);
        }
        if (usedNodes == 0)
            return;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int n = stack[--top];
            if (!Overlaps(nodeMin[n], nodeMax[n], min, max))
                continue;
            if (nodeLeft[n] < 0)
            {
                int first = -1 - nodeLeft[n];
                for (int k = 0; k < nodeCount[n]; k++)
                {
                    int item = items[first + k];
                    if (Overlaps(itemMin[item], itemMax[item], min, max))
                        visitor.Visit(item);
                }
            }
            else
            {
                stack[top++] = nodeRight[n];
                stack[top++] = nodeLeft[n];
            }
        }
    }

    // PERF: inlined into both walks of the ray cast; one item's box test, then the exact test when the box is in reach
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void TestRayItem<T>(int item, Vec3 origin, Vec3 direction, Vec3 inv, Vec3 e, bool nearestOnly, ref T visitor,
        ref float best, ref float found) where T : struct, IRayVisitor
    {
        if (SlabEntry(itemMin[item] - e, itemMax[item] + e, origin, inv, best) > best)
            return;
        float t = visitor.Test(item, origin, direction, best);
        if (t <= best && t < found)
        {
            found = t;
            if (nearestOnly)
                best = t;
        }
    }

    /// <summary>
    /// Walks the items a ray of the given length may hit, nearer boxes first, every box grown by inflate (the radius of
    /// a swept sphere); returns the nearest hit distance.
    /// </summary>
    public float Raycast<T>(Vec3 origin, Vec3 direction, float maxDistance, ref T visitor, float inflate = 0f) where T : struct, IRayVisitor
    {
        var e = new Vec3(inflate, inflate, inflate);
        float best = maxDistance;
        var inv = new Vec3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        bool nearestOnly = visitor.NearestOnly;
        float found = float.PositiveInfinity;
        for (int k = 0; k < oversizedCount; k++)
        {
            TestRayItem(oversized[k], origin, direction, inv, e, nearestOnly, ref visitor, ref best, ref found);
        }
        if (usedNodes == 0)
            return found;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int n = stack[--top];
            if (SlabEntry(nodeMin[n] - e, nodeMax[n] + e, origin, inv, best) > best)
                continue;
            if (nodeLeft[n] < 0)
            {
                int first = -1 - nodeLeft[n];
                for (int k = 0; k < nodeCount[n]; k++)
                {
                    TestRayItem(items[first + k], origin, direction, inv, e, nearestOnly, ref visitor, ref best, ref found);
                }
            }
            else
            {
                int l = nodeLeft[n], r = nodeRight[n];
                float tl = SlabEntry(nodeMin[l] - e, nodeMax[l] + e, origin, inv, best);
                float tr = SlabEntry(nodeMin[r] - e, nodeMax[r] + e, origin, inv, best);
                // push the farther child first so the nearer one is walked first
                if (tl <= tr)
                {
                    if (tr <= best) stack[top++] = r;
                    if (tl <= best) stack[top++] = l;
                }
                else
                {
                    if (tl <= best) stack[top++] = l;
                    if (tr <= best) stack[top++] = r;
                }
            }
        }
        return found;
    }

    internal static bool Overlaps(Vec3 aMin, Vec3 aMax, Vec3 bMin, Vec3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>Entry distance of a ray into a box (0 when it starts inside), or +infinity when it misses within maxDistance.</summary>
    internal static float SlabEntry(Vec3 min, Vec3 max, Vec3 origin, Vec3 inv, float maxDistance)
    {
        float t1 = (min.X - origin.X) * inv.X, t2 = (max.X - origin.X) * inv.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (min.Y - origin.Y) * inv.Y;
        t2 = (max.Y - origin.Y) * inv.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2));
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - origin.Z) * inv.Z;
        t2 = (max.Z - origin.Z) * inv.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2));
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        // NaN from 0 * inf (a ray in a box face's plane) falls through as a hit; the exact test decides
        if (tmax < 0f || tmin > tmax || tmin > maxDistance)
            return float.PositiveInfinity;
        float entry = MathF.Max(tmin, 0f);
        return float.IsNaN(entry) ? 0f : entry;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
