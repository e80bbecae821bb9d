using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

/// <summary>An aircraft's minigun and rocket launcher, fired by "Fire" and "Fire2" through the crosshair. Nothing in the game starts it.</summary>
public sealed class AircraftGunController : AirGunController
{
    [NotCopied] public DrivableAircraft? currentAircraft;
    [NotCopied] public OldAircraftController? oldAircraftController;
    private HitEntity? driver;

    public void Init(DrivableAircraft aircraft, HitEntity driver)
    {
        currentAircraft = aircraft;
        oldAircraftController = aircraft.controller as OldAircraftController;
        vehStatus = aircraft.GetVehicleStatus();
        this.driver = driver;
        TakeWeapons(null, launcherPoints, driver);
    }

    public override void DeInit()
    {
        base.DeInit();
        currentAircraft = null;
        oldAircraftController = null;
        driver = null;
    }

    /// <summary>The held buttons fire the guns, the aircraft's driver shooting.</summary>
    public void Shooting()
    {
        if (currentAircraft is not { } aircraft) return;
        Shoot(aircraft.Owner, (HitEntity?)aircraft.CurrentDriver ?? driver, fromHitPoint: true);
    }
}
