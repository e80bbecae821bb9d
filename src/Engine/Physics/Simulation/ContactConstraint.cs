using System.Runtime.Intrinsics;

namespace Engine.Physics.Simulation;

/// <summary>
/// One contact point as the solver sees it; bodies are solver indices or -1 for the static world. Its vectors are kept
/// in lanes (the fourth unused) for the passes over it (PERF).
/// </summary>
internal struct ContactConstraint
{
    public int A;
    public int B;
    public int Manifold;
    public int Point;
    public Vector128<float> N;
    public Vector128<float> T1;
    public Vector128<float> T2;
    public Vector128<float> RA;
    public Vector128<float> RB;
    /// <summary>
    /// Where the separation is tracked from on each body: the contact point, or for a sphere or capsule the point of
    /// its core behind it, which a rolling ball turns about without the gap changing.
    /// </summary>
    public Vector128<float> CoreA;
    public Vector128<float> CoreB;
    /// <summary>
    /// What a unit impulse along N, T1 and T2 at the point does to each body's turn (inverse inertia times arm cross
    /// direction), and each body's inverse mass per axis; zero for a side that does not move. Fixed for the step.
    /// </summary>
    public Vector128<float> TurnAN, TurnAT1, TurnAT2, TurnBN, TurnBT1, TurnBT2;
    public Vector128<float> InvMassA, InvMassB;
    public float AdjustedSeparation;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float Friction;
    public float Restitution;
    public float RelativeVelocity;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public float MaxNormalImpulse;
    public float TotalImpulse;
    public bool Static;
}
