using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>A ray tested against every item's bounds in turn, and the items whose bounds it enters by the visitor.</summary>
internal static class BoundsScan
{
    /// <summary>Returns the nearest hit distance, as a tree's or a grid's walk over the same items does.</summary>
    public static float Raycast<T>(ReadOnlySpan<Vec3> mins, ReadOnlySpan<Vec3> maxs, Vec3 origin, Vec3 direction, Vec3 inv, float maxDistance, ref T visitor)
        where T : struct, IRayVisitor
    {
        float best = maxDistance;
        float found = float.PositiveInfinity;
        bool nearestOnly = visitor.NearestOnly;
        for (int i = 0; i < mins.Length; i++)
        {
            if (Enters(mins[i], maxs[i], origin, inv, best))
                AabbTree.Hit(visitor.Test(i, origin, direction, best), nearestOnly, ref best, ref found);
        }
        return found;
    }

    /// <summary>
    /// Whether the ray enters the bounds within maxDistance, the bounds grown by more than their rounding, so a box the
    /// exact test hits at a grazing angle (which a grid tests without its bounds) is tested too.
    /// </summary>
    public static bool Enters(Vec3 min, Vec3 max, Vec3 origin, Vec3 inv, float maxDistance)
    {
        var pad = Vec3.Max(Vec3.Max(min, -min), Vec3.Max(max, -max)) * 2e-6f + new Vec3(1e-6f, 1e-6f, 1e-6f);
        return AabbTree.SlabEntry(min - pad, max + pad, origin, inv, maxDistance) <= maxDistance;
    }
}
