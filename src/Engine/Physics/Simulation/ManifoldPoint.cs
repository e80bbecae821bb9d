using Engine.Maths;

namespace Engine.Physics.Simulation;

internal struct ManifoldPoint
{
    public Vec3 Point;
    public Vec3 Normal;
    public float Separation;
    /// <summary>The point in body A's frame, to recognise it next step.</summary>
    public Vec3 LocalA;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public float TotalImpulse;
}
