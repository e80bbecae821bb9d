using Engine.Core;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>Which seated driver sits in which car: a distribution per vehicle template, a default for the rest.</summary>
public class VehicleDriversWeight : Component
{
    public const string DriverNotFound = "Driver for '{0}' not find";

    public DummyDriver? DefaultDriver;
    public VehicleDistribution[] VehicleDistributions = [];

    /// <summary>A driver drawn from the vehicle template's entry, or the default one (logged) when there is none to draw.</summary>
    public DummyDriver? GetVehicleDriver(SceneObject vehicle)
    {
        foreach (var entry in VehicleDistributions)
        {
            if (!ReferenceEquals(entry.Vehicle, vehicle)) continue;
            if (entry.Distribution.GetRandomPrefab(World.Random)?.Get<DummyDriver>() is { } drawn) return drawn;
            break;
        }
        if (GameManager.ShowDebugs) GameLog.Info("Driver for '" + vehicle.Name + "' not find");
        return DefaultDriver;
    }
}
