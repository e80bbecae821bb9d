using System.Globalization;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Host;

// the machines parked on the block east of the yard: the helicopter lifted by its lever, flown over the block north of it
// and landed on the street beyond, the walking mech walked and its launcher fired, the tank driven and its gun fired; each got into by the
// get-in button and left by its panel's get-out button. After the robot's car, the aircraft far up the avenue, flown north
// from its place and landed ahead
public sealed partial class CityRoad
{
    public const string ControlsPanel = "UI/Canvas/Game/Controls/";
    /// <summary>Along the street north of the yard, east to the machines' block, and back.</summary>
    public static readonly Vec3[] ToTheMachines = [new(-98f, 0f, 2f), new(70f, 0f, 2f)];
    public static readonly Vec3 BesideTheTank = new(70f, 0f, -42f);
    public const float HourCopterHeight = 40f;
    /// <summary>How far north of its place the helicopter flies: over the next block, to land on the street beyond.</summary>
    public const float CopterReach = 120f;
    /// <summary>From where the helicopter lands, along the avenue east of the machines' block and back to its north side.</summary>
    public static readonly Vec3[] FromTheCopter = [new(97f, 0f, 100f), new(97f, 0f, 2f), new(70f, 0f, 2f)];
    public const float MachineWalk = 5f;
    /// <summary>Up the avenue's west sidewalk to the aircraft far up it, and back down from where it lands.</summary>
    public static readonly Vec3[] UpTheAvenue = [new(-108f, 0.15f, 200f), new(-106f, 0f, 247f)];
    public static readonly Vec3[] DownTheAvenue = [new(-108f, 0.15f, 250f), new(-108f, 0.15f, 100f)];

    private DrivableVehicle? machine;
    private Vec3 machineFrom;
    private float hourHighest;
    private float lastSpeed;

    private void LayHourMachines()
    {
        WalkWay("go to the machines", "the stick steered along the street north of the yard to the machines' block", sprint: true, ToTheMachines);
        LayHelicopter();
        LayMech();
        LayTank();
        WalkWay("back from the machines", "the stick steered back along the street north of the yard to the avenue", sprint: true, ToTheMachines[0]);
    }

    // after the robot's car, from the avenue's west sidewalk north of the two-wheelers
    private void LayHourAircraft()
    {
        WalkWay("go to the aircraft", "the stick steered up the avenue to the aircraft on its place far up it", sprint: true, UpTheAvenue);
        GetIntoMachine("get into the aircraft", "Aircraft", "Aircraft");
        Step("fly the aircraft over the city", "flown from its place north over the avenue and landed ahead, the get-out button tapped",
            road =>
            {
                road.Do("aircraft: the one got into", () => ridden = machine);
                FlyTheAircraft(road);
            },
            () => AircraftLanded("fly the aircraft over the city", "flown from its place north over the avenue: "), 8,
            road => road.Do("aircraft: let go", () => (machine, ridden) = (null, null)));
        WalkWay("back from the aircraft", "the stick steered back down the avenue's west sidewalk", sprint: true, DownTheAvenue);
    }

    private void LayHelicopter()
    {
        GetIntoMachine("get into the helicopter", "Helicopter", "Copter");
        Step("fly the helicopter over the city", "the lever's up held until it rose 40 m, the stick pushed and eased to fly it north over the next block to hover above the street beyond",
            road => road.Do("copter: from", () => (hourHighest, lastSpeed) = (0f, 0f))
                .Touch("copter: lever up held", ControlsPanel + "Copter/Lever/Up", ButtonFinger)
                .Until("copter: risen", () => Watched().Y - machineFrom.Y >= HourCopterHeight, Budget(45))
                .Lift("copter: lever let go", ButtonFinger)
                .Touch("copter: thumb on its stick", ControlsPanel + "Copter/Stick", StickFinger)
                .Steer("copter: north over the block", StickFinger, HoldOver, Budget(60))
                .Lift("copter: thumb off its stick", StickFinger),
            () =>
            {
                var north = Watched().Z - machineFrom.Z;
                if (MathF.Abs(north - CopterReach) >= 2f) return false;
                doneTexts["fly the helicopter over the city"] = string.Create(CultureInfo.InvariantCulture,
                    $"the lever's up held until it rose {hourHighest:0} m, the stick pushed and eased to fly it {north:0} m north over the next block to hover above the street beyond");
                return true;
            }, 1);
        Step("land the helicopter", "the lever's down and up pressed in turn to sink it ever slower until it stood on the ground again",
            Descend, () => machine?.controller is HelicopterController { isGrounded: true } && MathF.Abs(machine.MainRigidbody?.Velocity.Y ?? 0f) < 0.5f, 60);
        GetOutOfMachine("leave the helicopter", "Copter");
        WalkWay("back to the machines", "the stick steered from the street along the avenue east of the machines' block, back to its north side", sprint: true, FromTheCopter);
    }

    private void LayMech()
    {
        GetIntoMachine("get into the mech", "Bigfoot Mech", "Mech");
        WalkAndFire("walk the mech and fire", "Mech", "the mech's stick held forward until it walked 5 m, its launcher fired");
        GetOutOfMachine("leave the mech", "Mech");
    }

    private void LayTank()
    {
        GetIntoMachine("get into the tank", "Tank", "Tank", BesideTheTank);
        WalkAndFire("drive the tank and fire its gun", "Tank", "the tank's stick held forward until it rolled 5 m, its gun fired");
        GetOutOfMachine("leave the tank", "Tank");
    }

    // the stick pushed ahead until it has gone its way, then the fire button held until the reload gauge runs
    private void WalkAndFire(string name, string panel, string done)
    {
        var fire = ControlsPanel + panel + (panel == "Mech" ? "/Fire2" : "/Fire");
        Step(name, done,
            road => road.Do(name + ": from", () => machineFrom = Watched())
                .Touch(name + ": thumb on its stick", ControlsPanel + panel + "/Stick", StickFinger, new Vec2(0f, StickPush), 6)
                .Until(name + ": gone its way", () => Flat(Watched() - machineFrom) >= MachineWalk, Budget(20))
                .Lift(name + ": thumb off its stick", StickFinger)
                .Wait(name + ": stood", Budget(1))
                .Touch(name + ": fire held", fire, ButtonFinger)
                .Until(name + ": fired", () => Reloading(panel), Budget(5))
                .Lift(name + ": fire let go", ButtonFinger),
            () => Reloading(panel) || Flat(Watched() - machineFrom) >= MachineWalk, 1);
    }

    // a short press of the lever's down while it sinks slower than wanted, of its up while faster, none between: the
    // wanted speed falls with the height, so it sets down softly
    private void Descend(Road road) =>
        road.If("copter: not down yet", () => machine?.controller is not HelicopterController { isGrounded: true }, r =>
        {
            var sinking = -(machine?.MainRigidbody?.Velocity.Y ?? 0f);
            var wanted = Math.Clamp(Watched().Y * 0.25f, 1f, 10f);
            if (sinking > wanted + 0.5f) r.Press("copter: lever up", ControlsPanel + "Copter/Lever/Up", 3, ButtonFinger);
            else if (sinking < wanted - 0.5f) r.Press("copter: lever down", ControlsPanel + "Copter/Lever/Down", 3, ButtonFinger);
            else r.Wait("copter: sinking", 3);
            Descend(r);
        });

    private bool Reloading(string panel) => world.Find(ControlsPanel + panel + "/Reload")?.Get<UiImage>() is { FillAmount: < 0.99f };

    private void GetIntoMachine(string name, string place, string panel, Vec3? via = null) =>
        Step(name, $"the stick steered beside the {place.ToLowerInvariant()} on its place, its get-in button tapped",
            road =>
            {
                if (via is { } way) Walk(road, name + ": round the others", way, sprint: false);
                road.Do(name + ": the one on its place", () => machine = Parked(PlaceIndex(place), Machines))
                    .Touch(name + ": thumb on the stick", Stick, StickFinger)
                    .Steer(name + ": beside it", StickFinger, () => Offered(machine) ? null : Towards(machine!.VehiclePoints.EnterFromPositions[0].Position, 0.6f) is { } push ? push * 0.6f : null, Budget(30))
                    .Lift(name + ": thumb off the stick", StickFinger)
                    .Until(name + ": the stick still", () => MoveInput == Vec2.Zero, Budget(1))
                    .Until(name + ": its get-in button shown", () => Offered(machine), Budget(3))
                    .Tap(name + ": tap the get-in button", GetInButton, Budget(2))
                    .Do(name + ": where it stands", () => machineFrom = machine!.Position);
            },
            () => PlayerInteractionsManager.Instance is { inVehicle: true, sitInVehicle: true, LastDrivableVehicle: { } seat } && ReferenceEquals(seat, machine)
                && world.Find(ControlsPanel + panel + "/GetOutButton") is { ActiveInHierarchy: true }, 15);

    private void GetOutOfMachine(string name, string panel) =>
        Step(name, "its get-out button tapped: the hero on foot beside it",
            road => road.Until(name + ": its get-out button shown", () => world.Find(ControlsPanel + panel + "/GetOutButton") is { ActiveInHierarchy: true }, Budget(6))
                // the button answers the press: the pilot is on his way out before a release could click it
                .Press(name + ": tap the get-out button", ControlsPanel + panel + "/GetOutButton", 3, ButtonFinger),
            () => PlayerInteractionsManager.Instance is { inVehicle: false } && PlayerManager.Instance?.Player is { AnimController.IsGettingInOrOut: false, CurrentRagdoll: null } hero
                && hero.Owner.Parent is null, 10,
            road => road.Do(name + ": let go", () => machine = null));

    private int PlaceIndex(string place)
    {
        var places = world.Find(Machines) ?? throw new RoadStepFailedException(place, $"there is no \"{Machines}\" in the city");
        for (var i = 0; i < places.ChildCount; i++)
            if (places.GetChild(i).Name == place) return i;
        throw new RoadStepFailedException(place, $"there is no place \"{place}\" in \"{Machines}\"");
    }

    private Vec3 Watched() => machine?.Position ?? Vec3.Zero;

    // the stick flies it north over the next block to hover above the street beyond. Its push builds a force that
    // lasts, so the thumb steers the speed, easing off as the speed changes
    private Vec2? HoldOver()
    {
        var at = Watched();
        hourHighest = MathF.Max(hourHighest, at.Y - machineFrom.Y);
        var north = at.Z - machineFrom.Z;
        var speed = machine?.MainRigidbody?.Velocity.Z ?? 0f;
        var speeding = (speed - lastSpeed) / settings.FrameTime;
        lastSpeed = speed;
        if (MathF.Abs(north - CopterReach) < 2f && MathF.Abs(speed) < 0.5f) return null;
        var wanted = Math.Clamp((CopterReach - north) * 0.3f, -8f, 8f);
        var push = Math.Clamp((wanted - speed) * 0.4f - speeding * 0.3f, -1f, 1f);
        return new Vec2(0f, push * StickPush);
    }
}
