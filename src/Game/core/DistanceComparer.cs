/*
 * Ranks by squared distance from a point that the caller must set first and hold still while a
 * sort runs.
 */
using Engine.Core;
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>Orders components by their distance to the player, nearest first.</summary>
public sealed class DistanceComparer<T> : IComparer<T> where T : Component
{
    public Vec3 playerPosition;

    public int Compare(T? a, T? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        // Nulls go last, after even the farthest component.
        if (a is null) return 1;
        if (b is null) return -1;
        return Vec3.DistanceSquared(a.Position, playerPosition).CompareTo(Vec3.DistanceSquared(b.Position, playerPosition));
    }
}
