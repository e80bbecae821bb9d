using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>One contact point as the solver sees it; bodies are solver indices or -1 for the static world.</summary>
internal struct ContactConstraint
{
    public int A;
    public int B;
    public int Manifold;
    public int Point;
    public Vec3 N;
    public Vec3 T1;
    public Vec3 T2;
    public Vec3 RA;
    public Vec3 RB;
    /// <summary>
    /// Where the separation is tracked from on each body: the contact point, or for a sphere or capsule the point of
    /// its core behind it, which a rolling ball turns about without the gap changing.
    /// </summary>
    public Vec3 CoreA;
    public Vec3 CoreB;
    /// <summary>
    /// What a unit impulse along N, T1 and T2 at the point does to each body's turn (inverse inertia times arm cross
    /// direction), and each body's inverse mass per axis; zero for a side that does not move. Fixed for the step.
    /// </summary>
    public Vec3 TurnAN, TurnAT1, TurnAT2, TurnBN, TurnBT1, TurnBT2;
    public Vec3 InvMassA, InvMassB;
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
