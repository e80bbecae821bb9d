using Engine.Maths;

namespace Engine.Navigation;

/// <summary>The answer of a mesh query: a point on the mesh, how far it is, and its area.</summary>
public readonly record struct NavHit(Vec3 Position, float Distance, int Area, bool Found)
{
    public int AreaMask => Found ? 1 << Area : 0;
}
