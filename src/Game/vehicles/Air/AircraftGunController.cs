using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

/// <summary>An aircraft's minigun and rocket launcher, fired by "Fire" and "Fire2" through the crosshair. Nothing in the game starts it.</summary>
public sealed class AircraftGunController : AirGunController
{
    [NotCopied] public DrivableAircraft? currentAircraft;
    [NotCopied] public OldAircraftController? oldAircraftController;

    public void Init(DrivableAircraft aircraft, HitEntity driver)
    {
        currentAircraft = aircraft;
        oldAircraftController = aircraft.controller as OldAircraftController;
        TakeWeapons(aircraft, null, launcherPoints, driver);
    }

    public override void DeInit()
    {
        base.DeInit();
        currentAircraft = null;
        oldAircraftController = null;
    }

    /// <summary>The held buttons fire the guns, the aircraft's driver shooting.</summary>
    public void Shooting()
    {
        if (currentAircraft is { } aircraft) Shoot(aircraft, fromHitPoint: true);
    }
}
