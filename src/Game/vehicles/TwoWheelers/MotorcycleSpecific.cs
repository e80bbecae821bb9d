using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

/// <summary>A motorcycle model's data: its handlebar and how far it turns, the front wheel's place, the rider's hand IK and lean.</summary>
public class MotorcycleSpecific : CarSpecific
{
    /// <summary>Seconds after a get-on before the rider's arms are bound to the hand IK.</summary>
    public const float IKDriverUpdateTime = 3f;

    public SceneObject? DriverModel;
    /// <summary>The handlebar, turned about its own z axis as the front wheel steers.</summary>
    public SceneObject? Helm;
    /// <summary>How far the handlebar turns at the full steer angle, degrees.</summary>
    public float HelmAngle = 40f;
    /// <summary>Gives the front wheel's model its place; a decorative wheel under it stands for the front wheel.</summary>
    public SceneObject? FrontWheelPoint;
    /// <summary>The rider's hand IK, with the limbs "RightArm" and "LeftArm".</summary>
    public MyCustomIK? HandsIKController;
    /// <summary>The roll at full steer above the first gear's speed, degrees.</summary>
    public float MaxLeanAngle = 35f;
}
