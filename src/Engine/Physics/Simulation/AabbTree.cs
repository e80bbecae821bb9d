using System.Runtime.CompilerServices;
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A bounding-volume tree built once over fixed items (static shapes, mesh triangles) and refitted when they move.
/// Nodes sit in one flat array in depth-first order (a node's left child is the next node), and each leaf's item
/// boxes sit side by side in leaf order, so a walk reads memory forwards. Queries walk an explicit stack in child
/// order, which keeps every visit order independent of memory layout.
/// </summary>
internal sealed class AabbTree
{
    private const int LeafSize = 4;
    private const int MaxDepth = 64;

    private struct Node
    {
        public Vec3 Min;
        /// <summary>Inner node: the right child (the left one is the next node). Leaf: the first item slot.</summary>
        public int RightOrFirst;
        public Vec3 Max;
        /// <summary>Items in a leaf; zero for an inner node.</summary>
        public int Count;
    }

    private Node[] nodes = new Node[16];
    private int usedNodes;
    // items in leaf order, with their boxes beside them (slot order), and every item's box by item number
    private int[] items = new int[16];
    private Vec3[] slotMin = new Vec3[16];
    private Vec3[] slotMax = new Vec3[16];
    private float[] sortKeys = new float[16];
    private Vec3[] itemMin = new Vec3[16];
    private Vec3[] itemMax = new Vec3[16];
    private int itemCount;
    private readonly int[] stack = new int[MaxDepth * 2];
    private readonly float[] stackEntry = new float[MaxDepth * 2];
    // items spanning much of the whole set (a ground plate) stay out of the tree: inside it they would widen every
    // node above them and defeat the culling, so they are tested directly
    private int[] oversized = new int[4];
    private int oversizedCount;

    public int Count => itemCount;
    public int NodeCount => usedNodes;

    /// <summary>
    /// Whether refits have loosened the tree (its inner nodes' surface now more than twice what the build left): items
    /// that move apart keep sharing nodes that then span the gap, and every query walks them.
    /// </summary>
    public bool Loose => refitArea > 2f * builtArea + 1e-3f;

    private float builtArea;
    private float refitArea;

    private float InnerArea()
    {
        float area = 0f;
        for (int n = 0; n < usedNodes; n++)
        {
            if (nodes[n].Count > 0)
                continue;
            var e = nodes[n].Max - nodes[n].Min;
            area += e.X * e.Y + e.Y * e.Z + e.Z * e.X;
        }
        return area;
    }

    /// <summary>Rebuilds the tree over items 0..count-1 with the given bounds.</summary>
    public void Build(ReadOnlySpan<Vec3> mins, ReadOnlySpan<Vec3> maxs, int count)
    {
        itemCount = count;
        Grow(ref items, count);
        Grow(ref slotMin, count);
        Grow(ref slotMax, count);
        Grow(ref sortKeys, count);
        Grow(ref itemMin, count);
        Grow(ref itemMax, count);
        for (int i = 0; i < count; i++)
        {
            items[i] = i;
            itemMin[i] = mins[i];
            itemMax[i] = maxs[i];
        }
        Grow(ref nodes, Math.Max(1, 2 * count));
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
        for (int s = 0; s < inTree; s++)
        {
            slotMin[s] = itemMin[items[s]];
            slotMax[s] = itemMax[items[s]];
        }
        builtArea = refitArea = InnerArea();
    }

    /// <summary>Updates the bounds of every item (same items, new places) and of the nodes above them.</summary>
    public void Refit(ReadOnlySpan<Vec3> mins, ReadOnlySpan<Vec3> maxs)
    {
        for (int i = 0; i < itemCount; i++)
        {
            itemMin[i] = mins[i];
            itemMax[i] = maxs[i];
        }
        // children come after their parent, so a backward sweep sees both children before the parent
        for (int n = usedNodes - 1; n >= 0; n--)
        {
            ref var node = ref nodes[n];
            if (node.Count > 0)
            {
                int first = node.RightOrFirst;
                var lo = itemMin[items[first]];
                var hi = itemMax[items[first]];
                slotMin[first] = lo;
                slotMax[first] = hi;
                for (int k = 1; k < node.Count; k++)
                {
                    int item = items[first + k];
                    slotMin[first + k] = itemMin[item];
                    slotMax[first + k] = itemMax[item];
                    lo = Vec3.Min(lo, itemMin[item]);
                    hi = Vec3.Max(hi, itemMax[item]);
                }
                node.Min = lo;
                node.Max = hi;
            }
            else
            {
                ref var left = ref nodes[n + 1];
                ref var right = ref nodes[node.RightOrFirst];
                node.Min = Vec3.Min(left.Min, right.Min);
                node.Max = Vec3.Max(left.Max, right.Max);
            }
        }
        refitArea = InnerArea();
    }

    private void BuildNode(int start, int count, int depth)
    {
        int node = usedNodes++;
        var lo = itemMin[items[start]];
        var hi = itemMax[items[start]];
        for (int i = start + 1; i < start + count; i++)
        {
            lo = Vec3.Min(lo, itemMin[items[i]]);
            hi = Vec3.Max(hi, itemMax[items[i]]);
        }
        nodes[node].Min = lo;
        nodes[node].Max = hi;
        if (count <= LeafSize || depth >= MaxDepth - 2)
        {
            nodes[node].RightOrFirst = start;
            nodes[node].Count = count;
            return;
        }
        // split at the median of the centres along the longest axis
        var size = hi - lo;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
            sortKeys[i] = itemMin[items[i]][axis] + itemMax[items[i]][axis];
        Array.Sort(sortKeys, items, start, count);
        StabiliseTies(start, count);
        int half = count / 2;
        nodes[node].Count = 0;
        BuildNode(start, half, depth + 1);
        int right = usedNodes;
        BuildNode(start + half, count - half, depth + 1);
        nodes[node].RightOrFirst = right;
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
            ref var node = ref nodes[n];
            if (!Overlaps(node.Min, node.Max, min, max))
                continue;
            if (node.Count > 0)
            {
                int first = node.RightOrFirst;
                for (int s = first; s < first + node.Count; s++)
                {
                    if (Overlaps(slotMin[s], slotMax[s], min, max))
                        visitor.Visit(items[s]);
                }
            }
            else
            {
                stack[top++] = node.RightOrFirst;
                stack[top++] = n + 1;
            }
        }
    }

    /// <summary>
    /// Walks the items a ray of the given length may hit, nearer boxes first, every box grown by inflate (the radius of
    /// a swept sphere); returns the nearest hit distance. For a nearest-hit visitor each hit shortens the ray, so every
    /// box entered beyond the best hit so far is skipped, subtree and all.
    /// </summary>
    public float Raycast<T>(Vec3 origin, Vec3 direction, float maxDistance, ref T visitor, float inflate = 0f) where T : struct, IRayVisitor =>
        Raycast(origin, direction, Casts.Reciprocal(direction), maxDistance, ref visitor, inflate);

    /// <summary>As above, with the direction's reciprocal (1 / d on each axis) worked out once by a caller walking several structures.</summary>
    public float Raycast<T>(Vec3 origin, Vec3 direction, Vec3 inverse, float maxDistance, ref T visitor, float inflate) where T : struct, IRayVisitor
    {
        if (usedNodes == 0 && oversizedCount == 0)
            return float.PositiveInfinity;
        return inflate > 0f ? Walk<T, Grown>(origin, direction, inverse, maxDistance, ref visitor, inflate) : Walk<T, Exact>(origin, direction, inverse, maxDistance, ref visitor, 0f);
    }

    // PERF: a ray's walk, the most common, tests the boxes as they are; a swept sphere's tests them grown
    private interface IGrowth
    {
        static abstract float Entry(Vec3 min, Vec3 max, Vec3 e, Vec3 origin, Vec3 inv, float maxDistance);
    }

    private struct Exact : IGrowth
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Entry(Vec3 min, Vec3 max, Vec3 e, Vec3 origin, Vec3 inv, float maxDistance) => SlabEntry(min, max, origin, inv, maxDistance);
    }

    private struct Grown : IGrowth
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Entry(Vec3 min, Vec3 max, Vec3 e, Vec3 origin, Vec3 inv, float maxDistance) => SlabEntry(min - e, max + e, origin, inv, maxDistance);
    }

    private float Walk<T, TGrowth>(Vec3 origin, Vec3 direction, Vec3 inv, float maxDistance, ref T visitor, float inflate) where T : struct, IRayVisitor where TGrowth : struct, IGrowth
    {
        var e = new Vec3(inflate, inflate, inflate);
        float best = maxDistance;
        bool nearestOnly = visitor.NearestOnly;
        float found = float.PositiveInfinity;
        for (int k = 0; k < oversizedCount; k++)
        {
            int item = oversized[k];
            if (TGrowth.Entry(itemMin[item], itemMax[item], e, origin, inv, best) <= best)
                Hit(visitor.Test(item, origin, direction, best), nearestOnly, ref best, ref found);
        }
        if (usedNodes == 0)
            return found;
        float rootEntry = TGrowth.Entry(nodes[0].Min, nodes[0].Max, e, origin, inv, best);
        if (rootEntry > best)
            return found;
        int top = 0;
        stack[0] = 0;
        stackEntry[0] = rootEntry;
        top = 1;
        while (top > 0)
        {
            top--;
            // entered beyond a hit found since it was pushed: nothing inside can be nearer
            if (stackEntry[top] > best)
                continue;
            int n = stack[top];
            ref var node = ref nodes[n];
            if (node.Count > 0)
            {
                int first = node.RightOrFirst;
                for (int s = first; s < first + node.Count; s++)
                {
                    if (TGrowth.Entry(slotMin[s], slotMax[s], e, origin, inv, best) <= best)
                        Hit(visitor.Test(items[s], origin, direction, best), nearestOnly, ref best, ref found);
                }
                continue;
            }
            int l = n + 1, r = node.RightOrFirst;
            float tl = TGrowth.Entry(nodes[l].Min, nodes[l].Max, e, origin, inv, best);
            float tr = TGrowth.Entry(nodes[r].Min, nodes[r].Max, e, origin, inv, best);
            // the farther child goes on the stack first, so the nearer one is walked first
            if (tl > tr)
            {
                (l, r) = (r, l);
                (tl, tr) = (tr, tl);
            }
            if (tr <= best)
            {
                stack[top] = r;
                stackEntry[top++] = tr;
            }
            if (tl <= best)
            {
                stack[top] = l;
                stackEntry[top++] = tl;
            }
        }
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Hit(float t, bool nearestOnly, ref float best, ref float found)
    {
        if (t <= best && t < found)
        {
            found = t;
            if (nearestOnly)
                best = t;
        }
    }

    internal static bool Overlaps(Vec3 aMin, Vec3 aMax, Vec3 bMin, Vec3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>Entry distance of a ray into a box (0 when it starts inside), or +infinity when it misses within maxDistance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
