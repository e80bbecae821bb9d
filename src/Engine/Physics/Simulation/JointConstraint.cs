using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>A joint as the solver sees it this step; a side not in the solver is fixed where it stands.</summary>
internal struct JointConstraint
{
    public Joint Joint;
    public JointKind Kind;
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
    public Columns PointMass;
    /// <summary>The point row's push-out velocity for the anchors' gap as the frame stands, capped.</summary>
    public Vec3 PointBias;
    /// <summary>A's joint axis in the world, the turn about it from rest (radians) and its inverse angular mass.</summary>
    public Vec3 Axis;
    public float Twist;
    public float AxisInverseMass;
    public float AxialMass;
    /// <summary>What a unit angular impulse about the axis does to each body's turn (inverse inertia times axis).</summary>
    public Vec3 AxisTurnA;
    public Vec3 AxisTurnB;
    /// <summary>The hinge angle's or twist's limits and the swing limit, in radians.</summary>
    public float Lower;
    public float Upper;
    public float SwingLimit;
    /// <summary>Swing: the axis it turns about, its angle and inverse mass; the axis is zero when there is no swing to hold.</summary>
    public Vec3 SwingAxis;
    public float Swing;
    public float SwingMass;
    public Vec3 SwingTurnA;
    public Vec3 SwingTurnB;
    public Vec3 WarmSwingAxis;
    /// <summary>Hinge: the two rows across the axis, the misalignment and the rows' 2 x 2 mass.</summary>
    public Vec3 P1;
    public Vec3 P2;
    public Vec3 HingeError;
    public float K11;
    public float K12;
    public float K22;
    public Vec3 P1TurnA;
    public Vec3 P1TurnB;
    public Vec3 P2TurnA;
    public Vec3 P2TurnB;
    /// <summary>Fixed joint: the angular rows' 3 x 3 mass.</summary>
    public Mat3 LockMass;
    /// <summary>The impulses gathered this step, warm-started from the joint's and handed back to it after the step.</summary>
    public Vec3 PointImpulse;
    public Vec3 AngularImpulse;
    public float LowerImpulse;
    public float UpperImpulse;
    public float SpringImpulse;
    public float SwingImpulse;
}
