using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;

namespace Game.Character;

/// <summary>
/// A two-bone limb solver run after all frame updates, so its pose replaces the animated one: each enabled limb bends
/// its upper arm, forearm and hand so the hand reaches the target, the elbow raised off the line to it. A limb is
/// solved again only when a target moved relative to the body root. Each bone turns through a helper object aimed
/// along it, so the bones' own axes need not point along the limb.
/// </summary>
public sealed partial class MyCustomIK : Component
{
    public const string IKPrefix = "IK_";
    public const string UpperArmPrefix = "upperArmAxisCorrection_";
    public const string ForearmPrefix = "forearmAxisCorrection_";
    public const string HandPrefix = "handAxisCorrection_";
    private const float MovedSquared = 0.0001f;
    private const float ReachMargin = 0.0001f;

    public Limb[] Limbs = [];

    protected override void OnStart()
    {
        foreach (var limb in Limbs)
        {
            if (limb.HasBones) InitLimb(limb);
            // a limb with no bone at all waits for a body's arm (a rider's, once he sits)
            else if (limb.upperArm || limb.forearm || limb.hand)
                World.Log.Write(LogLevel.Error, $"limb \"{limb.LimbName}\" lacks an upper arm, forearm or hand and is not solved", this);
        }
    }

    /// <summary>
    /// The limb takes these bones and their present pose as its start pose; without all three it is not solved, and with
    /// none it is unbound, its helpers gone.
    /// </summary>
    public void SetBones(Limb limb, SceneObject? upperArm, SceneObject? forearm, SceneObject? hand)
    {
        ArgumentNullException.ThrowIfNull(limb);
        (limb.upperArm, limb.forearm, limb.hand) = (upperArm, forearm, hand);
        limb.targetRelativeStartPosition = Vec3.Zero;
        limb.LastFrameTargetPosition = limb.LastFrameElbowTargetPosition = Vec3.Zero;
        if (limb.HasBones)
        {
            InitLimb(limb);
            return;
        }
        // unbound, the limb keeps nothing of the body it bent
        if (limb.parentForAxis is { } helpers) World.Destroy(helpers);
        limb.parentForAxis = limb.upperArmAxisCorrection = limb.forearmAxisCorrection = limb.handAxisCorrection = null;
        limb.upperArmStartRotation = limb.forearmStartRotation = limb.handStartRotation = default;
        limb.elbowTargetRelativeStartPosition = Vec3.Zero;
    }

    private void InitLimb(Limb limb)
    {
        limb.upperArmStartRotation = limb.upperArm!.Rotation;
        limb.forearmStartRotation = limb.forearm!.Rotation;
        limb.handStartRotation = limb.hand!.Rotation;
        if (limb.elbowTarget) limb.elbowTargetRelativeStartPosition = limb.elbowTarget!.Position - limb.upperArm.Position;
        if (limb.Initialized) return;
        limb.parentForAxis = World.Spawn(IKPrefix + limb.LimbName, Owner);
        limb.upperArmAxisCorrection = World.Spawn(UpperArmPrefix + limb.LimbName, limb.parentForAxis);
        limb.forearmAxisCorrection = World.Spawn(ForearmPrefix + limb.LimbName, limb.upperArmAxisCorrection);
        limb.handAxisCorrection = World.Spawn(HandPrefix + limb.LimbName, limb.forearmAxisCorrection);
    }

    protected override void OnAfterFrame()
    {
        var root = Owner.Root;
        foreach (var limb in Limbs)
        {
            if (!limb.IsEnabled || !limb.Initialized || !limb.HasBones) continue;
            if (limb.target && limb.elbowTarget && !Moved(limb, root)) continue;
            CalculateIK(limb);
        }
    }

    private static bool Moved(Limb limb, SceneObject root) =>
        Vec3.DistanceSquared(root.InverseTransformPoint(limb.target!.Position), limb.LastFrameTargetPosition) > MovedSquared
        || Vec3.DistanceSquared(root.InverseTransformPoint(limb.elbowTarget!.Position), limb.LastFrameElbowTargetPosition) > MovedSquared;

    /// <summary>Solves the limb now; without a target (or elbow target) it forgets the target's start offset.</summary>
    public void CalculateIK(Limb limb)
    {
        if (!limb.target || !limb.elbowTarget)
        {
            limb.targetRelativeStartPosition = Vec3.Zero;
            return;
        }
        var target = limb.target!;
        var elbowTarget = limb.elbowTarget!;
        var upperArm = limb.upperArm!;
        var forearm = limb.forearm!;
        var hand = limb.hand!;
        if (limb.targetRelativeStartPosition == Vec3.Zero) limb.targetRelativeStartPosition = target.Position - upperArm.Position;

        var a = Vec3.Distance(upperArm.Position, forearm.Position);
        var b = Vec3.Distance(forearm.Position, hand.Position);
        var c = MathF.Min(Vec3.Distance(upperArm.Position, target.Position), a + b - ReachMargin);
        // a target on the shoulder gives no direction to reach in: the limb keeps its pose this frame
        if (!(c > 0f) || !(a > 0f)) return;
        // a target nearer than |a - b| folds the limb as far as it goes rather than leaving the cosine's range
        var shoulderAngle = MathF.Acos(Math.Clamp((a * a - b * b + c * c) / (2f * c) / a, -1f, 1f)) * MathX.Rad2Deg;

        var targetPosition = target.Position;
        var elbowTargetPosition = elbowTarget.Position;
        var (upperParent, upperScale, upperLocal) = (upperArm.Parent, upperArm.LocalScale, upperArm.LocalPosition);
        var (forearmParent, forearmScale, forearmLocal) = (forearm.Parent, forearm.LocalScale, forearm.LocalPosition);
        var (handParent, handScale, handLocal) = (hand.Parent, hand.LocalScale, hand.LocalPosition);

        // the start pose, where the helpers learn how each bone lies along the limb
        target.Position = upperArm.Position + limb.targetRelativeStartPosition;
        elbowTarget.Position = upperArm.Position + limb.elbowTargetRelativeStartPosition;
        upperArm.Rotation = limb.upperArmStartRotation;
        forearm.Rotation = limb.forearmStartRotation;
        hand.Rotation = limb.handStartRotation;

        var ik = limb.parentForAxis!;
        var upperAxis = limb.upperArmAxisCorrection!;
        var forearmAxis = limb.forearmAxisCorrection!;
        var handAxis = limb.handAxisCorrection!;
        ik.Position = upperArm.Position;
        ik.LookAt(target.Position, elbowTarget.Position - upperArm.Position);
        upperAxis.Position = upperArm.Position;
        upperAxis.LookAt(forearm.Position);
        forearmAxis.Position = forearm.Position;
        forearmAxis.LookAt(hand.Position);
        handAxis.Position = hand.Position;
        upperArm.SetParent(upperAxis);
        forearm.SetParent(forearmAxis);
        hand.SetParent(handAxis);

        // the bend: the upper arm off the line to the target by the shoulder angle, the forearm onto the target
        target.Position = targetPosition;
        elbowTarget.Position = elbowTargetPosition;
        upperAxis.LookAt(target.Position, Vec3.Up);
        upperAxis.Rotate(Vec3.Right, -shoulderAngle);
        forearmAxis.LookAt(target.Position);
        handAxis.Rotation = target.Rotation;
        upperAxis.LookAt(forearmAxis.Position);

        limb.Weight = MathX.Clamp01(limb.Weight);
        Restore(upperArm, upperParent, upperScale, upperLocal);
        Restore(forearm, forearmParent, forearmScale, forearmLocal);
        Restore(hand, handParent, handScale, handLocal);
        hand.Rotation = target.Rotation;

        var root = Owner.Root;
        limb.LastFrameTargetPosition = root.InverseTransformPoint(target.Position);
        limb.LastFrameElbowTargetPosition = root.InverseTransformPoint(elbowTarget.Position);
    }

    private static void Restore(SceneObject bone, SceneObject? parent, Vec3 scale, Vec3 localPosition)
    {
        bone.SetParent(parent);
        bone.LocalScale = scale;
        bone.LocalPosition = localPosition;
    }
}
