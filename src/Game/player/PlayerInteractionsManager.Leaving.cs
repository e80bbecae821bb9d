using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.Cameras;
using Game.Character.CharacterController;
using Game.Inputs;
using Game.Vehicle;
using CameraType = Game.Cameras.Type;

namespace Game.Character;

// leaving the vehicle by kind, with the jump-outs of fast vehicles; the death in a seat; the instant exit
public partial class PlayerInteractionsManager
{
    public const string CurrentVehicleLog = "当前车辆：";

    /// <summary>
    /// The get-out request (the get-out button, a two-wheeler throwing its rider off with <paramref name="isRaggdol"/>, a
    /// death): dropped beside a vehicle deep in water, else out by the vehicle's kind, fast ones by a jump; then the
    /// radio, camera, controls and minimap back on foot, the hit box given back and the buttons after their wait.
    /// </summary>
    public void GetOutFromVehicle(bool isRaggdol)
    {
        var vehicle = LastDrivableVehicle;
        World.Log.Write(LogLevel.Info, CurrentVehicleLog + (vehicle is null ? VehicleType.None : vehicle.GetVehicleType()), this);
        if (!IsPossibleGetOut() || vehicle is null || Player is not { } player) return;
        if (vehicle.DeepInWater)
        {
            player.Owner.SetParent(null, keepWorldPose: true);
            ResetCharacterHipsParent();
            player.rootModel?.SetActive(true);
            player.GetInOutVehicle(false, false, vehicle, true);
            player.ResetRotation();
        }
        else LeaveByKind(vehicle, player, isRaggdol);
        if (HasRadio(vehicle)) Radio?.DisableRadio();
        if (CameraManager.Instance is { } cameras)
        {
            cameras.ResetCameraMode();
            cameras.GetCurrentCameraMode()?.SetCameraConfigMode(Player.DefaultSubMode);
            if (!isRaggdol) cameras.SetCameraTarget(player.Owner);
        }
        player.ResetControlsPanel();
        global::Game.MiniMap.MiniMap.Instance?.ResetTarget();
        vehicle.GetOut();
        player.ProceedDriverStatus(vehicle, false, 0f);
        if (vehicle.IsAbleToEnter()) SwitchInOutVehicleButtons(true, false, true);
        outFromCar = true;
        inVehicle = false;
        sitInVehicle = false;
    }

    /// <summary>A vehicle to leave, no seat pose blending, seated, and no pull to the seat under way.</summary>
    public bool IsPossibleGetOut() =>
        LastDrivableVehicle is not null && animationController is not { tweakStart: true } && inVehicle && !MovePlayerToVehicle;

    /// <summary>
    /// The player died seated: a car accident on the death screen, the camera on the dead, and the body out of the
    /// vehicle as a ragdoll that stays down.
    /// </summary>
    public void DieInCar()
    {
        if (!inVehicle) return;
        var vehicle = LastDrivableVehicle;
        if (vehicle is not null && HasRadio(vehicle)) Radio?.DisableRadio();
        if (PlayerDieManager.Instance is { } deaths)
        {
            deaths.dieInCar = true;
            deaths.OnPlayerDie();
        }
        CameraManager.Instance?.SetMode(CameraType.Dead, false);
        MovePlayerToVehicle = false;
        StopTweakingSkeleton();
        if (Player is not { } player) return;
        if (player.IsTransformer)
        {
            InstantExitVehicle(false);
            return;
        }
        GetOutFromVehicle(false);
        if (vehicle is null) return;
        switch (vehicle.GetVehicleType())
        {
            case VehicleType.Car:
                ResetCharacterHipsParent();
                player.JumpOutFromVehicle(false, vehicle.HasExitAnimation() ? JumpOutFromCarAnimationLenght : 0f, true, false, false, false, vehicle);
                break;
            case VehicleType.Aircraft:
                HipsUnderCharacterSkeleton();
                player.JumpOutFromVehicle(false, vehicle.HasExitAnimation() ? JumpOutFromCarAnimationLenght : 0f, true, false, false, false, vehicle);
                break;
            case VehicleType.Motorbike:
            case VehicleType.Copter:
                player.Owner.SetParent(null, keepWorldPose: true);
                ResetCharacterHipsParent();
                player.ReplaceOnRagdoll(false, false);
                break;
            case VehicleType.Bicycle:
                SwitchSkeletons(false, true);
                player.ReplaceOnRagdoll(false, false);
                break;
        }
    }

    /// <summary>
    /// Leaves the vehicle the body sits in at once, with no animation, back on foot with the start camera and the
    /// character controls (<paramref name="isTransformer"/> is not used); the vehicle left.
    /// </summary>
    public DrivableVehicle? InstantExitVehicle(bool isTransformer)
    {
        if (Player is not { } player) return null;
        // a transformer's body is not put under its vehicle
        var vehicle = player.Owner.Parent?.Get<DrivableVehicle>() ?? LastDrivableVehicle;
        LastDrivableVehicle = vehicle;
        if (vehicle is null) return null;
        vehicle.controller?.StopVehicle(true);
        ResetCharacterHipsParent();
        player.Owner.SetParent(null, keepWorldPose: true);
        SwitchSkeletons(false, true);
        player.GetInOutVehicle(false, false, vehicle, false);
        player.ResetRotation();
        if (HasRadio(vehicle)) Radio?.DisableRadio();
        if (CameraManager.Instance is { } cameras)
        {
            cameras.SetMode(cameras.ActivateModeOnStart, false);
            cameras.SetCameraTarget(player.Owner);
        }
        Controls.SetControlsByType(ControlsType.Character);
        global::Game.MiniMap.MiniMap.Instance?.ResetTarget();
        vehicle.GetOut();
        player.ProceedDriverStatus(vehicle, false, 0f);
        outFromCar = true;
        inVehicle = false;
        sitInVehicle = false;
        return vehicle;
    }

    private void LeaveByKind(DrivableVehicle vehicle, Player player, bool isRaggdol)
    {
        var speed = vehicle.MainRigidbody?.Velocity.Length ?? 0f;
        switch (vehicle.GetVehicleType())
        {
            case VehicleType.Car:
                var crash = vehicle.controller is not { } controller || !controller.EnabledToExit();
                if (speed >= DropFromSpeedCar && vehicle.HasExitAnimation())
                {
                    ResetCharacterHipsParent();
                    player.JumpOutFromVehicle(true, JumpOutFromCarAnimationLenght, true, true, false, false, vehicle);
                    return;
                }
                vehicle.controller?.StopVehicle(true);
                ResetCharacterHipsParent();
                player.GetInOutVehicle(false, false, vehicle, crash);
                player.ResetRotation();
                return;
            case VehicleType.Motorbike:
                if (speed >= DropFromSpeedMoto && !isRaggdol)
                {
                    player.Owner.SetParent(null, keepWorldPose: true);
                    ResetCharacterHipsParent();
                    player.ResetRotation();
                    player.JumpOutFromVehicle(true, JumpOutFromMotoAnimationLenght, speed >= DropFromSpeedFastMoto, true, false, false, vehicle);
                    if (vehicle.MainRigidbody is { } bike) bike.Freeze &= ~FreezeFlags.AnyRotation;
                    return;
                }
                ResetCharacterHipsParent();
                player.ResetRotation();
                vehicle.StopVehicle();
                player.GetInOutVehicle(false, false, vehicle, isRaggdol);
                return;
            case VehicleType.Bicycle:
                ResetCharacterHipsParent();
                SwitchSkeletons(false, true);
                player.GetInOutVehicle(false, false, vehicle, false);
                return;
            case VehicleType.Tank:
            case VehicleType.Mech:
                ResetCharacterHipsParent();
                player.rootModel?.SetActive(true);
                player.GetInOutVehicle(false, false, vehicle, false);
                if (vehicle.GetVehicleType() == VehicleType.Mech)
                    CameraManager.Instance?.GetCurrentCameraMode()?.SetCameraConfigMode(Player.DefaultSubMode);
                return;
            case VehicleType.Copter:
                ResetCharacterHipsParent();
                if (vehicle is DrivableHelicopter { IsGrounded: true }) player.GetInOutVehicle(false, false, vehicle, false);
                else player.JumpOutFromVehicle(true, JumpOutFromHelicopterAnimationLenght, false, false, true, true, vehicle);
                return;
            case VehicleType.Aircraft:
                HipsUnderCharacterSkeleton();
                if (speed < DropFromSpeedMoto && vehicle is DrivableAircraft { IsGrounded: true }) player.GetInOutVehicle(false, false, vehicle, false);
                else player.JumpOutFromVehicle(true, JumpOutFromAircraftAnimationLenght, false, false, true, true, vehicle);
                return;
        }
    }
}
