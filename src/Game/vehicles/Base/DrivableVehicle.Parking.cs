using Engine.Diagnostics;

namespace Game.Vehicle;

// a vehicle left outside the active sectors goes back to its pool; traffic cars are the traffic manager's
public partial class DrivableVehicle
{
    private void VerySlowUpdate()
    {
        if (Sectors is not { } sectors || sectors.IsInActiveSector(Position) || GetInChildren<Traffic.TrafficDriver>() is not null) return;
        ReturnOrDestroy();
    }

    /// <summary>Back to its pool; a vehicle the pool refuses is destroyed instead.</summary>
    public void ReturnOrDestroy()
    {
        if (Pool?.ReturnToPool(Owner) == true) return;
        if (DebugLog && GlobalComponent.GameManager.ShowDebugs) World.Log.Write(LogLevel.Info, DestroyedLog, this);
        World.Destroy(Owner);
    }
}
