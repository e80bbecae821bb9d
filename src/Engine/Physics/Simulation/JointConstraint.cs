using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>A joint as the solver sees it this step; a side not in the solver is fixed where it stands.</summary>
internal struct JointConstraint
{
    public Joint Joint;
    public int A;
    public int B;
    /// <summary>Anchor arms from the centres of mass at the start of the step (world axes).</summary>
    public Vec3 RA0;
    public Vec3 RB0;
    /// <summary>World anchor and rotation of a side that does not move.</summary>
    public Vec3 FixedPointA;
    public Vec3 FixedPointB;
    public Quat FixedRotationA;
    public Quat FixedRotationB;
}
