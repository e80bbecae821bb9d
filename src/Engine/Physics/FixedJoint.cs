using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>Holds two bodies (or a body and the world) in their relative pose.</summary>
public sealed class FixedJoint : PhysicsJoint
{
    internal override JointKind Kind => JointKind.Fixed;
}
