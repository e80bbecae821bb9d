using System.Runtime.Intrinsics;
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A joint as the solver sees it this step; a side not in the solver is fixed where it stands. PERF: it holds no
/// reference, so its fields lie in the order given: what every pass over a swing-twist joint (a limb) reads comes
/// first, in as few cache lines as it fits, then the warm start's, the other kinds' rows and the frame's inputs.
/// </summary>
internal struct JointConstraint
{
    /// <summary>
    /// The frame of this sub-step: the arms from the centres of mass and the point row's inverse mass matrix. Bodies
    /// move only between sub-steps, so these hold for every pass over the joint within one. What the passes read is
    /// kept in vector lanes (PERF: read whole, not gathered a float at a time on every pass).
    /// </summary>
    public Vector128<float> RA;
    public Vector128<float> RB;
    public Columns PointMass;
    /// <summary>The point row's push-out velocity for the anchors' gap as the frame stands, capped.</summary>
    public Vector128<float> PointBias;
    /// <summary>The impulses gathered this step, warm-started from the joint's and handed back to it after the step.</summary>
    public Vector128<float> PointImpulse;
    /// <summary>A's joint axis in the world, and what a unit angular impulse about it does to each body's turn.</summary>
    public Vector128<float> Axis;
    public Vector128<float> AxisTurnA;
    public Vector128<float> AxisTurnB;
    /// <summary>Swing: the axis it turns about and what a unit impulse about it does to each body's turn.</summary>
    public Vector128<float> SwingAxis;
    public Vector128<float> SwingTurnA;
    public Vector128<float> SwingTurnB;
    public JointKind Kind;
    /// <summary>The sides' places among the joint passes' bodies (0, the still side, for one not in the solver).</summary>
    public int SlotA;
    public int SlotB;
    /// <summary>The turn about the axis from rest (radians), its inverse angular mass and mass.</summary>
    public float Twist;
    public float AxisInverseMass;
    public float AxialMass;
    /// <summary>The hinge angle's or twist's limits and the swing limit, in radians.</summary>
    public float Lower;
    public float Upper;
    public float SwingLimit;
    /// <summary>The swing angle and its mass, held only when there is a swing to hold.</summary>
    public float Swing;
    public float SwingMass;
    public float LowerImpulse;
    public float UpperImpulse;
    public float SwingImpulse;
    public float SpringImpulse;
    public bool HasSwing;
    /// <summary>The swing's and the axis limits' rows for the batch of passes at hand.</summary>
    public LimitCoefficients SwingRow;
    public LimitCoefficients LowerRow;
    public LimitCoefficients UpperRow;
    public Vector128<float> WarmSwingAxis;
    public Vec3 AngularImpulse;
    /// <summary>Hinge: the two rows across the axis, the misalignment and the rows' 2 x 2 mass.</summary>
    public Vector128<float> P1TurnA;
    public Vector128<float> P1TurnB;
    public Vector128<float> P2TurnA;
    public Vector128<float> P2TurnB;
    public Vec3 P1;
    public Vec3 P2;
    public Vec3 HingeError;
    public float K11;
    public float K12;
    public float K22;
    /// <summary>Fixed joint: the angular rows' 3 x 3 mass.</summary>
    public Mat3 LockMass;
    /// <summary>The solver indices of the two sides (-1 for one not in the solver).</summary>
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
    /// <summary>The anchors and rotations of both sides in this sub-step's frame.</summary>
    public Vec3 PA;
    public Quat QA;
    public Vec3 PB;
    public Quat QB;
}
