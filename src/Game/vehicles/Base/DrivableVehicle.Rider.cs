using Engine.Core;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

// the seated NPC driver
public partial class DrivableVehicle
{
    /// <summary>The seated NPC driver, or none.</summary>
    [NotCopied] public DummyDriver? DummyDriver;
    // PERF: made once, a seated driver is set at every spawn of a traffic car
    private PoolEventProcessor.PoolEvent? dummyDriverReturned;

    /// <summary>A living seated driver becomes the vehicle's driver until it goes back to its pool.</summary>
    public virtual void SetDummyDriver(DummyDriver driver)
    {
        if (driver.DriverDead) return;
        DummyDriver = driver;
        CurrentDriver = driver.DriverStatus;
        Pool?.AddBeforeReturnEvent(driver, dummyDriverReturned ??= DummyDriverReturned);
    }

    private void DummyDriverReturned(SceneObject _)
    {
        DummyDriver = null;
        // the player who took this vehicle from its driver drives it now
        if (ReferenceEquals(PlayerInteractionsManager.Instance?.LastDrivableVehicle, this)) return;
        ResetDriver();
    }
}
