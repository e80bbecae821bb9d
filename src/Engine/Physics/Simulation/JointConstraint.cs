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
    /// <summary>
    /// The frame of this sub-step: anchors, arms and rotations of both sides, and the point row's inverse mass matrix.
    /// Bodies move only between sub-steps, so these hold for every pass over the joint within one.
    /// </summary>
    public Vec3 PA;
    public Vec3 RA;
    public Quat QA;
    public Vec3 PB;
    public Vec3 RB;
    public Quat QB;
    public Mat3 PointMass;
    /// <summary>A's joint axis in the world, the turn about it from rest (radians) and its inverse angular mass.</summary>
    public Vec3 Axis;
    public float Twist;
    public float AxisInverseMass;
    /// <summary>Swing: the axis it turns about, its angle and inverse mass; the axis is zero when there is no swing to hold.</summary>
    public Vec3 SwingAxis;
    public float Swing;
    public float SwingInverseMass;
    public Vec3 WarmSwingAxis;
    /// <summary>Hinge: the two rows across the axis, the misalignment and the rows' 2 x 2 mass.</summary>
    public Vec3 P1;
    public Vec3 P2;
    public Vec3 HingeError;
    public float K11;
    public float K12;
    public float K22;
}
