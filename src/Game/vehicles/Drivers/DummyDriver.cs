using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// The NPC seated in a traffic or police car: a posed model, its hit box and the template of the real NPC it becomes
/// when it leaves. Here the seat it is given and its fall out of the car as a ragdoll.
/// </summary>
public class DummyDriver : Component
{
    public const float DropForce = 20000f;
    public const float WaterHeightUnderSurface = 1.6f;

    /// <summary>The template of the real NPC the driver becomes when it leaves the car.</summary>
    public SceneObject? DriverNPC;

    [NotCopied] public bool DriverDead;
    /// <summary>The hit box of the current driver.</summary>
    [NotCopied] public DriverStatus? DriverStatus;
    /// <summary>The seat skeleton the model was posed from.</summary>
    [NotCopied] public SceneObject? driverIdeal;
    [NotCopied] public SceneObject? initedDriverModel;
    [NotCopied] public SceneObject? driverStatusGO;
    [NotCopied] public DrivableVehicle? localDrivableVehicle;
    [NotCopied] public bool driverOnVehicle;

    private static PoolManager Pool => PoolManager.Instance;

    /// <summary>A model sits in the seat.</summary>
    public bool HaveDriver => initedDriverModel is not null;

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
            if (disturber is not null)
            {
                npc.LastDesturber = disturber;
                if (canWakeUp && npc.CurrentControllerType != NPCControllerType.Smart) npc.FakeAimAndQueue();
                if (disturber.Faction == Faction.Player)
                {
                    if (canWakeUp && DriverStatus is not null) FactionsManager.Instance.PlayerAttackHuman(DriverStatus);
                    else if (!canWakeUp) FactionsManager.Instance.CommitedACrime();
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

    /// <summary>The driver's hit box died: the driver dies in the seat.</summary>
    public virtual void DriverDie()
    {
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
        foreach (var child in model.Children)
        {
            foreach (var candidate in ideal.Children)
            {
                if (candidate.Name != child.Name) continue;
                CopyTransformRecurse(candidate, child);
                break;
            }
        }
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
}
