using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

// the player takes the wheel and leaves it: the pooled driving layer comes and goes
public partial class DrivableVehicle
{
    /// <summary>Not moving too fast, and not the car form of a transformer.</summary>
    public virtual bool IsAbleToEnter() => !isTransformer && (MainRigidbody?.Velocity.Length ?? 0f) < MaxSpeedToEnter;

    /// <summary>The player has taken the seat: wheels on, the status takes his faction and a driving layer is set up.</summary>
    public virtual void Drive(Player driver)
    {
        if (VehicleControllerPrefab is null || controller) return;
        ChangeSubstrate(false);
        if (vehStatus is null && GetVehicleStatus() is { } found) found.Initialization(true);
        var status = GetVehicleStatus();
        status?.SetCameraIgnoreCollision();
        if (status is not null) status.Faction = driver.Faction;
        if (MainRigidbody is { } body) body.Velocity = Vec3.Zero;
        var pool = PoolManager.Instance;
        var taken = pool.GetFromPool(VehicleControllerPrefab);
        pool.AddBeforeReturnEvent(taken, ShowSimpleModel);
        taken.SetParent(Owner, keepWorldPose: false);
        taken.LocalPosition = Vec3.Zero;
        taken.LocalRotation = Quat.Identity;
        controller = taken.Get<VehicleController>();
        controller?.Init(this);
        SimpleModel?.SetActive(false);
        if (GetInChildren<TrafficDriver>() is { } trafficDriver) pool.ReturnToPool(trafficDriver);
        Events?.Event.GetIntoVehicleEvent(this);
        AnimateGetInOut = true;
    }

    /// <summary>The player leaves: the driving layer winds down, and once it has, goes back to its pool.</summary>
    public virtual void GetOut()
    {
        CurrentDriver = null;
        if (controller)
        {
            oldController = controller;
            controller = null;
            oldController!.DeInit(AfterControllerDeInit);
        }
        if (GetVehicleStatus() is { } status)
        {
            status.RemoveCameraIgnoreCollision();
            status.Faction = Faction.NoneFaction;
        }
    }

    /// <summary>Nobody drives any more (the player side calls it once the player has left).</summary>
    public void ResetDriver()
    {
        CurrentDriver = null;
        if (GetVehicleStatus() is { } status) status.Faction = Faction.NoneFaction;
    }

    private void AfterControllerDeInit()
    {
        ChangeSubstrate(true);
        var released = oldController;
        oldController = null;
        if (released) Pool?.ReturnToPool(released);
        Events?.Event.GetOutVehicleEvent(this);
    }

    private void ShowSimpleModel(SceneObject _) => SimpleModel?.SetActive(true);
}
