using System.Runtime.Intrinsics;
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>The solver's working copy of an awake or kinematic body.</summary>
internal struct SolverBody
{
    public Body Body;
    // PERF: what every contact pass reads and writes first, so a body's share of a pass lies in two cache lines, not
    // four; in vector lanes (the fourth unused), so a pass loads and stores each whole and the next constraint on the
    // same body reads what the last one wrote straight from the store
    public Vector128<float> V;
    public Vector128<float> W;
    /// <summary>Displacement of the centre of mass since the start of the step (see C0).</summary>
    public Vector128<float> DP;
    /// <summary>The rotation since the start of the step (DQ) as a matrix, for the contacts that follow the body's points every pass.</summary>
    public Columns DR;
    /// <summary>Inverse mass per world axis (zero on frozen axes).</summary>
    public Vec3 InvMass;
    public Mat3 InvInertia;
    /// <summary>The same by columns, for the joints' point rows.</summary>
    public Columns InvInertiaColumns;
    public Vec3 LinearAcceleration;
    public Vec3 AngularAcceleration;
    /// <summary>Centre of mass at the start of the step.</summary>
    public Vec3 C0;
    public Quat Q0;
    /// <summary>The inverse of Q0, and of QI below, worked out when they are set rather than every sub-step.</summary>
    public Quat Q0Inverse;
    public Quat QIInverse;
    public Quat Q;
    /// <summary>Rotation since the start of the step.</summary>
    public Quat DQ;
    /// <summary>The rotation the inverse inertia was turned to, and whether the last sub-step turned it again.</summary>
    public Quat QI;
    public bool InertiaTurned;
    public float LinearDamping;
    public float AngularDamping;
    public float MaxAngularVelocity;
    public bool Kinematic;
    public FreezeFlags Freeze;
}
