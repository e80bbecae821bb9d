using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// a step of the whole day after the launcher: the southernmost car parked by the yard is shot with the pistol, fire
// held on it, until it smokes, burns and blows up into a wreck
public sealed partial class CityRoad
{
    public const string ParkedCars = "City/ParkedCars";
    private const string CarFireStep = "set a parked car on fire and blow it up";
    /// <summary>Where the hero shoots from: on the yard's sidewalk, north-east of the car and out of its blast.</summary>
    public static readonly Vec3 CarFirePlace = new(-91f, 0.15f, -70f);
    /// <summary>How high over the car's origin the shots go: its body's middle.</summary>
    private const float CarBodyHeight = 0.65f;

    private DrivableVehicle? targetCar;
    private VehicleStatus? targetStatus;
    private readonly List<string> carEvents = new();
    private string lastGrade = VehicleStatus.NoDamage;
    private bool wasBurning;
    private SceneObject? carWreck;

    private void LayCarFire()
    {
        Step(CarFireStep, "the pistol chosen, aimed at the car parked southernmost by the yard and fire held on it until it blew up",
            road =>
            {
                Walk(road, "car: to the sidewalk beside it", CarFirePlace, sprint: true, within: 1f);
                road.Until("car: the hero on his feet", () => PlayerManager.Instance?.Player?.AnimController is { AnimOnGround: true }, Budget(3))
                    .Tap("car: tap the weapon button", WeaponButton, Budget(2))
                    .Tap("car: tap the pistol's slot", PistolSlot, Budget(2))
                    .Until("car: the pistol in hand", () => PlayerManager.Instance?.WeaponController?.CurrentWeapon is Game.Weapons.RangedWeapon { Name: not LauncherName }, Budget(3))
                    .Do("car: the one parked southernmost", WatchCarFrom)
                    .Do("car: aim at it", () => aimOffset = Vec2.Zero)
                    .Touch("car: thumb on the camera stick", LookPad, LookFinger)
                    .Steer("car: aimed at it", LookFinger, () => Aim(CarTarget()), Budget(4))
                    .Touch("car: fire held", FireButton, ButtonFinger)
                    // the thumb keeps the crosshair on the car as it shakes under the shots, until it is gone
                    .Steer("car: fire held on it", LookFinger, () => carWreck is not null ? null : Aim(CarTarget(), HeldOnDegrees) ?? aimOffset, Budget(20))
                    .Lift("car: fire let go", ButtonFinger)
                    .Lift("car: thumb off the camera stick", LookFinger)
                    .Do("car: what it went through", () => doneTexts[CarFireStep] = "the car parked southernmost by the yard " + string.Join(", ", carEvents));
            },
            () => carWreck is { ActiveSelf: true }, 30,
            // back up the sidewalk, away from the wreck and the street, where the day goes on
            road => Walk(road, "car: back up the sidewalk", RocketsPlace, sprint: false));
    }

    private Vec3 CarTarget() => (targetCar?.Position ?? Vec3.Zero) + new Vec3(0f, CarBodyHeight, 0f);

    // the southernmost place's car, watched from now on
    private void WatchCarFrom()
    {
        var places = world.Find(ParkedCars) ?? throw new RoadStepFailedException(CarFireStep, $"there is no \"{ParkedCars}\" in the city");
        ObjectRespawnerBase? southernmost = null;
        foreach (var place in places.Children)
            if (place.Get<ObjectRespawnerBase>() is { } respawner && (southernmost is null || respawner.Position.Z < southernmost.Position.Z)) southernmost = respawner;
        targetCar = southernmost?.GetControlledObject()?.Get<DrivableVehicle>()
            ?? throw new RoadStepFailedException(CarFireStep, "no car stands at the southernmost parked place");
        targetStatus = targetCar.GetVehicleStatus();
        carEvents.Clear();
        lastGrade = targetStatus?.currentDamageGrade ?? VehicleStatus.NoDamage;
        wasBurning = false;
        carWreck = null;
    }

    // each grade the car passes with its game time, when it began to burn, and the wreck it left
    private void WatchCarFire()
    {
        if (targetStatus is not { } status || carWreck is not null) return;
        var time = world.Clock.Time.ToString("F1", CultureInfo.InvariantCulture);
        if (status.currentDamageGrade != lastGrade && status.Owner.ActiveInHierarchy)
        {
            lastGrade = status.currentDamageGrade;
            carEvents.Add($"\"{lastGrade}\" at {time} s");
        }
        if (status.burned && !wasBurning)
        {
            wasBurning = true;
            carEvents.Add($"burning from {time} s");
        }
        if (status.DestroyedObject is { ActiveSelf: true } wreck)
        {
            carWreck = wreck;
            carEvents.Add($"blown up at {time} s into a wreck at {Place(wreck.Position)}");
        }
    }

    private static string Place(Vec3 at) => string.Create(CultureInfo.InvariantCulture, $"({at.X:F1}, {at.Y:F1}, {at.Z:F1})");
}
