using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Where a walk along a path ended: at the asked distance, at the first point of an area outside the mask, or at
/// the path's end. <see cref="CutShort"/> is true unless the full distance was walked; <see cref="AtPathEnd"/> tells
/// a walk that ran out of path from one stopped by an area.
/// </summary>
public readonly record struct PathSample(Vec3 Position, float Distance, int Area, bool CutShort, bool AtPathEnd = false)
{
    public int AreaMask => Area < 0 ? 0 : 1 << Area;
}
