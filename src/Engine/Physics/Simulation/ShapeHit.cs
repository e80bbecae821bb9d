using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>Where a ray or cast met a shape: the surface point, the surface normal there, and the travelled distance.</summary>
public readonly record struct ShapeHit(Vec3 Point, Vec3 Normal, float Distance, Shape Shape)
{
    public Body? Body => Shape.Body;
}
