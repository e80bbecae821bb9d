using Engine.Core;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>A ball joint for limbs: the body's axis may swing within a cone and twist about itself within limits.</summary>
public sealed class RagdollJoint : PhysicsJoint
{
    [SceneData] private float swingLimit = 45f;
    [SceneData] private float twistLower = -30f;
    [SceneData] private float twistUpper = 30f;

    /// <summary>Largest angle, degrees, between the two bodies' axes.</summary>
    public float SwingLimit { get => swingLimit; set { swingLimit = value; if (Joint != null) Joint.SwingLimit = value; } }
    public float TwistLower { get => twistLower; set { twistLower = value; if (Joint != null) Joint.TwistLower = value; } }
    public float TwistUpper { get => twistUpper; set { twistUpper = value; if (Joint != null) Joint.TwistUpper = value; } }

    internal override JointKind Kind => JointKind.SwingTwist;

    internal override void ApplySettings(Joint joint)
    {
        base.ApplySettings(joint);
        joint.SwingLimit = swingLimit;
        joint.TwistLower = twistLower;
        joint.TwistUpper = twistUpper;
    }
}
