using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Character;

// the seated body's pose: its hips matched to the seat skeleton's, blended in after an animated get-in, and given back
public partial class PlayerInteractionsManager
{
    public const string HipsParentLog = "设置父对象：";
    public const string SkeletonSwitchLog = "选择角色骨骼";

    // the walking pose of the hips and every bone below, taken when the seat starts to pose them: nothing else poses
    // the bones here, so it is what they go back to
    private readonly List<(SceneObject Bone, Vec3 Position, Quat Rotation)> walkingPose = new();

    /// <summary>
    /// The character under the sample's parent, moved towards the sample's place by the factor, or put on it from 1 up.
    /// </summary>
    public void MoveCharacterToSitPosition(SceneObject? character, SceneObject? sample, float tic)
    {
        if (character is null || sample is null) return;
        if (!ReferenceEquals(character.Parent, sample.Parent)) character.SetParent(sample.Parent, keepWorldPose: true);
        if (tic < 1f)
        {
            character.LocalPosition = Vec3.Lerp(character.LocalPosition, sample.LocalPosition, tic);
            character.LocalRotation = Quat.Slerp(character.LocalRotation, sample.LocalRotation, tic);
            return;
        }
        character.LocalPosition = sample.LocalPosition;
        character.LocalRotation = sample.LocalRotation;
    }

    /// <summary>
    /// The character's bones turned towards the sample's of the same name, bone by bone down the skeleton (at once from
    /// 1 up); outside two-wheelers that makes the player seated.
    /// </summary>
    public void TweakingSkeleton(SceneObject? character, SceneObject? sample, float tic)
    {
        if (character is null || sample is null) return;
        character.LocalRotation = tic < 1f ? Quat.Slerp(character.LocalRotation, sample.LocalRotation, tic) : sample.LocalRotation;
        for (var i = 0; i < character.ChildCount; i++)
        {
            var child = character.GetChild(i);
            if (DirectChild(sample, child.Name) is { } match) TweakingSkeleton(child, match, tic);
        }
        if (LastDrivableVehicle is not (DrivableBike or DrivableMotorcycle)) sitInVehicle = true;
    }

    public void StopTweakingSkeleton()
    {
        if (animationController is { } motor) motor.tweakStart = false;
    }

    /// <summary>The hips back under the walking skeleton, in the pose they walked in.</summary>
    public void ResetCharacterHipsParent()
    {
        World.Log.Write(LogLevel.Info, HipsParentLog + (skeletonOfCharacter?.Name ?? ""), this);
        HipsUnderCharacterSkeleton();
    }

    // the aircraft's get-out puts them back without the log line
    private void HipsUnderCharacterSkeleton()
    {
        if (characterHips is null || skeletonOfCharacter is null) return;
        characterHips.SetParent(skeletonOfCharacter, keepWorldPose: false);
        foreach (var (bone, position, rotation) in walkingPose)
        {
            if (!bone.IsAlive) continue;
            bone.LocalPosition = position;
            bone.LocalRotation = rotation;
        }
    }

    /// <summary>The seat skeleton's hips: a bicycle's own rig, else the rig of the driving layer's model data.</summary>
    public SceneObject? GetDriverHips(DrivableVehicle vehicle)
    {
        skeletonInVehicle = vehicle is DrivableBike bike
            ? bike.metarig
            : DirectChild(vehicle.controller?.VehicleSpecific?.PlayerSkeleton, Human.MetarigName);
        return DirectChild(skeletonInVehicle, Human.HipsName);
    }

    /// <summary>Moves the character skeleton onto a bicycle's rig (<paramref name="on"/>) or back into the body's model.</summary>
    public void SwitchSkeletons(bool on, bool isAnimatorRebind)
    {
        World.Log.Write(LogLevel.Info, SkeletonSwitchLog, this);
        var skeleton = skeletonOfCharacter;
        if (skeleton is null) return;
        if (on)
        {
            if (skeletonInVehicle?.Parent is not { } rig) return;
            skeleton.SetParent(rig, keepWorldPose: true);
            // the seat skeleton leaves its parent and comes back, so it sits after the character's in the rig
            skeletonInVehicle.SetParent(Owner, keepWorldPose: true);
            skeletonInVehicle.SetParent(rig, keepWorldPose: true);
            if (isAnimatorRebind && LastDrivableVehicle is DrivableBike { animator: { } bikeAnimator }) bikeAnimator.Rebind();
            return;
        }
        if (Player?.rootModel is not { } model) return;
        skeleton.SetParent(model, keepWorldPose: true);
        if (!isAnimatorRebind) return;
        animationController?.MainAnimator?.Rebind();
        skeleton.LocalPosition = Vec3.Zero;
        skeleton.LocalRotation = Quat.Identity;
    }

    // after all frame updates, while an animated get-in's seat pose blends in
    private void BlendSeatPose()
    {
        if (animationController is not { tweakStart: true } motor) return;
        if (motor.MainAnimator is { } animator) animator.Enabled = false;
        if (tweakTimer > tweakTimeOut)
        {
            motor.tweakStart = false;
            tweakTimer = 0f;
            sitInVehicle = true;
        }
        else tweakTimer += Clock.Delta;
        if (LastDrivableVehicle is { } vehicle && vehicle) TweakingTic = vehicle.ToSitPositionLerpTic;
        MoveCharacterToSitPosition(characterHips, driverHips, TweakingTic);
        TweakingSkeleton(characterHips, driverHips, TweakingTic);
    }

    private void CaptureCharacterPose()
    {
        walkingPose.Clear();
        if (characterHips is not null) Capture(characterHips);
    }

    private void Capture(SceneObject bone)
    {
        walkingPose.Add((bone, bone.LocalPosition, bone.LocalRotation));
        for (var i = 0; i < bone.ChildCount; i++) Capture(bone.GetChild(i));
    }

    private static SceneObject? DirectChild(SceneObject? parent, string name)
    {
        if (parent is null) return null;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        return null;
    }
}
