namespace Engine.Physics.Simulation;

public enum JointKind
{
    /// <summary>Holds the two bodies in their relative pose.</summary>
    Fixed = 0,
    /// <summary>Turns about one axis, with optional angle limits and spring.</summary>
    Hinge = 1,
    /// <summary>A ball joint with a swing cone and twist limits about its axis (limbs of a limp body).</summary>
    SwingTwist = 2,
}
