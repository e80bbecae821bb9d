using Engine.Core;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>Lets the body turn about the axis only; angle limits and a spring can be switched on and off.</summary>
public sealed class HingeJoint : PhysicsJoint
{
    [SceneData] private bool useLimits;
    [SceneData] private float lowerAngle = -45f;
    [SceneData] private float upperAngle = 45f;
    [SceneData] private bool useSpring;
    [SceneData] private float spring;
    [SceneData] private float damper;
    [SceneData] private float targetAngle;

    public bool UseLimits { get => useLimits; set { useLimits = value; if (Joint != null) Joint.UseLimits = value; } }
    /// <summary>Degrees from the rest pose.</summary>
    public float LowerAngle { get => lowerAngle; set { lowerAngle = value; if (Joint != null) Joint.LowerAngle = value; } }
    public float UpperAngle { get => upperAngle; set { upperAngle = value; if (Joint != null) Joint.UpperAngle = value; } }
    public bool UseSpring { get => useSpring; set { useSpring = value; if (Joint != null) Joint.UseSpring = value; } }
    /// <summary>Newton-metres per radian toward <see cref="TargetAngle"/>.</summary>
    public float Spring { get => spring; set { spring = value; if (Joint != null) Joint.Spring = value; } }
    public float Damper { get => damper; set { damper = value; if (Joint != null) Joint.Damper = value; } }
    public float TargetAngle { get => targetAngle; set { targetAngle = value; if (Joint != null) Joint.TargetAngle = value; } }
    /// <summary>Current angle from the rest pose, degrees.</summary>
    public float Angle => Joint?.Angle ?? 0f;

    internal override JointKind Kind => JointKind.Hinge;

    internal override void ApplySettings(Joint joint)
    {
        base.ApplySettings(joint);
        joint.UseLimits = useLimits;
        joint.LowerAngle = lowerAngle;
        joint.UpperAngle = upperAngle;
        joint.UseSpring = useSpring;
        joint.Spring = spring;
        joint.Damper = damper;
        joint.TargetAngle = targetAngle;
    }
}
