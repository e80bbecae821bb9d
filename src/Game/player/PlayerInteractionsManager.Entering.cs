using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character;

// the vehicle the get-in button offers, the get-in request with its per-kind sequences, and the seating
public partial class PlayerInteractionsManager
{
    public const float MotorbikeUprightDot = 0.9f;
    public const float MotorbikeLookAhead = 2f;
    public const float CloseToEntryPoint = 0.1f;

    // PERF: one list for the vehicles dropped by a choice, which runs ten times a second
    private readonly List<DrivableVehicle> farVehicles = new();

    /// <summary>
    /// Offers the vehicle to get into: a single listed one nearer than 6 m, else the last listed one within 6 m not
    /// farther than the first listed one; vehicles 6 m or farther away leave the list.
    /// </summary>
    public void ChooseNearestVehicle()
    {
        if (nearestVehicles.Count == 0 || !InteractionsAllowed)
        {
            SwitchInOutVehicleButtons(false, false, false);
            return;
        }
        if (nearestVehicles.Count == 1 && nearestVehicles[0].IsAbleToEnter())
        {
            var only = nearestVehicles[0];
            if (IsOutOfReach(only))
            {
                nearestVehicles.RemoveAt(0);
                SwitchInOutVehicleButtons(false, false, false);
                return;
            }
            LastDrivableVehicle = only;
            SwitchInOutVehicleButtons(true, false, false);
            return;
        }
        if (Player is { MoveToCar: true }) return;
        var first = DistanceToPlayer(nearestVehicles[0].Position);
        farVehicles.Clear();
        foreach (var vehicle in nearestVehicles)
        {
            if (IsOutOfReach(vehicle)) farVehicles.Add(vehicle);
            else if (DistanceToPlayer(vehicle.Position) <= first && vehicle.IsAbleToEnter())
            {
                LastDrivableVehicle = vehicle;
                SwitchInOutVehicleButtons(true, false, false);
            }
        }
        foreach (var vehicle in farVehicles) nearestVehicles.Remove(vehicle);
        farVehicles.Clear();
    }

    /// <summary>
    /// The get-in button: unless the player is busy (seated, sitting down, kicking, in the air, on the rope, flying) or the
    /// vehicle cannot be entered, the walk to its door starts by kind; tanks and mechs seat him at once.
    /// </summary>
    public void GetIntoVehicle()
    {
        if (LastDrivableVehicle is not { } vehicle || !vehicle || animationController is not { } motor || Player is not { } player) return;
        if (motor.tweakStart || inVehicle || MovePlayerToVehicle || !vehicle.IsAbleToEnter() || SuperKick.isInKickState || !motor.AnimOnGround
            || !player.IsActiveAndEnabled || motor.RopeIsActive || motor.IsSuperFlying) return;
        player.NeedEnableNavMeshAgent(vehicle);
        var points = vehicle.VehiclePoints.EnterFromPositions;
        var body = vehicle.MainRigidbody;
        switch (vehicle.GetVehicleType())
        {
            case VehicleType.Car:
                StartWalk(player, vehicle, Point(points, 0), 3f);
                skeletonOfCharacter = player.GetMetarig();
                break;
            case VehicleType.Motorbike:
                if (Vec3.Dot(vehicle.Owner.Up, Vec3.Up) <= MotorbikeUprightDot) vehicle.Position += Vec3.Up;
                foreach (var wheel in vehicle.Owner.GetAllInChildren<SimpleWheelController>(includeInactive: true)) wheel.ResetWheelCollider();
                vehicle.Rotation = Quat.LookRotation(vehicle.Owner.Forward * MotorbikeLookAhead, Vec3.Up);
                if (body is not null)
                {
                    body.Freeze |= FreezeFlags.LocalRotationZ;
                    body.Velocity = Vec3.Zero;
                }
                StartWalk(player, vehicle, Point(points, vehicle.PointOnTheLeft(player.Position) ? 0 : 1), 1f);
                break;
            case VehicleType.Bicycle:
                Upright(vehicle);
                if (body is not null) body.Freeze |= FreezeFlags.LocalRotationZ;
                StartWalk(player, vehicle, Point(points, 0), 1f);
                break;
            case VehicleType.Tank:
            case VehicleType.Mech:
                player.rootModel?.SetActive(false);
                InteractionWithVehicle(true);
                return;
            case VehicleType.Copter:
            case VehicleType.Aircraft:
                if (vehicle.WaterSensor is { InWater: true }) return;
                Upright(vehicle);
                StartWalk(player, vehicle, Point(points, 0), 3f);
                break;
            default:
                return;
        }
        AddObstacle(vehicle);
    }

    /// <summary>
    /// Seats the player in the offered vehicle: its driving layer taken, the body under it sitting down (at once when
    /// <paramref name="isInstantSit"/>), his hit box in its seat, an NPC driver thrown out, the buttons and the HUD told.
    /// </summary>
    public void InteractionWithVehicle(bool isInstantSit)
    {
        if (!InteractionsAllowed || LastDrivableVehicle is not { } vehicle || !vehicle || Player is not { } player) return;
        RemoveObstacles();
        var dummy = vehicle.DummyDriver ?? vehicle.GetInChildren<DummyDriver>();
        forceEnter = dummy is { DriverDead: false, HaveDriver: true };
        if (HasRadio(vehicle)) Radio?.EnableRadio();
        MovePlayerToVehicle = true;
        vehicle.Drive(player);
        TakeSkeletons(player, vehicle);
        player.Owner.SetParent(vehicle.Owner, keepWorldPose: true);
        player.GetInOutVehicle(true, forceEnter, vehicle, false);
        vehicle.controller?.Animate(vehicle);
        player.ProceedDriverStatus(vehicle, true, vehicle is DrivableMotorcycle && dummy is not null ? GetInMotorcycleAnimationLength : 0f);
        ClearNearestVehicle();
        SwitchInOutVehicleButtons(false, true, true);
        dummy?.InitOutOfVehicle(forceEnter, player, IsReplaceOnRagdollAfterAnimation());
        Seated(vehicle, isInstantSit);
    }

    /// <summary>Seats the player at once, with no get-in animation (a transformer's body is not put under the vehicle).</summary>
    public void InstantEnterVehicle(DrivableVehicle vehicle, bool isTransformer)
    {
        if (Player is not { } player) return;
        LastDrivableVehicle = vehicle;
        if (HasRadio(vehicle)) Radio?.EnableRadio();
        skeletonOfCharacter = player.GetMetarig();
        characterHips = player.GetHips();
        CaptureCharacterPose();
        if (!isTransformer)
        {
            driverHips = GetDriverHips(vehicle);
            player.Owner.SetParent(vehicle.Owner, keepWorldPose: true);
            MoveCharacterToSitPosition(characterHips, driverHips, 1f);
            MovePlayerToVehicle = true;
        }
        player.GetInOutVehicle(true, forceEnter, vehicle, false);
        vehicle.Drive(player);
        player.ProceedDriverStatus(vehicle, true, 0f);
        ClearNearestVehicle();
        SwitchInOutVehicleButtons(false, true, true);
        Seated(vehicle, true);
    }

    /// <summary>The body pulled to its entry point beside the vehicle, frame by frame, until it stands on it.</summary>
    public void MovePlayerToVehicleFunction()
    {
        if (LastDrivableVehicle is not { } vehicle || !vehicle || Player is not { } player)
        {
            MovePlayerToVehicle = false;
            return;
        }
        var motorbike = vehicle.GetVehicleType() == VehicleType.Motorbike;
        var index = forceEnter && !motorbike ? 3 : motorbike && !vehicle.PointOnTheLeft(player.Position) ? 1 : 0;
        if (Point(vehicle.VehiclePoints.EnterFromPositions, index) is not { } point)
        {
            MovePlayerToVehicle = false;
            return;
        }
        var body = player.Owner;
        body.Position = Vec3.Lerp(body.Position, point.Position, Clock.Delta * MovePlayerToVehicleSpeed);
        body.Rotation = Quat.Slerp(body.Rotation, point.Rotation, RotatePlayerToVehicleSpeed);
        if (Vec3.DistanceSquared(body.Position, point.Position) >= CloseToEntryPoint) return;
        MovePlayerToVehicle = false;
        body.SetPositionAndRotation(point.Position, point.Rotation);
        if (player.agent is not null) player.agent.Enabled = false;
    }

    private void StartWalk(Player player, DrivableVehicle vehicle, SceneObject? door, float blendTime)
    {
        player.MoveToCar = true;
        player.CarToMove = door ?? vehicle.Owner;
        tweakTimeOut = blendTime;
    }

    private void TakeSkeletons(Player player, DrivableVehicle vehicle)
    {
        skeletonOfCharacter = player.GetMetarig();
        characterHips = player.GetHips();
        driverHips = GetDriverHips(vehicle);
        CaptureCharacterPose();
    }

    // the HUD, the minimap and the state once the player sits
    private void Seated(DrivableVehicle vehicle, bool sitNow)
    {
        if (vehicle.VehicleSpecificPrefab is { } specific)
            Slot<InGameLogManager>.Value?.RegisterNewMessage(MessageType.SitInCar, specific.Name.ToString());
        if (global::Game.MiniMap.MiniMap.Instance is { } map) map.Target = vehicle.Owner;
        inVehicle = true;
        sitInVehicle = sitNow;
    }

    private bool IsOutOfReach(DrivableVehicle vehicle) =>
        !vehicle || !vehicle.Owner.ActiveInHierarchy || DistanceToPlayer(vehicle.Position) >= distanceForDisableGetIn;

    private static void Upright(DrivableVehicle vehicle)
    {
        var angles = vehicle.Owner.EulerAngles;
        vehicle.Rotation = Quat.Euler(angles.X, angles.Y, 0f);
    }

    private static SceneObject? Point(SceneObject[] points, int index) => index < points.Length ? points[index] : null;
}
