using System.Runtime.Intrinsics;
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>A joint as the solver sees it this step; a side not in the solver is fixed where it stands.</summary>
internal struct JointConstraint
{
    public Joint Joint;
    public JointKind Kind;
    public int A;
    public int B;
    /// <summary>The sides' places among the joint passes' bodies (0, the still side, for one not in the solver).</summary>
    public int SlotA;
    public int SlotB;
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
    /// Bodies move only between sub-steps, so these hold for every pass over the joint within one. What the passes
    /// read is kept in vector lanes (PERF: read whole, not gathered a float at a time on every pass).
    /// </summary>
    public Vec3 PA;
    public Vector128<float> RA;
    public Quat QA;
    public Vec3 PB;
    public Vector128<float> RB;
    public Quat QB;
    public Columns PointMass;
    /// <summary>The point row's push-out velocity for the anchors' gap as the frame stands, capped.</summary>
    public Vector128<float> PointBias;
    /// <summary>A's joint axis in the world, the turn about it from rest (radians) and its inverse angular mass.</summary>
    public Vector128<float> Axis;
    public float Twist;
    public float AxisInverseMass;
    public float AxialMass;
    /// <summary>What a unit angular impulse about the axis does to each body's turn (inverse inertia times axis).</summary>
    public Vector128<float> AxisTurnA;
    public Vector128<float> AxisTurnB;
    /// <summary>The hinge angle's or twist's limits and the swing limit, in radians.</summary>
    public float Lower;
    public float Upper;
    public float SwingLimit;
    /// <summary>Swing: whether there is a swing to hold, the axis it turns about, its angle and inverse mass.</summary>
    public bool HasSwing;
    public Vector128<float> SwingAxis;
    public float Swing;
    public float SwingMass;
    public Vector128<float> SwingTurnA;
    public Vector128<float> SwingTurnB;
    public Vector128<float> WarmSwingAxis;
    /// <summary>Hinge: the two rows across the axis, the misalignment and the rows' 2 x 2 mass.</summary>
    public Vec3 P1;
    public Vec3 P2;
    public Vec3 HingeError;
    public float K11;
    public float K12;
    public float K22;
    public Vector128<float> P1TurnA;
    public Vector128<float> P1TurnB;
    public Vector128<float> P2TurnA;
    public Vector128<float> P2TurnB;
    /// <summary>Fixed joint: the angular rows' 3 x 3 mass.</summary>
    public Mat3 LockMass;
    /// <summary>The impulses gathered this step, warm-started from the joint's and handed back to it after the step.</summary>
    public Vector128<float> PointImpulse;
    public Vec3 AngularImpulse;
    public float LowerImpulse;
    public float UpperImpulse;
    public float SpringImpulse;
    public float SwingImpulse;
}
