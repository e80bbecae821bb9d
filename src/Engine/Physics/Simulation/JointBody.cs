using System.Runtime.Intrinsics;

namespace Engine.Physics.Simulation;

/// <summary>
/// A jointed body as the joint passes see it: its velocities and how it takes an impulse, in vector lanes, gathered
/// from the solver's body before a batch of passes and handed back after it.
/// </summary>
internal struct JointBody
{
    public Vector128<float> V;
    public Vector128<float> W;
    public Vector128<float> InvMass;
    public Columns InvInertia;
    /// <summary>False for a kinematic body and for the still side, whose velocities the joints never change.</summary>
    public bool Moves;
    /// <summary>The body's index among the solver's bodies.</summary>
    public int Solver;
}
