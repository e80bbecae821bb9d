namespace Game.Character;

/// <summary>A drivable vehicle as the NPC sensor sees it: its driver and its health.</summary>
public interface IDrivableVehicle
{
    /// <summary>The status of the current driver; none without a driver.</summary>
    HitEntity? CurrentDriver { get; }

    /// <summary>True when the vehicle is not armoured, so its driver can be hurt.</summary>
    bool DriverIsVulnerable { get; }

    HitEntity? GetVehicleStatus();
}
