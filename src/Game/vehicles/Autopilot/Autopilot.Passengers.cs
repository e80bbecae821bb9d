using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

// the stop that lets the officer out, and the police-car slot his death or his return gives back
public partial class Autopilot
{
    // PERF: one delegate for every officer's return, made once
    private static readonly PoolEventProcessor.PoolEvent freeCopSlot = static _ => Traffic?.FreeCopVehicleSlot();

    /// <summary>
    /// The car stops and its driver gets out by the left door to face the player; a driver already dead gives his
    /// police-car slot back at once, a living one when his NPC goes back to its pool.
    /// </summary>
    public virtual void DropPassangers()
    {
        isWorking = false;
        DriverExit = true;
        if (rootBody is { } body) body.Velocity = Vec3.Zero;
        var car = drivableVehicle;
        var dummy = car?.DummyDriver ?? car?.GetInChildren<DummyDriver>();
        if (car is not null && dummy is not null)
        {
            DriverWasKilled = dummy.DriverDead;
            if (DriverWasKilled) Traffic?.FreeCopVehicleSlot();
            dummy.InitOutOfVehicle(false, PlayerEntity, false);
            car.OpenVehicleDoor(VehicleDoor.LeftDoor, false);
            instanceDriver = dummy.InitedStatusNPC;
            if (instanceDriver is not null)
            {
                instanceDriver.DiedEvent += DropedCopKillEvent;
                var npc = instanceDriver.GetInParents<BaseNPC>(includeInactive: true);
                if (!DriverWasKilled) Pool.AddBeforeReturnEvent(npc, freeCopSlot);
                // the officer still climbing out goes back with his car
                var carObject = car.Owner;
                Pool.AddBeforeReturnEvent(carObject, _ =>
                {
                    if (npc is not null && npc && npc.Owner.IsChildOf(carObject)) Pool.ReturnToPool(npc);
                });
            }
        }
        BrakeAndStopNavigator();
    }

    /// <summary>The driver died after he left the car.</summary>
    public virtual void DropedCopKillEvent() => DriverWasKilled = true;

    /// <summary>No more news of the dropped driver's death.</summary>
    public virtual void ChangeDropedCopKillEvent()
    {
        if (instanceDriver is not null) instanceDriver.DiedEvent -= DropedCopKillEvent;
    }
}
