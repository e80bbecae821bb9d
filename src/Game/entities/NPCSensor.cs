using Engine.Core;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character;

/// <summary>
/// The sight volume around a combat NPC: offers the entities, drivers and vehicles that come near to its combat
/// controller and withdraws the entities that leave; the controller decides whom it fights.
/// </summary>
public sealed class NPCSensor : Component, ITriggerHandler
{
    /// <summary>Logs the names of leaving targets (with the debug output on).</summary>
    public bool DebugLog;
    public SmartHumanoidController? SmartNpcController;

    public void OnTriggerEnter(Collider other)
    {
        if (!Ready()) return;
        var controller = SmartNpcController!;
        var entity = other.GetInParents<HitEntity>();
        var vehicle = other.GetInParents<DrivableVehicle>();
        if (entity) controller.AddTarget(entity!, false);
        if (vehicle?.CurrentDriver is { } driver && driver)
        {
            if (vehicle.DriverIsVulnerable) controller.AddTarget(driver, true);
            else if (vehicle.GetVehicleStatus() is { } status && status) controller.AddTarget(status, false);
        }
        if (!controller.VehiclesAsTargets || vehicle is null) return;
        var vehicleStatus = vehicle.GetVehicleStatus();
        if (vehicleStatus) controller.AddTarget(vehicleStatus!, true);
        else if (GameManager.ShowDebugs) GameLog.Info("NPCSensor: vehicle without status " + other.Owner.Name);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!Ready()) return;
        var entity = other.GetInParents<HitEntity>();
        if (!entity) return;
        SmartNpcController!.RemoveTarget(entity!, true);
        if (DebugLog && GameManager.ShowDebugs) GameLog.Info(entity!.Name);
    }

    private bool Ready() => SmartNpcController && SmartNpcController!.npc is { IsInited: true };
}
