using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>Receives world-space triangles of a mesh or heightfield, front side by (b - a) x (c - a).</summary>
internal interface ITriangleVisitor
{
    /// <param name="triangle">The triangle's number in its shape, for <see cref="Triangles.TryNeighbourNormal"/>.</param>
    void Visit(Vec3 a, Vec3 b, Vec3 c, int triangle);
}
