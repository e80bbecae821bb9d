using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

/// <summary>
/// Bends a rider's arms, spine and chest after the handlebar each frame, between poses recorded with it turned left,
/// straight and right; six authoring operations record the poses or put them back on the bones.
/// </summary>
public sealed class MotorcicleHandsPositionController : Component
{
    public Spine spine = new();
    public Arm LeftArm = new();
    public Arm RightArm = new();
    /// <summary>The handlebar, whose local roll is the turn.</summary>
    public SceneObject? SteeringWheel;
    /// <summary>The handlebar's roll at a full turn, and straight, degrees.</summary>
    public float MaxSteeringAngle = 40f;
    public float ZeroSteeringAngle;

    protected override void OnFrame()
    {
        if (SteeringWheel is null || MaxSteeringAngle == 0f) return;
        var roll = MathX.DeltaAngle(0f, SteeringWheel.LocalEulerAngles.Z);
        SetArms(Math.Clamp((roll - ZeroSteeringAngle) / MaxSteeringAngle, -1f, 1f));
    }

    /// <summary>The four arm bones and the spine at the turn (-1 full left, 1 full right).</summary>
    public void SetArms(float turn)
    {
        foreach (var arm in (ReadOnlySpan<Arm>)[LeftArm, RightArm])
        {
            arm.Upperarm.Follow(turn);
            arm.Forearm.Follow(turn);
        }
        var share = MathF.Abs(turn);
        Bend(spine.spineTransform, spine.zeroSpinePosition, spine.maxSpinePosition, share);
        Bend(spine.chestTransform, spine.zeroChestPosition, spine.maxChestPosition, share);
    }

    public void SetMiddlePosition() => Record(b => b.MiddleState);

    public void SetRightPosition() => Record(b => b.TurnRightState);

    public void SetLeftPosition() => Record(b => b.TurnLeftState);

    public void SetCharacterMiddlePosition() => Restore(b => b.MiddleState);

    public void SetCharacterRightPosition() => Restore(b => b.TurnRightState);

    public void SetCharacterLeftPosition() => Restore(b => b.TurnLeftState);

    private static void Bend(SceneObject? bone, Vec3 zero, Vec3 max, float share)
    {
        if (bone is null || max == Vec3.Zero) return;
        bone.LocalEulerAngles = Vec3.Lerp(zero, max, share);
    }

    private void Record(Func<BoneHandler, BoneState> state)
    {
        foreach (var bone in Bones())
            if (bone.bone is { } b) state(bone).Record(b.LocalEulerAngles);
    }

    private void Restore(Func<BoneHandler, BoneState> state)
    {
        foreach (var bone in Bones())
            if (bone.bone is { } b) b.LocalRotation = state(bone).AsRotation;
    }

    private BoneHandler[] Bones() => [LeftArm.Upperarm, LeftArm.Forearm, RightArm.Upperarm, RightArm.Forearm];
}
