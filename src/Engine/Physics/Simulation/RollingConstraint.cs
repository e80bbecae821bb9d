namespace Engine.Physics.Simulation;

/// <summary>
/// Rolling resistance of a contact with a sphere or capsule: an angular impulse against the bodies' relative turn,
/// at most the contact's normal impulse times an arm (a small fraction of the radius).
/// </summary>
internal struct RollingConstraint
{
    public int A;
    public int B;
    /// <summary>The manifold's point constraints: [First, First + Count).</summary>
    public int First;
    public int Count;
    public float Arm;
    public Columns Mass;
    public Engine.Maths.Vec3 Impulse;
}
