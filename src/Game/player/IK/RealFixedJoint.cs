using Engine.Core;
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>
/// A two-bone arm solver on the upper-arm bone, run after all frame updates: the upper arm and forearm turn towards
/// <see cref="Target"/> (blended by <see cref="Transition"/> each frame), then take their rotation offsets. The body
/// root is held at <see cref="OfsetRotation"/> while it solves and gets its own rotation back after.
/// </summary>
public sealed class RealFixedJoint : Component
{
    public const string StartName = "JointStart";
    public const string EndName = "JointEnd";
    private const float ReachMargin = 0.1f;

    public bool Debug;
    public SceneObject? Forearm;
    public SceneObject? Hand;
    public SceneObject? Target;
    public SceneObject? RooTransform;
    public Vec3 OfsetRotation = new(90f, 0f, 0f);
    public Vec3 ForearmOfsetRotation = new(90f, 0f, 0f);
    public Vec3 HandOfsetRotation = new(90f, 0f, 0f);
    public float Transition = 0.1f;
    /// <summary>Degrees the arm turns about the line from the shoulder to the target.</summary>
    public float elbowAngle;
    [NotCopied] public SceneObject? armIK;
    [NotCopied] public SceneObject? armRotation;
    [NotCopied] public float upperArmLength;
    [NotCopied] public float forearmLength;
    [NotCopied] public float armLength;

    protected override void OnStart()
    {
        armIK = World.Spawn(StartName);
        armRotation = World.Spawn(EndName, armIK);
        if (!Forearm || !Hand) return;
        upperArmLength = Vec3.Distance(Position, Forearm!.Position);
        forearmLength = Vec3.Distance(Forearm.Position, Hand!.Position);
        armLength = upperArmLength + forearmLength;
    }

    protected override void OnAfterFrame()
    {
        if (!Forearm || !Hand || !Target || !RooTransform || !armIK) return;
        var upperArm = Owner;
        var forearm = Forearm!;
        var root = RooTransform!;
        var upperRest = upperArm.Rotation;
        var forearmRest = forearm.Rotation;
        var rootRest = root.Rotation;
        root.Rotation = Quat.Euler(OfsetRotation);

        PointAtTarget(upperArm, forearm.Position);
        var d = MathF.Min(Vec3.Distance(upperArm.Position, Target!.Position), armLength - ReachMargin);
        var a = upperArmLength;
        var b = forearmLength;
        var angle = MathF.Acos((d * d + a * a - b * b) / (2f * d) / a) * MathX.Rad2Deg;
        if (float.IsNaN(angle))
        {
            root.Rotation = rootRest;
            return;
        }
        upperArm.RotateAround(upperArm.Position, upperArm.Forward, -angle);
        PointAtTarget(forearm, Hand!.Position);
        upperArm.RotateAround(upperArm.Position, Target.Position - upperArm.Position, elbowAngle);

        Transition = MathX.Clamp01(Transition);
        var upperSolved = upperArm.Rotation;
        var forearmSolved = forearm.Rotation;
        upperArm.Rotation = Quat.Slerp(upperRest, upperSolved, Transition);
        forearm.Rotation = Quat.Slerp(forearmRest, forearmSolved, Transition);
        forearm.LocalEulerAngles += ForearmOfsetRotation;
        upperArm.LocalEulerAngles += HandOfsetRotation;
        root.Rotation = rootRest;
    }

    // turns the bone about its own position so that the direction to its child comes to point at the target
    private void PointAtTarget(SceneObject bone, Vec3 child)
    {
        var start = armIK!;
        start.Position = bone.Position;
        start.LookAt(child);
        armRotation!.SetPositionAndRotation(bone.Position, bone.Rotation);
        start.LookAt(Target!.Position);
        bone.Rotation = armRotation.Rotation;
    }
}
