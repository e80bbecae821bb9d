using System.Globalization;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// the steps of the machines in a row along the park's east side, after the enemy robot: flown to from the avenue, the
// helicopter got into by the get-in button, spun up, climbed, flown west over the yard and back and landed, then taken
// up again to fire its rockets, landed and left; the tank backed away from the mech before it and its cannon fired at a
// crate set before it; the big-foot mech walked and turned a quarter; the hero flies far up the avenue to the aircraft,
// takes off north in it and lands ahead, jumps out and walks back down the avenue
public sealed partial class CityRoad
{
    public const string Machines = "City/Machines";
    public const string CopterPanel = "UI/Canvas/Game/Controls/Copter/";
    public const string TankPanel = "UI/Canvas/Game/Controls/Tank/";
    public const string MechPanel = "UI/Canvas/Game/Controls/Mech/";
    public const string AircraftPanel = "UI/Canvas/Game/Controls/Aircraft/";
    public const string CrateTemplate = "StandingCrate";
    public const int FireFinger = 3;
    /// <summary>Beside the helicopter, west of the row, where the flight from the avenue lands.</summary>
    public static readonly Vec3 BesideTheHelicopter = new(74f, 0.16f, -22f);
    /// <summary>Over the yard, west across the central street, where the helicopter turns back.</summary>
    public static readonly Vec3 OverTheYard = new(-20f, 0f, -35f);
    /// <summary>Back by the row, north of the tank, where the helicopter comes down.</summary>
    public static readonly Vec3 HelicopterPad = new(72f, 0f, -28f);
    /// <summary>On the way round to the tank's door, on its east side.</summary>
    public static readonly Vec3 NorthEastOfTheTank = new(85f, 0.16f, -35f);
    /// <summary>On the way round to the big-foot mech's door, on its west side.</summary>
    public static readonly Vec3 NorthWestOfTheMech = new(75f, 0.16f, -55f);
    /// <summary>On the avenue halfway to the aircraft far up it, and west of the aircraft, by its door.</summary>
    public static readonly Vec3 HalfwayUpTheAvenue = new(-106f, 0f, 120f);
    /// <summary>From where the aircraft lands, back down the avenue to where the day goes on.</summary>
    public static readonly Vec3[] FromTheAircraft = [new(-106f, 0f, 250f), new(-106f, 0f, 120f), new(-99f, 0.15f, -8f)];
    public static readonly Vec3 BesideTheAircraft = new(-106f, 0f, 247f);
    /// <summary>Where the flight back from the machines lands, on the avenue north of the taxi.</summary>
    public static readonly Vec3 BackOnTheAvenue = new(-99f, 0.15f, -8f);
    /// <summary>Where the up button is let go: the helicopter climbs on well above, over the roofs, and for the rockets a little.</summary>
    public const float CopterHeight = 12f;
    public const float RocketHeight = 5f;
    public const float CopterSpeed = 15f;
    /// <summary>How long each press of the down button is held, and the wait after it.</summary>
    public const int DescentFrames = 10;
    private const int LandingPresses = 40;
    /// <summary>
    /// How far the tank backs from its place, away from the big-foot mech parked before it, and how far before it the
    /// crate stands: the shell's blast then reaches neither the tank nor the mech.
    /// </summary>
    public const float TankMetres = 3f;
    public const float CrateAhead = 10f;
    /// <summary>The crate is a big one, so that the shell, leaving the barrel off the hull's middle, meets it.</summary>
    public const float CrateSize = 2f;
    public const float MechMetres = 10f;
    /// <summary>
    /// The aircraft takes off slowly, on the stick pulled right back, and lands as slowly: the wheels hardly slow it,
    /// so a fast landing would roll it on to the city's edge before it stood.
    /// </summary>
    public const float TakeOffThrottle = 0.3f;
    public const float TakeOffSpeed = 10f;
    public const float AircraftClimb = 3f;
    public const float SinkSpeed = 1.5f;
    /// <summary>The stick's reach from its middle, in its own units.</summary>
    private const float JoystickRange = 100f;

    private float rotorSpinUp;
    private float highest;
    private float fastest;
    private float nearestYard;
    private float touchDown;
    private int rockets;
    private int lastLaunchPoint;
    private SceneObject? targetCrate;
    // how far the machine went before it stood
    private float went;
    private float mechYaw;
    private float landedAt;
    private Vec3 crateFrom;

    private DrivableHelicopter? Copter => ridden as DrivableHelicopter;

    private void LayMachines()
    {
        Step("fly the helicopter", "flown to the helicopter by the park and into it by the get-in button; the up button held once the rotors had spun up, the camera stick turned it west and its stick flew it over the yard, then back, and the down button landed it",
            road =>
            {
                FlyOver(road, "heli: to the park", BesideTheHelicopter, OverTheCity);
                road.Do("heli: the one by the park", () => ridden = Parked(0, Machines));
                GetInMachine(road, "heli", CopterPanel);
                road.Do("heli: spin-up", () => (rotorSpinUp, highest, fastest, nearestYard) = (0f, 0f, 0f, float.MaxValue))
                    .Until("heli: the rotors up", () =>
                    {
                        rotorSpinUp += settings.FrameTime;
                        return ridden!.controller is HelicopterController { avaibleToFly: true };
                    }, Budget(20));
                Climb(road, "heli", CopterHeight);
                TurnCopter(road, "heli: west", () => OverTheYard);
                FlyCopter(road, "heli: over the yard", () => OverTheYard);
                TurnCopter(road, "heli: back east", () => HelicopterPad);
                FlyCopter(road, "heli: back to the row", () => HelicopterPad);
                Land(road, "heli");
            },
            () =>
            {
                if (Copter is not { IsGrounded: true } copter || copter.MainRigidbody!.Velocity.Length > 1f) return false;
                doneTexts["fly the helicopter"] = string.Create(CultureInfo.InvariantCulture,
                    $"flown to the helicopter by the park and into it by the get-in button; the rotors spun up in {rotorSpinUp:0.0} s, the up button held and it climbed to {highest:0} m, the camera stick turned it west and its stick flew it at up to {fastest:0} m/s to {nearestYard:0} m of the point over the yard, then back, and the down button landed it at {touchDown:0.0} m/s at ({copter.Position.X:0}, {copter.Position.Z:0})");
                return true;
            }, 6);
        Step("fire rockets from the helicopter", "the up button held to lift the helicopter off, the rockets' button held in the air, then the down button and the get-out button",
            road =>
            {
                road.Do("rockets: from the ground", () => highest = 0f);
                Climb(road, "rockets", RocketHeight);
                road.Do("rockets: none yet", () => (rockets, lastLaunchPoint) = (0, Copter?.gunControllerLocal?.currentLauncherPointIndex ?? 0))
                    .Touch("rockets: fire held", CopterPanel + "Fire2", FireFinger)
                    .Until("rockets: three away", () => CountRockets() >= 3, Budget(6))
                    .Lift("rockets: fire let go", FireFinger)
                    .Do("rockets: told", () => doneTexts["fire rockets from the helicopter"] = string.Create(CultureInfo.InvariantCulture,
                        $"the up button held to lift the helicopter {ridden!.Position.Y:0} m off (up to {highest:0} m), the rockets' button held in the air: {rockets} rockets from its launch points in turn; then the down button and the get-out button"));
                Land(road, "rockets");
                road.Until("rockets: its get-out button shown", () => world.Find(CopterPanel + "GetOutButton") is { ActiveInHierarchy: true }, Budget(4))
                    .Tap("rockets: tap the get-out button", CopterPanel + "GetOutButton", Budget(2));
            },
            () => rockets >= 3 && OnFootAgain, 8);
        Step("drive the tank and fire", "walked to the tank and into it by the get-in button, its stick pulled back to back it away from the mech before it and pushed forward to stop it, and the fire button tapped at a crate set before it: the crate was hit",
            road =>
            {
                SetOff(road, "tank", 1, NorthEastOfTheTank, TankPanel, TankMetres, -StickPush, 8)
                    // pushed against the roll until it stands
                    .Steer("tank: stopped", StickFinger, () =>
                    {
                        var along = Vec3.Dot(ridden!.MainRigidbody!.Velocity, ridden.Owner.Forward);
                        return MathF.Abs(along) < 0.3f ? null : new Vec2(0f, Math.Clamp(-along, -1f, 1f)) * StickPush;
                    }, Budget(5))
                    .Lift("tank: thumb off its stick", StickFinger)
                    // the view looks level along the hull, and the barrel follows it onto the crate standing in its line
                    .Do("tank: a crate before it", () =>
                    {
                        var prefab = world.Templates.Get(CrateTemplate) ?? throw new RoadStepFailedException("tank", $"there is no template \"{CrateTemplate}\"");
                        var tank = ridden!;
                        var forward = new Vec3(tank.Owner.Forward.X, 0f, tank.Owner.Forward.Z).Normalized;
                        var place = tank.Position + forward * CrateAhead;
                        // the hull stands a little way into the lawn; the crate's foot goes as low
                        var ground = tank.Position.Y;
                        targetCrate = world.Instantiate(prefab, new Vec3(place.X, ground + CrateSize / 2f, place.Z), tank.Rotation);
                        targetCrate.LocalScale = new Vec3(CrateSize, CrateSize, CrateSize);
                    })
                    .Wait("tank: the barrel on it", Budget(1))
                    .Do("tank: where it stands", () => (crateFrom, went) = (targetCrate!.Position, Flat(ridden!.Position, machineFrom)))
                    .Press("tank: tap the fire button", TankPanel + "Fire", 3, FireFinger);
            },
            () =>
            {
                // the crate stands fixed until struck
                if (targetCrate is not { } crate || crate.Get<PseudoDynamicObject>() is not { AlreadyDynamic: true }) return false;
                doneTexts["drive the tank and fire"] = string.Create(CultureInfo.InvariantCulture,
                    $"walked to the tank and into it by the get-in button, its stick pulled back and pushed forward: it backed {went:0.0} m and stood, and the fire button tapped at a crate set {CrateAhead:0} m before it: the crate was hit and thrown {Flat(crate.Position, crateFrom):0.0} m");
                return true;
            }, 6,
            road => LeaveMachine(road, "tank", TankPanel).Do("tank: the crate taken away", () =>
            {
                if (targetCrate is { } crate) world.Destroy(crate);
                targetCrate = null;
            }));
        Step("walk the mech", "walked to the big-foot mech and into it by the get-in button, its stick held forward 10 m and its turn-right button tapped once: a quarter turn",
            road =>
            {
                SetOff(road, "mech", 2, NorthWestOfTheMech, MechPanel, MechMetres, StickPush, 15)
                    .Lift("mech: thumb off its stick", StickFinger)
                    .Wait("mech: standing", Budget(1))
                    .Do("mech: heading", () => (went, mechYaw) = (Flat(ridden!.Position, machineFrom), ridden.Owner.EulerAngles.Y))
                    .Until("mech: its turn-right button shown", () => world.Find(MechPanel + "TurnRight") is { ActiveInHierarchy: true }, Budget(3))
                    .Press("mech: tap the turn-right button", MechPanel + "TurnRight", 3, ButtonFinger);
            },
            () =>
            {
                if (ridden is not DrivableMech mech || MathF.Abs(DeltaAngle(mech.Owner.EulerAngles.Y, mechYaw + 90f)) >= 5f || mech.MainRigidbody!.AngularVelocity.Length > 0.1f) return false;
                doneTexts["walk the mech"] = string.Create(CultureInfo.InvariantCulture,
                    $"walked to the big-foot mech and into it by the get-in button, its stick held forward: it walked {went:0.0} m, and its turn-right button tapped once: it turned {-DeltaAngle(mechYaw, mech.Owner.EulerAngles.Y):0}°, from {mechYaw:0}° to {mech.Owner.EulerAngles.Y:0}°");
                return true;
            }, 6,
            road => LeaveMachine(road, "mech", MechPanel));
        Step("fly the aircraft", "flown up the avenue to the aircraft and into it by the get-in button; its speed slider pressed low, its stick pulled back to lift it off north along the avenue, the slider pressed to its foot and the stick eased to land it ahead, and the get-out button tapped",
            road =>
            {
                // back to the avenue first, then up it in two hops: a long flight across the city does not get there
                FlyOver(road, "aircraft: to the avenue", BackOnTheAvenue, OverTheRoofs);
                FlyOver(road, "aircraft: up the avenue", HalfwayUpTheAvenue, OverTheRoofs);
                FlyOver(road, "aircraft: on up the avenue", BesideTheAircraft, OverTheRoofs);
                LookAwayTillTheRunwayClears(road);
                road.Do("aircraft: the one on the avenue", () => ridden = Parked(4, Machines));
                GetInMachine(road, "aircraft", AircraftPanel);
                FlyTheAircraft(road, waitForTheWay: true);
            },
            () => AircraftLanded("fly the aircraft", "flown up the avenue to the aircraft and into it by the get-in button; "), 8,
            // the day goes on from the avenue, walked back down it
            road =>
            {
                for (var i = 0; i < FromTheAircraft.Length; i++)
                    Walk(road, $"machines: back down the avenue ({i + 1})", FromTheAircraft[i], sprint: true, seconds: 90);
            });
    }

    /// <summary>The avenue before the aircraft's nose that its roll needs free of standing cars, and the longest wait for it.</summary>
    private const float RunwayLength = 30f, RunwayHalfWidth = 7f, RunwaySeconds = 80f;
    /// <summary>
    /// The longest look away once a car holds the roll up: the aircraft stands across the avenue then, so each car
    /// coming down it queues there, and a blocked traffic car gives up only after a minute out of view.
    /// </summary>
    private const float HeldRunwaySeconds = 200f;

    // a car met nose to nose with the parked aircraft stands before it for good while it is seen, and one blocked
    // that long goes back to the pool once out of view: the camera looks back down the avenue until it has gone. On
    // the city road, after a held-up roll, until none comes down the roll's way either: the aircraft stands across the
    // southbound lanes, so one coming there stops before its nose for good too, and so does one crawling up to it
    private void LookAwayTillTheRunwayClears(Road road, float seconds = RunwaySeconds, bool noneComing = false) =>
        road.If("aircraft: a car standing in its way", () => !RunwayClear(noneComing), r => r
            .Do("aircraft: look away", () => aimOffset = Vec2.Zero)
            .Touch("aircraft: thumb on the camera stick", LookPad, LookFinger)
            .Steer("aircraft: its way clear", LookFinger, () =>
                RunwayClear(noneComing) ? null : Camera.Main is { } camera ? TurnSight(new Vec3(0f, 0f, -1f), camera.Owner.Forward, within: 5f) ?? aimOffset : aimOffset,
                Budget(seconds))
            .Lift("aircraft: thumb off the camera stick", LookFinger));

    private bool RunwayClear(bool noneComing = false) => (world.Find(Machines)?.GetChild(4) is not { } place
        || !CarStandsWithin(place.Position.X - RunwayHalfWidth, place.Position.X + RunwayHalfWidth, place.Position.Z, place.Position.Z + RunwayLength))
        && !(noneComing && CarInTheRoll(waitForTheWay: true));

    // the fly button, the flight over the roofs to the place (climbing first to the height that clears them on its way),
    // and the fly button again there
    private void FlyOver(Road road, string name, Vec3 place, float clear)
    {
        // the camera turned there first, as the flight sets off the way he faces: facing off across the avenue after a
        // landing, the climb swung wide before it turned up the avenue and met a building's wall below its roof
        road.Until(name + ": the fly button shown", () => world.Find(FlyButton) is { ActiveInHierarchy: true }, Budget(3))
            .Touch(name + ": thumb on the camera stick", LookPad, LookFinger)
            .Steer(name + ": looking there", LookFinger, () => FaceTowards(place), Budget(LookSeconds + 1))
            .Lift(name + ": thumb off the camera stick", LookFinger)
            .Press(name + ": tap the fly button", FlyButton, 3, ButtonFinger)
            .Until(name + ": flying", () => Motor is { IsSuperFlying: true }, Budget(2));
        Fly(road, name, () => place, ClimbPerMetre, within: 2f, height: 3f, seconds: 40, sprint: true, clear: clear)
            .Press(name + ": tap the fly button to land", LandButton, 3, ButtonFinger)
            .Until(name + ": on his feet", () => Motor is { AnimOnGround: true, IsSuperFlying: false }, Budget(4));
    }

    // walked by the way to the machine on the row's place, into it, and its stick held forward or back (by the push)
    // until it has gone the metres; the thumb stays on the stick
    private Road SetOff(Road road, string name, int place, Vec3 via, string panel, float metres, float push, int seconds)
    {
        road.Do(name + ": the one in the row", () => ridden = Parked(place, Machines));
        Walk(road, name + ": near it", via, sprint: true, within: 2f, seconds: 15);
        GetInMachine(road, name, panel);
        return road.Do(name + ": from", () => machineFrom = ridden!.Position)
            .Touch(name + ": thumb on its stick", panel + "Stick", StickFinger)
            .Steer(name + ": gone its way", StickFinger, () => Flat(ridden!.Position, machineFrom) >= metres ? null : new Vec2(0f, push), Budget(seconds));
    }

    // its panel's get-out button tapped once it shows, until he stands beside it
    private Road LeaveMachine(Road road, string name, string panel) =>
        road.Until(name + ": its get-out button shown", () => world.Find(panel + "GetOutButton") is { ActiveInHierarchy: true }, Budget(4))
            .Tap(name + ": tap the get-out button", panel + "GetOutButton", Budget(2))
            .Until(name + ": out", () => OnFootAgain, Budget(6));

    // to its door, its get-in button tapped, until he sits in it and its panel's get-out button shows. Just out of a
    // vehicle, the game holds the get-in button back for its wait after leaving: a walk back to the door shorter than
    // that (no car to look away from) waits it out
    private void GetInMachine(Road road, string name, string panel, bool justOut = false)
    {
        WalkToDoor(road, name + ": to its door", () => ridden!);
        road.Until(name + ": its get-in button shown", () => Offered(ridden), Budget(3 + (justOut ? PlayerInteractionsManager.waitingTimeForVehicleButtons : 0f)))
            .Tap(name + ": tap the get-in button", GetInButton, Budget(2))
            .Until(name + ": in it", () => PlayerInteractionsManager.Instance is { inVehicle: true, LastDrivableVehicle: { } seat }
                && ReferenceEquals(seat, ridden) && world.Find(panel + "GetOutButton") is { ActiveInHierarchy: true }, Budget(8));
    }

    // the lever's force grows while a button is held and dies away after, the helicopter's speed with it: the up button
    // held until it has climbed to a height sets it climbing on until it holds one well above
    private void Climb(Road road, string name, float height)
    {
        road.Touch(name + ": up button held", CopterPanel + "Lever/Up", ButtonFinger)
            .Until(name + ": climbing", () => Height() >= height, Budget(10))
            .Lift(name + ": up button let go", ButtonFinger)
            .Until(name + ": holding its height", () => Height() > 0f && MathF.Abs(ridden!.MainRigidbody!.Velocity.Y) < 0.5f, Budget(10));
    }

    // the helicopter's height, the highest kept
    private float Height()
    {
        var y = ridden!.Position.Y;
        highest = MathF.Max(highest, y);
        return y;
    }

    // the down button pressed again and again, each press sinking it a little, until it stands on the ground
    private void Land(Road road, string name)
    {
        for (var i = 1; i <= LandingPresses; i++)
        {
            var press = i;
            road.If($"{name}: still aloft ({press})", () => Aloft(), then => then
                .Press($"{name}: press the down button ({press})", CopterPanel + "Lever/Down", DescentFrames, ButtonFinger)
                .Wait($"{name}: sinking ({press})", 2 * DescentFrames));
        }
        road.Until(name + ": down", () => !Aloft(), Budget(5));
    }

    // the sinking speed is kept until it is down
    private bool Aloft()
    {
        if (Copter is not { IsGrounded: false } copter) return false;
        touchDown = -copter.MainRigidbody!.Velocity.Y;
        return true;
    }

    // the camera stick turns the camera, and the helicopter yaws after it, until it heads for the place
    private void TurnCopter(Road road, string name, Func<Vec3> place)
    {
        road.Do(name + ": set off", () => aimOffset = Vec2.Zero)
            .Touch(name + ": thumb on the camera stick", CopterPanel + "LookPad", LookFinger)
            .Steer(name + ": turned", LookFinger, () =>
            {
                var copter = ridden!;
                var to = place() - copter.Position;
                var heading = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                if (Camera.Main is not { } camera) return aimOffset;
                // it yaws after the view, so a heading passed through while it still sways is not yet the one it keeps
                var look = camera.Owner.Forward;
                var viewHeading = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
                if (MathF.Abs(DeltaAngle(copter.Owner.EulerAngles.Y, heading)) < 8f && MathF.Abs(DeltaAngle(viewHeading, heading)) < 8f
                    && copter.MainRigidbody!.AngularVelocity.Length < 0.3f) return null;
                return TurnSight(new Vec3(to.X, 0f, to.Z).Normalized, look, within: 2f) ?? aimOffset;
            }, Budget(12))
            .Lift(name + ": thumb off the camera stick", LookFinger);
    }

    // the stick pushed forward to fly at the place, eased off as it nears and pulled back to stop over it
    private void FlyCopter(Road road, string name, Func<Vec3> place)
    {
        road.Touch(name + ": thumb on its stick", CopterPanel + "Stick", StickFinger)
            .Steer(name + ": there", StickFinger, () =>
            {
                var copter = ridden!;
                var velocity = copter.MainRigidbody!.Velocity;
                highest = MathF.Max(highest, copter.Position.Y);
                fastest = MathF.Max(fastest, velocity.Length);
                var left = Flat(place(), copter.Position);
                if (place() == OverTheYard) nearestYard = MathF.Min(nearestYard, left);
                var forward = new Vec3(copter.Owner.Forward.X, 0f, copter.Owner.Forward.Z).Normalized;
                var along = Vec3.Dot(velocity, forward);
                if (left < 6f && MathF.Abs(along) < 1.5f) return null;
                var wanted = MathF.Min(CopterSpeed, left * 0.4f);
                return new Vec2(0f, Math.Clamp((wanted - along) * 0.15f, -1f, 1f)) * StickPush;
            }, Budget(30))
            .Lift(name + ": thumb off its stick", StickFinger);
    }

    // the speed slider pressed low to roll it off along its heading, the stick pulled right back to lift it, the slider
    // pressed to its foot and the stick eased to sink it slowly to the ground, then the get-out button: the pilot jumps
    // out as it rolls on
    // the city road's roll waits for its way clear (police cars about shift its day onto one met), the first hour's as it is
    private void FlyTheAircraft(Road road, bool waitForTheWay = false)
    {
        road.Do("aircraft: from", () => (machineFrom, highest, fastest, touchDown, landedAt) = (ridden!.Position, 0f, 0f, 0f, float.NaN));
        RollOff(road, 1, waitForTheWay);
        road.Touch("aircraft: thumb on its stick", AircraftPanel + "Stick", StickFinger)
            .Steer("aircraft: lifted off", StickFinger, () => AircraftHeight() >= AircraftClimb ? null : new Vec2(0f, StickPush), Budget(6))
            .TouchAt("aircraft: the slider pressed to its foot", ButtonFinger, () => SliderPoint(0f))
            .Lift("aircraft: the slider let go again", ButtonFinger)
            // held back just enough to sink slowly, the stick let go as the wheels touch; held level at its height
            // instead while a car is on the way it would land on, until it has flown over it (the first hour's seed 66
            // landed head on into a van coming down the avenue, with the police about)
            .Steer("aircraft: landed", StickFinger, () =>
            {
                var aircraft = (DrivableAircraft)ridden!;
                AircraftHeight();
                if (aircraft.IsGrounded)
                {
                    landedAt = aircraft.Position.Z;
                    return null;
                }
                touchDown = -aircraft.MainRigidbody!.Velocity.Y;
                return new Vec2(0f, AircraftPull(LandingClimb(CarOnTheLanding(), aircraft.Position.Y - machineFrom.Y)));
            }, Budget(40))
            .Lift("aircraft: thumb off its stick", StickFinger)
            .Until("aircraft: its get-out button shown", () => world.Find(AircraftPanel + "GetOutButton") is { ActiveInHierarchy: true }, Budget(4))
            .Tap("aircraft: tap the get-out button", AircraftPanel + "GetOutButton", Budget(2));
    }

    // the stick held back by as much as brings the aircraft's climb (up) or sink (down) to the speed asked
    private float AircraftPull(float climb)
    {
        var full = world.Find(AircraftPanel + "Stick/Base")?.Get<Engine.UI.UiRect>()?.PixelsPerUnit * JoystickRange ?? StickPush;
        return Math.Clamp(0.6f + (climb - ridden!.MainRigidbody!.Velocity.Y) * 0.5f, 0f, 1f) * full;
    }

    /// <summary>
    /// The height the aircraft holds over a car on its landing's way, clear of a car's roof, and how far ahead a car is
    /// on that way: the landing from the lift-off's height takes some 30 m and the pilot jumps out only a few metres
    /// after it touches down, while a car coming down the avenue closes in as it sinks.
    /// </summary>
    public const float HoldHeight = 5f, LandingReach = 60f;

    /// <summary>
    /// How fast the landing aircraft climbs (up) or sinks (down) at <paramref name="height"/> over its place: held to
    /// <see cref="HoldHeight"/> while a car is on its landing's way, otherwise sinking slowly to the ground.
    /// </summary>
    public static float LandingClimb(bool carOnTheLanding, float height) =>
        carOnTheLanding ? Math.Clamp(HoldHeight - height, -SinkSpeed, SinkSpeed) : -SinkSpeed;

    private bool CarOnTheLanding()
    {
        if (TrafficManager.InstanceOrNull is not { } traffic || ridden?.MainRigidbody is null) return false;
        foreach (var car in traffic.SpawnedVehicles)
            if (car.Owner.ActiveInHierarchy && OnTheLanding(ridden.Position, ridden.Owner.Forward, car.Position)) return true;
        return false;
    }

    /// <summary>
    /// Whether a car, standing or driving either way, is on the stretch of the avenue the aircraft would land and roll
    /// on: ahead within <see cref="LandingReach"/> and under the wing's sweep or the lane beyond it, which a car
    /// swerving round the aircraft takes.
    /// </summary>
    public static bool OnTheLanding(Vec3 aircraft, Vec3 heading, Vec3 car) => BeforeTheNose(aircraft, heading, car, LandingReach, NextLaneM);

    /// <summary>How many times a roll held up at the nose is begun again, and how long a roll is given before it counts as held.</summary>
    private const int RollTries = 3;
    private const float RollGraceSeconds = 3f;
    /// <summary>A roll slower than this along its heading, after the grace, with a car standing at the nose, is held up.</summary>
    private const float HeldRollSpeed = 0.5f;
    /// <summary>How far before the nose a standing car holds the roll up: as far as its front reaches, and a car's length.</summary>
    private const float NoseReach = 15f;

    private int rollFrom;
    private bool noseHeld;

    // the speed slider pressed low to roll it off along its heading. A car that came nose to nose with it while he
    // got in stands there for good while it is seen, pushing it back: he slides the speed to its foot, gets out, looks
    // away down the avenue until no car stands before its place, and gets in to roll again. The city road's roll waits
    // first for its way clear, and one standing at the nose ends that wait for the same look away, as it would outwait
    // it; the first hour's waits only for a car that would meet it before it could lift off, as the wider wait held up
    // rolls there that went clear
    private void RollOff(Road road, int attempt, bool waitForTheWay) =>
        road.If("aircraft: a car in its roll's way", () => CarInTheRoll(waitForTheWay), r => r.Do("aircraft: wait for its roll's way", () => rollFrom = frame)
                // one that stands on for good holds the roll up, and the roll's own retries see to it
                .Until("aircraft: its roll's way clear", () => !CarInTheRoll(waitForTheWay, waiting: true) || StandsOnAtTheNose(attempt, waitForTheWay)
                    || (frame - rollFrom) * settings.FrameTime >= RollWaySeconds, Budget(RollWaySeconds + 1)))
            .Do("aircraft: a car standing on at its nose", () => noseHeld = StandsOnAtTheNose(attempt, waitForTheWay))
            .If("aircraft: free to roll", () => !noseHeld, r => r.Do($"aircraft: roll ({attempt})", () => rollFrom = frame)
                .TouchAt("aircraft: the slider pressed low", ButtonFinger, () => SliderPoint(TakeOffThrottle))
                .Lift("aircraft: the slider let go", ButtonFinger)
                .Until("aircraft: rolling fast enough", () => RolledFastEnough() || attempt < RollTries && RollHeldUp(), Budget(20)))
            .If("aircraft: held up at its nose", () => noseHeld || !RolledFastEnough(), r =>
            {
                r.TouchAt("aircraft: the slider pressed to its foot to stand", ButtonFinger, () => SliderPoint(0f))
                    .Lift("aircraft: the slider let go to stand", ButtonFinger)
                    .Until("aircraft: its get-out button shown to stand", () => world.Find(AircraftPanel + "GetOutButton") is { ActiveInHierarchy: true }, Budget(4))
                    .Tap("aircraft: get out while it is held up", AircraftPanel + "GetOutButton", Budget(2))
                    .Until("aircraft: out while it is held up", () => OnFootAgain, Budget(6));
                LookAwayTillTheRunwayClears(r, HeldRunwaySeconds, noneComing: waitForTheWay);
                GetInMachine(r, "aircraft: in again", AircraftPanel, justOut: true);
                r.Do("aircraft: from again", () => machineFrom = ridden!.Position);
                RollOff(r, attempt + 1, waitForTheWay);
            });

    // on the city road, before a roll that may still be retried
    private bool StandsOnAtTheNose(int attempt, bool waitForTheWay) => waitForTheWay && attempt < RollTries && CarHoldsTheNose(0f);

    /// <summary>
    /// How far before the nose a car standing in the lanes (a queue at the next crossing's light) is in the roll's way,
    /// how far one coming down the avenue would meet it, and the longest wait for neither.
    /// </summary>
    private const float RollReach = 60f, OncomingReach = 150f, RollWaySeconds = 80f;

    // the roll lifts the aircraft off only some 45 m on, and a car standing before that or coming down the avenue at
    // it meets it head on: both are wrecked, and the pilot with his. He waits in his seat until none is there
    // the city road's wait for its way clear, or the first hour's for a car that would meet the roll (once waiting, anywhere under the wing)
    private bool CarInTheRoll(bool waitForTheWay, bool waiting = false)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic || ridden?.MainRigidbody is null) return false;
        var aircraft = ridden!;
        foreach (var car in traffic.SpawnedVehicles)
            if (car.Owner.ActiveInHierarchy && car.MainRigidbody is { } body && (waitForTheWay
                    ? InTheRoll(aircraft.Position, aircraft.Owner.Forward, car.Position, body.Velocity)
                    : MeetsTheRoll(aircraft.Position, aircraft.Owner.Forward, car.Position, car.Owner.Forward, body.Velocity, waiting)))
                return true;
        return false;
    }

    /// <summary>
    /// Whether a car is in the aircraft's roll: standing before its nose within <see cref="RollReach"/>, or coming at
    /// it faster than a car standing within <see cref="OncomingReach"/>, across no more than the avenue's half, or
    /// coming down the lane beyond the wing's sweep near enough to meet the roll before take-off, however it faces: the
    /// traffic swerves round the aircraft standing across its lanes, and one there can swerve into the roll.
    /// </summary>
    public static bool InTheRoll(Vec3 aircraft, Vec3 heading, Vec3 car, Vec3 carVelocity)
    {
        var forward = new Vec3(heading.X, 0f, heading.Z).Normalized;
        var towards = -Vec3.Dot(carVelocity, forward) * Autopilot.KmhPerMs;
        var standing = carVelocity.Length * Autopilot.KmhPerMs < StandingKmh;
        return standing ? BeforeTheNose(aircraft, heading, car, RollReach)
            : towards >= StandingKmh && BeforeTheNose(aircraft, heading, car, OncomingReach) || ComesBeforeTakeOff(aircraft, forward, car, carVelocity, NextLaneM);
    }

    /// <summary>
    /// How long the roll takes from a stand to its take-off speed, how far apart the aircraft's middle and a car's stand
    /// when they meet nose to nose, how far off the roll's line a car's body meets its wheels and body (the wing passes
    /// over a car's roof) and its wing's tip, and how square down the roll a car must face to keep to its lane (one
    /// turning off at the crossing leaves it).
    /// </summary>
    public const float RollToTakeOffSeconds = 8.5f, MeetApartM = 5.7f, RollLaneM = 3f, WingLaneM = 6f, FacingDownShare = 0.985f;
    /// <summary>How far off the roll's line the lane beyond the wing's sweep reaches: a lane wider.</summary>
    public const float NextLaneM = WingLaneM + 3f;

    /// <summary>
    /// How far up the roll the aircraft still flies low enough to meet a car: it lifts off some 45 m on and is over a
    /// car's roof only some 25 m further (1.7 m up 74 m on), past the cross street ahead of its place.
    /// </summary>
    public const float LowFlightM = 70f;

    /// <summary>
    /// Whether a car coming down the aircraft's roll at it meets it before the roll is fast enough to lift off: facing
    /// square down the roll, in the lane its wheels and body sweep, and near enough that at its speed it comes within
    /// <see cref="MeetApartM"/> of the aircraft within <see cref="RollToTakeOffSeconds"/>. Once he waits for one, any car
    /// coming at it under the wing's sweep, however it turns (the traffic swerves round the standing aircraft), holds
    /// him until it has passed. A car driving across towards the roll's line, up it within <see cref="LowFlightM"/>,
    /// that comes under the wing's sweep within <see cref="RollToTakeOffSeconds"/> meets it too, waiting or not:
    /// whether it drives straight over the crossing ahead or turns down the avenue into the roll is the traffic's
    /// choice as it gets there. So does one facing down the roll beside the wing's sweep, in the lane beyond it, up it
    /// within <see cref="LowFlightM"/>, standing or drawing in towards its line: it sets off back into the lanes.
    /// </summary>
    public static bool MeetsTheRoll(Vec3 aircraft, Vec3 heading, Vec3 car, Vec3 carForward, Vec3 carVelocity, bool waiting = false)
    {
        var forward = new Vec3(heading.X, 0f, heading.Z).Normalized;
        var right = new Vec3(forward.Z, 0f, -forward.X);
        var to = new Vec3(car.X - aircraft.X, 0f, car.Z - aircraft.Z);
        var ahead = Vec3.Dot(to, forward);
        var facingDown = -Vec3.Dot(new Vec3(carForward.X, 0f, carForward.Z).Normalized, forward) >= FacingDownShare;
        if (ahead > 0f && CrossesIntoTheRoll(ahead, Vec3.Dot(to, right), Vec3.Dot(carVelocity, right))) return true;
        if (ahead > 0f && facingDown && StandsBesideTheRoll(ahead, Vec3.Dot(to, right), Vec3.Dot(carVelocity, right), new Vec3(carVelocity.X, 0f, carVelocity.Z).Length)) return true;
        if (!waiting && !facingDown) return false;
        return ComesBeforeTakeOff(aircraft, forward, car, carVelocity, waiting ? WingLaneM : RollLaneM);
    }

    // coming down the roll at the aircraft within the lane's width off its line, near enough to meet it before take-off
    private static bool ComesBeforeTakeOff(Vec3 aircraft, Vec3 forward, Vec3 car, Vec3 carVelocity, float lane)
    {
        var to = new Vec3(car.X - aircraft.X, 0f, car.Z - aircraft.Z);
        var ahead = Vec3.Dot(to, forward);
        var coming = -Vec3.Dot(carVelocity, forward);
        if (ahead <= 0f || MathF.Abs(Vec3.Dot(to, new Vec3(forward.Z, 0f, -forward.X))) >= lane || coming * Autopilot.KmhPerMs < StandingKmh) return false;
        var rolled = TakeOffSpeed * RollToTakeOffSeconds / 2f;
        return ahead < rolled + coming * RollToTakeOffSeconds + MeetApartM;
    }

    // beside the wing's sweep in the lane beyond it, up the roll where it flies low, standing (bouncing on a kerb as it
    // may) or drawing in towards the roll's line: one standing there (a Taxi that turned down the avenue stuck on its
    // kerb 9 m off the line, 45 m up) sets off back into the lanes as the roll comes up to it, under the wing; one
    // driving straight down its lane passes
    private static bool StandsBesideTheRoll(float ahead, float across, float acrossSpeed, float speed)
    {
        if (ahead >= LowFlightM || MathF.Abs(across) < WingLaneM || MathF.Abs(across) >= NextLaneM) return false;
        var closing = across > 0f ? -acrossSpeed : acrossSpeed;
        return speed * Autopilot.KmhPerMs < StandingKmh || closing > 0f;
    }

    // off to the side of the wing's sweep, driving towards the roll's line, and under the wing before take-off
    private static bool CrossesIntoTheRoll(float ahead, float across, float acrossSpeed)
    {
        var closing = across > 0f ? -acrossSpeed : acrossSpeed;
        return ahead < LowFlightM && MathF.Abs(across) >= WingLaneM && closing * Autopilot.KmhPerMs >= StandingKmh
            && (MathF.Abs(across) - WingLaneM) / closing < RollToTakeOffSeconds;
    }

    private bool RolledFastEnough() => ridden!.MainRigidbody!.Velocity.Length >= TakeOffSpeed;

    private bool RollHeldUp() =>
        (frame - rollFrom) * settings.FrameTime >= RollGraceSeconds && CarHoldsTheNose(Vec3.Dot(ridden!.MainRigidbody!.Velocity, ridden.Owner.Forward));

    // a car standing before the nose while the aircraft goes no faster along its heading
    private bool CarHoldsTheNose(float along)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        var aircraft = ridden!;
        foreach (var car in traffic.SpawnedVehicles)
            if (car.Owner.ActiveInHierarchy && HeldAtTheNose(aircraft.Position, aircraft.Owner.Forward, along, car.Position, car.Speed())) return true;
        return false;
    }

    /// <summary>
    /// Whether a car holds the aircraft's roll up: standing (or pushing it back as slowly) in the lanes before its
    /// nose, across no more than the avenue's half, while the aircraft goes slower than <see cref="HeldRollSpeed"/> along its heading.
    /// </summary>
    public static bool HeldAtTheNose(Vec3 aircraft, Vec3 heading, float along, Vec3 car, float carKmh)
    {
        if (along >= HeldRollSpeed || MathF.Abs(carKmh) >= StandingKmh) return false;
        return BeforeTheNose(aircraft, heading, car, NoseReach);
    }

    // in the lanes before the aircraft's nose, up to the reach ahead and across no more than the avenue's half (or the
    // width asked)
    private static bool BeforeTheNose(Vec3 aircraft, Vec3 heading, Vec3 car, float reach, float halfWidth = RunwayHalfWidth)
    {
        var forward = new Vec3(heading.X, 0f, heading.Z).Normalized;
        var to = new Vec3(car.X - aircraft.X, 0f, car.Z - aircraft.Z);
        var ahead = Vec3.Dot(to, forward);
        var across = MathF.Abs(Vec3.Dot(to, new Vec3(forward.Z, 0f, -forward.X)));
        return ahead > 0f && ahead < reach && across < halfWidth;
    }

    // the pilot on foot after a landing, the step told by its opening and the flight
    private bool AircraftLanded(string step, string opening)
    {
        if (!OnFootAgain || float.IsNaN(landedAt)) return false;
        doneTexts[step] = opening + string.Create(CultureInfo.InvariantCulture,
            $"its speed slider pressed low, it rolled at up to {fastest:0} m/s, its stick pulled back lifted it off to {highest:0.0} m, the slider pressed to its foot and the stick eased: it landed at {touchDown:0.0} m/s {landedAt - machineFrom.Z:0} m north, and the get-out button tapped: the hero jumped out as it rolled on");
        return true;
    }

    // the aircraft's height over where it stood, the highest kept, and its fastest speed
    private float AircraftHeight()
    {
        var aircraft = ridden!;
        var height = aircraft.Position.Y - machineFrom.Y;
        highest = MathF.Max(highest, height);
        fastest = MathF.Max(fastest, aircraft.MainRigidbody!.Velocity.Length);
        return height;
    }

    // the screen point of the aircraft's speed slider at the share of its height, from its foot
    private Vec2 SliderPoint(float share)
    {
        var rect = world.Find(AircraftPanel + "Speed")?.Get<Engine.UI.UiRect>()?.ScreenRect
            ?? throw new RoadStepFailedException("aircraft", $"there is no speed slider \"{AircraftPanel}Speed\"");
        return new Vec2(rect.Center.X, rect.Y + rect.Height * Math.Clamp(share, 0.01f, 0.99f));
    }

    // each rocket moves the launcher to its next launch point
    private int CountRockets()
    {
        if (Copter?.gunControllerLocal is { } guns && guns.currentLauncherPointIndex != lastLaunchPoint)
        {
            rockets++;
            lastLaunchPoint = guns.currentLauncherPointIndex;
        }
        return rockets;
    }
}
