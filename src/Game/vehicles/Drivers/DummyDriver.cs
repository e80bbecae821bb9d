using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>Told once when the seated driver has left the car.</summary>
public delegate void DummyEvent();

/// <summary>
/// The NPC seated in a traffic or police car: a posed model, its hit box and the template of the real NPC it becomes
/// when it leaves, by the get-out animation or thrown out as a ragdoll; it dies in the seat when its hit box dies.
/// </summary>
public class DummyDriver : Component, IInitable
{
    public const float CorpseFallAnimationLength = 1.7f;
    public const float DropForce = 20000f;
    public const float WaterHeightUnderSurface = 1.6f;
    public const int ExitPoint = 0;
    public const int ForcedExitPoint = 2;
    public const int DeadExitPoint = 4;

    /// <summary>The seated model, a posed copy of the seat skeleton.</summary>
    public SceneObject? DriverModel;
    /// <summary>The template of the real NPC the driver becomes when it leaves the car.</summary>
    public SceneObject? DriverNPC;
    /// <summary>The template of the driver's hit box.</summary>
    public SceneObject? DriverVehStatusPrefab;
    public float ForceGetOutCarAnimationLength = 3f;
    public float ForceGetOutMotoAniumationLength;
    public float getOutAnimationLength = 2.8f;

    [NotCopied] public bool DriverDead;
    /// <summary>The hit box of the current driver.</summary>
    [NotCopied] public DriverStatus? DriverStatus;
    /// <summary>The seat skeleton the model was posed from.</summary>
    [NotCopied] public SceneObject? driverIdeal;
    [NotCopied] public SceneObject? initedDriverModel;
    [NotCopied] public SceneObject? driverStatusGO;
    [NotCopied] public DrivableVehicle? localDrivableVehicle;
    [NotCopied] private HumanoidStatusNPC? initedStatusNpc;
    // PERF: made once, the traffic seats a driver at every car it spawns
    private PoolEventProcessor.PoolEvent? statusReturned, returnHitBox;
    [NotCopied] public bool driverOnVehicle;
    /// <summary>Raised once when the driver has left the car by the get-out animation, then cleared.</summary>
    [NotCopied] public DummyEvent? DummyExitEvent;

    // the pool must be there (it made this copy); traffic and the factions may be missing (test scenes)
    private static PoolManager Pool => PoolManager.Instance;
    private static TrafficManager? Traffic => TrafficManager.InstanceOrNull;
    private static FactionsManager? Factions => Slot<FactionsManager>.Value;

    /// <summary>A model sits in the seat.</summary>
    public bool HaveDriver => initedDriverModel is not null;

    public HumanoidStatusNPC? InitedStatusNPC => initedStatusNpc;

    public void Init()
    {
    }

    public void DeInit()
    {
        DriverDead = false;
        driverIdeal = null;
        localDrivableVehicle = null;
        initedStatusNpc = null;
        driverOnVehicle = false;
        DummyExitEvent = null;
    }

    /// <summary>
    /// Seats a driver in the vehicle: the model posed by the seat skeleton, the hit box at its place in the car standing
    /// for the driver (vulnerable unless the car is armoured); nothing without a model template.
    /// </summary>
    public void InitDriver(DrivableVehicle vehicle)
    {
        if (DriverModel is null) return;
        driverOnVehicle = true;
        var model = Pool.GetFromPool(DriverModel, vehicle.Position, vehicle.Rotation);
        initedDriverModel = model;
        model.SetParent(Owner, keepWorldPose: true);
        localDrivableVehicle = vehicle;
        var specific = vehicle.VehicleSpecificPrefab;
        if (driverStatusGO is null && DriverVehStatusPrefab is not null)
        {
            var euler = specific?.DriverStatusRotation ?? Vec3.Zero;
            // in the car as it comes: its hit box never stands in the world as a fixed shape
            var status = Pool.GetFromPoolUnder(DriverVehStatusPrefab, Owner.Parent ?? vehicle.Owner,
                specific?.DriverStatusPosition ?? Vec3.Zero, Quat.Euler(euler.X, euler.Y, euler.Z));
            Pool.AddBeforeReturnEvent(status, statusReturned ??= StatusReturned);
            driverStatusGO = status;
        }
        DriverStatus = driverStatusGO?.Get<DriverStatus>();
        DriverStatus?.Init(Owner, vehicle.GetVehicleStatus() is not { IsArmored: true });
        vehicle.SetDummyDriver(this);
        Pool.AddBeforeReturnEvent(this, returnHitBox ??= ReturnHitBox);
        DriverDead = false;
        driverIdeal = specific?.Skeleton;
        CopyTransformRecurse(driverIdeal, model);
    }

    /// <summary>
    /// The seated driver leaves by the get-out animation (pulled out with <paramref name="force"/>, a crime of the
    /// player's), becoming a real NPC beside the car that flees or falls as a ragdoll; once only.
    /// </summary>
    public void InitOutOfVehicle(bool force, HitEntity? disturber, bool isReplaceOnRagdoll)
    {
        if (!HaveDriver || !driverOnVehicle) return;
        StartRoutine(GettingOut(force, disturber, isReplaceOnRagdoll));
    }

    private IEnumerator GettingOut(bool force, HitEntity? disturber, bool isReplaceOnRagdoll)
    {
        driverOnVehicle = false;
        var vehicle = localDrivableVehicle;
        if (vehicle is { CurrentDriver: null } && vehicle.GetVehicleStatus() is { } carStatus) carStatus.Faction = Faction.NoneFaction;
        if (disturber is { Faction: Faction.Player } && disturber && force) Factions?.CommitedACrime();
        var npc = InitNewNPC(disturber);
        if (npc is null || vehicle is null)
        {
            LeaveCar();
            yield break;
        }
        initedStatusNpc = npc.StatusNpc as HumanoidStatusNPC;
        npc.ChangeController(NPCControllerType.VehicleInteractions, out var taken);
        var controller = taken as VehicleInteractionsControllerNPC;
        npc.Owner.SetParent(vehicle.Owner, keepWorldPose: true);
        SwitchModelColliders(npc, solid: false);
        controller?.StartInCar(vehicle.GetVehicleType(), force, DriverDead);
        yield return Wait.EndOfFrame;

        var points = vehicle.VehiclePoints.EnterFromPositions;
        var index = force ? ForcedExitPoint : DriverDead ? DeadExitPoint : ExitPoint;
        if (index < points.Length) npc.Owner.SetPositionAndRotation(points[index].Position, points[index].Rotation);
        if (initedDriverModel is { } model) Pool.ReturnToPool(model);
        initedDriverModel = null;
        var wait = DriverDead ? CorpseFallAnimationLength
            : !force ? getOutAnimationLength
            : vehicle.GetVehicleType() == VehicleType.Motorbike ? ForceGetOutMotoAniumationLength : ForceGetOutCarAnimationLength;
        if (wait > 0f) yield return Wait.Seconds(wait * 0.5f);
        npc.Owner.SetParent(null, keepWorldPose: true);
        if (wait > 0f) yield return Wait.Seconds(wait * 0.5f);

        SwitchModelColliders(npc, solid: true);
        if (!DriverDead)
        {
            npc.QuietControllerType = NPCControllerType.Pedestrian;
            npc.Rotation = Quat.Euler(0f, npc.Owner.EulerAngles.Y, 0f);
            if (isReplaceOnRagdoll && initedStatusNpc is { } status)
            {
                status.ReplaceOnRagdoll(true, out var ragdoll);
                ragdoll?.Find(HumanoidStatusNPC.HipsPath)?.Get<RigidBody>()?.AddForce(-Owner.Forward * DropForce);
            }
        }
        controller?.OnFinishExitAnimation();
        var exited = DummyExitEvent;
        DummyExitEvent = null;
        exited?.Invoke();
        LeaveCar();
    }

    /// <summary>
    /// Throws the seated driver out of the car at once as a ragdoll (pushed along the direction), which may wake up;
    /// the car stops and the dummy driver goes back to its pool.
    /// </summary>
    public virtual void DropRagdoll(HitEntity? disturber, Vec3 direction, bool canWakeUp, bool isOnWater, float waterHight)
    {
        if (!HaveDriver || !driverOnVehicle || DriverNPC is null) return;
        driverOnVehicle = false;
        var model = initedDriverModel!;
        var npc = Pool.GetFromPool(DriverNPC).Get<BaseNPC>();
        if (npc is not null)
        {
            if (driverStatusGO is not null && DriverStatus is { } seat && npc.StatusNpc is { } health) health.Health.Setup(seat.Health.Current, seat.Health.Max);
            if (npc.RootModel is { } root)
            {
                CopyTransformRecurse(driverIdeal, root);
                npc.Owner.SetPositionAndRotation(model.Position, model.Rotation);
                root.LocalPosition = Vec3.Zero;
            }
            npc.QuietControllerType = NPCControllerType.Pedestrian;
            if (!DriverDead) TakePedestrianSlot(npc);
            if (disturber is not null)
            {
                npc.LastDesturber = disturber;
                if (canWakeUp && npc.CurrentControllerType != NPCControllerType.Smart) npc.FakeAimAndQueue();
                if (disturber.Faction == Faction.Player)
                {
                    if (canWakeUp && DriverStatus is not null) Factions?.PlayerAttackHuman(DriverStatus);
                    else if (!canWakeUp) Factions?.CommitedACrime();
                }
            }
            if (npc.StatusNpc is HumanoidStatusNPC body)
            {
                body.IsInWater = isOnWater;
                body.LastWaterHeight = waterHight - WaterHeightUnderSurface;
                body.ReplaceOnRagdoll(canWakeUp, out var ragdoll);
                ragdoll?.Find(HumanoidStatusNPC.HipsPath)?.Get<RigidBody>()?.AddForce(direction * DropForce);
            }
        }
        LeaveCar();
    }

    /// <summary>The driver's hit box died: the driver slumps dead in the seat, an autopilot lets him out and the car stops.</summary>
    public virtual void DriverDie()
    {
        if (localDrivableVehicle?.VehicleSpecificPrefab?.SkeletonDead is { } dead)
        {
            CopyTransformRecurse(dead, initedDriverModel);
            driverIdeal = dead;
        }
        DriverDead = true;
        if (localDrivableVehicle?.GetInChildren<TrafficDriver>() is { } trafficDriver) Pool.ReturnToPool(trafficDriver);
        // a chasing car stops and gives its dead driver's slot back
        localDrivableVehicle?.GetInChildren<Autopilot>()?.DropPassangers();
        localDrivableVehicle?.StopVehicle();
    }

    /// <summary>The seated model and the hit box go back to their pools.</summary>
    public void DeInitDriver()
    {
        if (initedDriverModel is null) return;
        Pool.ReturnToPool(initedDriverModel);
        initedDriverModel = null;
        if (driverStatusGO is not null) Pool.ReturnToPool(driverStatusGO);
        driverStatusGO = null;
        DriverStatus = null;
    }

    /// <summary>The model takes the ideal's local pose, and each child the pose of the ideal's child of its name.</summary>
    public static void CopyTransformRecurse(SceneObject? ideal, SceneObject? model)
    {
        if (ideal is null || model is null) return;
        model.LocalPosition = ideal.LocalPosition;
        model.LocalRotation = ideal.LocalRotation;
        model.LocalScale = ideal.LocalScale;
        for (var i = 0; i < model.ChildCount; i++)
        {
            var child = model.GetChild(i);
            for (var j = 0; j < ideal.ChildCount; j++)
            {
                var candidate = ideal.GetChild(j);
                if (candidate.Name != child.Name) continue;
                CopyTransformRecurse(candidate, child);
                break;
            }
        }
    }

    // the real NPC the driver becomes: a pedestrian while alive, counted as one until it goes back to its pool
    private BaseNPC? InitNewNPC(HitEntity? disturber)
    {
        if (DriverNPC is null) return null;
        var at = initedDriverModel ?? Owner;
        var npc = Pool.GetFromPool(DriverNPC, at.Position, at.Rotation).Get<BaseNPC>();
        if (npc is null) return null;
        npc.WaterSensor?.Reset();
        npc.LastDesturber = disturber;
        Pool.AddBeforeReturnEvent(npc, ResetWaterSensor);
        if (!DriverDead) TakePedestrianSlot(npc);
        if (driverStatusGO is not null && DriverStatus is { } seat && npc.StatusNpc is { } status) status.Health.Setup(seat.Health.Current, seat.Health.Max);
        return npc;
    }

    private static void TakePedestrianSlot(BaseNPC npc)
    {
        if (Traffic is not { } traffic) return;
        traffic.TakePedestrianSlot(npc);
        Pool.AddBeforeReturnEvent(npc, FreePedestrianSlot);
    }

    private static void FreePedestrianSlot(SceneObject _) => Traffic?.FreePedestrianSlot();

    private static void ResetWaterSensor(SceneObject returning) => returning.Get<BaseNPC>()?.WaterSensor?.Reset();

    // the NPC passes through the car while it climbs out: its model's colliders are triggers and its body is carried
    private static void SwitchModelColliders(BaseNPC npc, bool solid)
    {
        if (npc.SpecificNpcLinks is { } links)
            foreach (var collider in links.ModelColliders)
                if (collider) collider.IsTrigger = !solid;
        if (npc.NPCRigidbody is { } body) body.IsKinematic = !solid;
    }

    // the car stops, its traffic driver and this dummy go back
    private void LeaveCar()
    {
        var car = localDrivableVehicle;
        car?.StopVehicle();
        if (car?.GetInChildren<TrafficDriver>() is { } trafficDriver) Pool.ReturnToPool(trafficDriver);
        DeInitDriver();
        Pool.ReturnToPool(this);
    }

    private void StatusReturned(SceneObject _)
    {
        driverStatusGO = null;
        DriverStatus = null;
    }

    private void ReturnHitBox(SceneObject _)
    {
        if (driverStatusGO is { } held) Pool.ReturnToPool(held);
    }
}
