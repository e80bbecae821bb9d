using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;
using Game.UI;
using Game.Vehicle;

namespace Host;

// the steps of the day after the rise at the hospital: into the car parked in the middle by the yard, a drive north up
// the avenue, a jump out at speed, a driver pulled out of a car the traffic drives (met in its lane as the first hour
// meets one), and that car driven along the lanes to the avenue beside the basin and off the east quay into it. A
// soak's round pulls a driver out of a car it takes from the pool, by the hospital, and
// gives the car and the driver back
public sealed partial class CityRoad
{
    public const string GetInButton = OnFoot + "GetInButton";
    public const string CarPanel = "UI/Canvas/Game/Controls/Car/";
    public const string CarStick = CarPanel + "Stick";
    public const string GetOutButton = CarPanel + "GetOutButton";
    public const string DummyDriverTemplate = "DummyDriver";
    public const string PooledCarTemplate = "Car";
    /// <summary>The avenue's lane the drive keeps to, clear of the cars parked on the other one.</summary>
    public const float AvenueLaneX = -102f;
    public const float AvenueKmh = 50f;
    public const int AvenueGear = 3;
    /// <summary>Past the speed a car throws its driver out; the jump waits until it is well past it.</summary>
    public const float JumpOutSpeed = PlayerInteractionsManager.DropFromSpeedCar + 1f;
    /// <summary>Where the drive into the basin heads: round to the south-west, then west off the east quay into the water.</summary>
    public static readonly Vec3 QuayTurn = new(-110f, 0f, -42f);
    public static readonly Vec3 IntoTheBasin = new(-140f, 0f, -50f);
    /// <summary>
    /// Slow off the quay: a car that flies off its edge lands hard on the basin's floor, and the wreck, set burning,
    /// blows up beside the hero as he swims out.
    /// </summary>
    public const float IntoTheBasinKmh = 15f;
    /// <summary>Where a soak's round parks the car it pulls a driver out of: on the street before the hospital, facing west.</summary>
    public static readonly Vec3 HospitalStreet = new(-71f, 0f, -101f);

    private DrivableVehicle? ridden;
    private DummyDriver? pulledFrom;
    private BaseNPC? pulledOut;
    private DummyDriver? heardFrom;
    private bool dummyBack;
    private PoolEventProcessor.PoolEvent? heardDummyBack;
    private bool thrownSeen;
    private bool drowningSeen;

    private void LayVehicles()
    {
        Step("get into a parked car", "the stick steered beside the door of the car parked in the middle by the yard, its get-in button tapped",
            road =>
            {
                // along the avenue's road, clear of the burning ground at the yard's corner
                Walk(road, "car: along the hospital's street", new Vec3(-98.6f, 0f, -106f), sprint: true);
                Walk(road, "car: up the avenue", new Vec3(-98.6f, 0f, -55f), sprint: true, within: 0.8f);
                road.Do("car: the one parked in the middle", () => ridden = Parked(1));
                WalkToDoor(road, "car: to its door", () => ridden!);
                road.Until("car: its get-in button shown", () => Offered(ridden), Budget(3))
                    .Tap("car: tap the get-in button", GetInButton, Budget(2))
                    .Do("car: what it is", () => doneTexts["get into a parked car"] =
                        $"the stick steered beside the door of the {ridden!.VehicleSpecificPrefab?.Name} parked in the middle by the yard, its get-in button tapped: the hero walked to the door and sat in it, the get-out button shown");
            },
            () => Seated(ridden), 15);
        Step("drive along the avenue", "the car's stick held forward up the avenue's far lane",
            road => road.Touch("drive: thumb on the car's stick", CarStick, StickFinger)
                .Steer("drive: up to speed", StickFinger, () => AtSpeed() ? null : Drive(AvenueLaneX, 0f, AvenueKmh + 5f), Budget(15)),
            () =>
            {
                if (!AtSpeed()) return false;
                doneTexts["drive along the avenue"] = string.Create(CultureInfo.InvariantCulture,
                    $"the car's stick held forward up the avenue's far lane, at {ridden!.Speed():0} km/h in gear {Gear()}");
                return true;
            }, 1);
        Step("jump out at speed", "the get-out button tapped above 15 m/s: he fell out and got up",
            road => road.Steer("jump: faster", StickFinger, () => ridden!.MainRigidbody!.Velocity.Length >= JumpOutSpeed ? null : Drive(AvenueLaneX, 0f, 80f), Budget(15))
                .Do("jump: not thrown yet", () => thrownSeen = false)
                // the car rolls on at its speed while the thumb leaves the stick for the button
                .Lift("jump: thumb off the car's stick", StickFinger)
                .Tap("jump: tap the get-out button", GetOutButton, Budget(2)),
            () => thrownSeen && PlayerManager.Instance?.Player is { IsAlive: true, CurrentRagdoll: null, AnimController.AnimOnGround: true } hero && hero.Owner.ActiveSelf,
            20);
        LayTwoWheelers();
        LayChasers();
        LayMachines();
        Step("pull a driver out of his car", "the hero ran into the lane ahead of the nearest traffic car, which stopped for him; at its door he tapped get-in and its driver was forced out and fled",
            road =>
            {
                Walk(road, "pull: down the avenue", new Vec3(-100f, 0f, -14f), sprint: true);
                TakeTrafficCar(road, MeetTries);
            },
            () => Told("pull a driver out of his car", PulledOut() && Seated(ridden), () => string.Create(CultureInfo.InvariantCulture,
                $"the hero ran into the lane ahead of the nearest traffic car, the {ridden!.VehicleSpecificPrefab?.Name}, which stopped for him; at its door he tapped get-in and its driver was forced out and fled, the hero at the wheel at ({ridden.Position.X:0}, {ridden.Position.Z:0})")),
            20);
        Step("drive into the basin", "the car driven along the lanes to the avenue beside the basin, round and west off the east quay into the water, the get-out button tapped as it sank: he was dropped beside it",
            road => road.Until("basin: the get-out button shown", () => world.Find(GetOutButton) is { ActiveInHierarchy: true }, Budget(6))
                .Do("basin: not drowning yet", () => drowningSeen = false)
                .Do("basin: the way to the quay", () =>
                {
                    var way = WayToTheQuay(ridden!) ?? throw new RoadStepFailedException("drive into the basin", string.Create(CultureInfo.InvariantCulture,
                        $"no way along the lanes from ({ridden!.Position.X:0}, {ridden.Position.Z:0}) to the avenue beside the basin"));
                    StartAlongTheLanes(way, peopleOnTheLineOnly: true);
                })
                .Touch("basin: thumb on the car's stick", CarStick, StickFinger)
                .Steer("basin: along the lanes to the avenue", StickFinger, () => StillAtTheWheel() ? lanes.Length == 0 ? null : AlongTheLanes() : null, Budget(DriveSeconds))
                .Steer("basin: round to the quay", StickFinger, () => !StillAtTheWheel() || Flat(ridden!.Position - QuayTurn) < 4f ? null : DriveTo(QuayTurn, 20f), Budget(15))
                .Steer("basin: off the quay", StickFinger, () => ridden!.DeepInWater ? null : DriveTo(IntoTheBasin, IntoTheBasinKmh), Budget(15))
                .Lift("basin: thumb off the car's stick", StickFinger)
                .Until("basin: the drowning told", () => drowningSeen, Budget(3))
                .Tap("basin: tap the get-out button", GetOutButton, Budget(2)),
            () => drowningSeen && PlayerManager.Instance?.Player is { IsAlive: true, IsSwiming: true } hero && hero.Owner.Parent is null
                && PlayerInteractionsManager.Instance is { inVehicle: false },
            10);
    }

    // a soak's round: a car taken by the hospital, a driver pulled out of it, the hero out again, and both given back
    private void LaySoakPullOut()
    {
        Step("pull a driver out of his car", "a car taken from the pool on the street before the hospital and a driver seated in it; the hero at its door tapped get-in, the driver was forced out and fled, and the hero got out",
            road =>
            {
                road.Do("pull: a car with a driver", () =>
                {
                    var prefab = world.Templates.Get(PooledCarTemplate) ?? throw new RoadStepFailedException(PooledCarTemplate, $"there is no vehicle template \"{PooledCarTemplate}\"");
                    ridden = PoolManager.Instance.GetFromPool(prefab, HospitalStreet, Quat.Euler(0f, 270f, 0f)).Get<DrivableVehicle>();
                    SeatDriver(ridden!);
                });
                WalkToDoor(road, "pull: to its door", () => ridden!);
                road.Until("pull: its get-in button shown", () => Offered(ridden), Budget(3))
                    .Tap("pull: tap the get-in button", GetInButton, Budget(2))
                    .Until("pull: the driver out", PulledOut, Budget(10))
                    .Until("pull: the get-out button shown", () => world.Find(GetOutButton) is { ActiveInHierarchy: true }, Budget(6))
                    .Tap("pull: tap the get-out button", GetOutButton, Budget(2));
            },
            () => PlayerInteractionsManager.Instance is { inVehicle: false } && PlayerManager.Instance?.Player is { AnimController.IsGettingInOrOut: false },
            10,
            road => road.Do("pull: the car and the driver given back", () =>
            {
                if (pulledOut is { Owner.ActiveSelf: true }) PoolManager.Instance.ReturnToPool(pulledOut.Owner);
                PoolManager.Instance.ReturnToPool(ridden);
                (ridden, pulledOut, pulledFrom) = (null, null, null);
            }));
    }

    // the place's car. His death sent the cars near him back to the pool, and nothing streams the city's places in
    // anew yet, which parks a car there again: the road switches the place off and on as that would
    private DrivableVehicle Parked(int index, string group = ParkedCars)
    {
        var place = world.Find(group)?.GetChild(index) ?? throw new RoadStepFailedException("car", $"there is no parked-car place {index} in \"{group}\"");
        var respawner = place.Get<ObjectRespawnerEnity>() ?? throw new RoadStepFailedException("car", $"\"{place.Name}\" parks no car");
        if (respawner.GetControlledObject() is null)
        {
            place.SetActive(false);
            place.SetActive(true);
        }
        return respawner.GetControlledObject()?.Get<DrivableVehicle>() ?? throw new RoadStepFailedException("car", $"\"{place.Name}\" parked no car");
    }

    // as traffic seats one: the pooled driver under the car at its pose, its hit box's side the car's
    private void SeatDriver(DrivableVehicle car)
    {
        var prefab = world.Templates.Get(DummyDriverTemplate) ?? throw new RoadStepFailedException(DummyDriverTemplate, $"there is no template \"{DummyDriverTemplate}\"");
        pulledFrom = PoolManager.Instance.GetFromPool(prefab, car.Position, car.Rotation).Get<DummyDriver>()!;
        pulledFrom.Owner.SetParent(car.Owner, keepWorldPose: true);
        pulledFrom.InitDriver(car);
        if (pulledFrom.DriverStatus is { } status && car.GetVehicleStatus() is { } health) health.Faction = status.Faction;
        pulledOut = null;
        heardFrom = null;
        HearDummyBack();
    }

    // the last steps to a door: 1.5 m out from the car's left one, steered slowly; then the thumb off until the stick
    // reads still, as any push of it would call off the walk to the door the get-in button starts
    private void WalkToDoor(Road road, string name, Func<DrivableVehicle> car)
    {
        road.Touch(name + ": thumb on the stick", Stick, StickFinger);
        road.Steer(name + ": steered there", StickFinger, () => Towards(BesideDoor(car()), 0.6f) is { } push ? push * 0.5f : null, Budget(10));
        road.Lift(name + ": thumb off the stick", StickFinger);
        road.Until(name + ": the stick still", () => MoveInput == Vec2.Zero, Budget(1));
    }

    private static Vec3 BesideDoor(DrivableVehicle car) => car.VehiclePoints.EnterFromPositions[0].Position - car.Owner.Right * 1.5f;

    private static bool Offered(DrivableVehicle? car) =>
        PlayerInteractionsManager.Instance is { LastDrivableVehicle: { } offered, GetInVehicleButton.ActiveSelf: true } && ReferenceEquals(offered, car);

    private bool Seated(DrivableVehicle? car) =>
        PlayerInteractionsManager.Instance is { inVehicle: true, sitInVehicle: true, LastDrivableVehicle: { } seat } && ReferenceEquals(seat, car)
        && world.Find(GetOutButton) is { ActiveInHierarchy: true };

    // the hero in the car, its driver out, running away, and the seated dummy back in its pool. Its going back is heard
    // as it goes: the traffic may take that copy out again at once to seat a driver of its own, and what the copy
    // shows then is that other driver
    private bool PulledOut()
    {
        HearDummyBack();
        if (pulledFrom is { } driver && !(dummyBack && driver.Owner.ActiveSelf) && driver.InitedStatusNPC is { } status) pulledOut = status.Owner.Get<BaseNPC>();
        return PlayerInteractionsManager.Instance is { inVehicle: true } && pulledFrom is not null && (dummyBack || !pulledFrom.Owner.ActiveSelf)
            && pulledOut is { CurrentControllerType: NPCControllerType.Runner, Owner.Parent: null };
    }

    // listens, once for each driver the step names, for its dummy going back to the pool; a dummy no pool took is
    // back once it is inactive
    private void HearDummyBack()
    {
        if (ReferenceEquals(heardFrom, pulledFrom)) return;
        heardFrom = pulledFrom;
        dummyBack = false;
        if (pulledFrom is not null) PoolManager.Instance.AddBeforeReturnEvent(pulledFrom, heardDummyBack ??= returning => dummyBack |= heardFrom?.Owner == returning);
    }

    // a car wrecked on the way (a crash sets it burning and it blows up, the hero with it) fails the step there and then,
    // naming where, rather than steering nothing until the step's time runs out
    private bool StillAtTheWheel() => ridden is { Owner.ActiveInHierarchy: true } car
        && PlayerInteractionsManager.Instance is { inVehicle: true, LastDrivableVehicle: { } seat } && ReferenceEquals(seat, car)
        ? true
        : throw new RoadStepFailedException("drive into the basin", string.Create(CultureInfo.InvariantCulture,
            $"the hero is no longer at the wheel of the {ridden?.VehicleSpecificPrefab?.Name}, last at ({lastAt.X:0}, {lastAt.Z:0}), {laneMetres:0} m along the lanes; hero health {PlayerManager.Instance?.Player?.Health.Current:0}"));

    /// <summary>The avenue beside the basin, its crossings to the north and the south, and where the drive there ends.</summary>
    public const float QuayAvenue = -100f, QuayNorthStreet = 0f, QuaySouthStreet = -100f;
    public const float InFromTheNorthTo = -30f;
    /// <summary>How far short of the quay's turn a car going up or down the avenue beside the basin must be to swing across to it.</summary>
    public const float SwingAcrossLeast = 20f;
    /// <summary>From a road's middle to the middle of the lane on its right.</summary>
    public const float LaneFromMiddle = 1.5f;

    // the lanes' way from where the car is, on along its road and round the crossings the traffic's roads link, into
    // the avenue's stretch beside the basin from its north end, in the lane by the basin: the other lane passes the cars
    // parked along the avenue, which a car swung wide out of the turn in would ram. None when its roads lead nowhere
    // near; an empty way when the car is already on the avenue beside the basin short of the quay's turn
    private Vec3[]? WayToTheQuay(DrivableVehicle car)
    {
        if (TrafficManager.InstanceOrNull is not { RoadPoints: { Count: > 0 } points }) return null;
        // along its road's axis: a car still swinging out of a turn faces some degrees off it
        var forward = Axis(FlatForward(car));
        if (StraightToTheQuay(car.Position, forward)) return [];
        var (ahead, behind) = PointsAround(points, car.Position, forward);
        if (ahead is null) return null;
        var route = RouteToTheQuay(ahead, behind);
        if (route is null) return null;
        var centres = new List<Vec3> { behind?.Point ?? car.Position - forward * 10f };
        foreach (var point in route) centres.Add(point.Point);
        centres.Add(new Vec3(QuayAvenue, 0f, InFromTheNorthTo));
        return LaneWay(centres);
    }

    /// <summary>
    /// The road points next ahead of and behind a car at <paramref name="at"/> heading along the road's axis
    /// <paramref name="axis"/>, on its road: those within the road's half-width of the line it heads along. A car off
    /// every such line (stopped on a corner's pavement, swung across the road) takes the nearest points ahead and behind.
    /// </summary>
    public static (RoadPoint? Ahead, RoadPoint? Behind) PointsAround(IReadOnlyList<RoadPoint> points, Vec3 at, Vec3 axis)
    {
        RoadPoint? ahead = null, behind = null, nearAhead = null, nearBehind = null;
        float aheadBest = float.PositiveInfinity, behindBest = float.PositiveInfinity;
        float nearAheadBest = float.PositiveInfinity, nearBehindBest = float.PositiveInfinity;
        var across = new Vec3(axis.Z, 0f, -axis.X);
        foreach (var point in points)
        {
            var to = point.Point - at;
            var along = Vec3.Dot(to, axis);
            var side = Vec3.Dot(to, across);
            var far = along * along + side * side;
            if (along > 0f && far < nearAheadBest) (nearAhead, nearAheadBest) = (point, far);
            else if (along <= 0f && far < nearBehindBest) (nearBehind, nearBehindBest) = (point, far);
            if (MathF.Abs(side) > RoadHalfWidth) continue;
            if (along > 0f && along < aheadBest) (ahead, aheadBest) = (point, along);
            else if (along <= 0f && -along < behindBest) (behind, behindBest) = (point, -along);
        }
        return ahead is null ? (nearAhead, nearBehind) : (ahead, behind);
    }

    /// <summary>
    /// Whether a car at <paramref name="at"/>, heading along the road's axis <paramref name="axis"/>, is on the avenue
    /// beside the basin with the quay's turn far enough ahead to swing across to it without the lanes.
    /// </summary>
    public static bool StraightToTheQuay(Vec3 at, Vec3 axis) =>
        MathF.Abs(at.X - QuayAvenue) <= RoadHalfWidth && MathF.Abs(axis.Z) >= 0.5f && at.Z < QuayNorthStreet && at.Z > QuaySouthStreet
        && (QuayTurn.Z - at.Z) * MathF.Sign(axis.Z) >= SwingAcrossLeast;

    // the shortest run of linked road points from the one ahead (not back to the one behind) to the north crossing of
    // the basin's avenue, come into from outside the stretch beside it
    public static List<RoadPoint>? RouteToTheQuay(RoadPoint ahead, RoadPoint? behind)
    {
        // searched by the road taken into each point, not the point alone: a car already heading out of the stretch
        // comes back to the crossing it leaves by, round a block
        var reached = new List<(RoadPoint At, int Before)> { (ahead, -1) };
        var taken = new HashSet<(RoadPoint?, RoadPoint)> { (behind, ahead) };
        for (var next = 0; next < reached.Count; next++)
        {
            var (point, before) = reached[next];
            var from = before < 0 ? behind : reached[before].At;
            if (IntoTheQuayStretch(point.Point, from?.Point))
            {
                var route = new List<RoadPoint>();
                for (var at = next; at >= 0; at = reached[at].Before) route.Add(reached[at].At);
                route.Reverse();
                return route;
            }
            foreach (var link in point.RoadLinks)
            {
                if (ReferenceEquals(link.Link, from) || !taken.Add((point, link.Link))) continue;
                reached.Add((link.Link, next));
            }
        }
        return null;
    }

    /// <summary>
    /// Whether a road point is the basin avenue's north crossing, come to from a road that leaves it outside the
    /// stretch beside the basin (so the way on turns or runs south into that stretch).
    /// </summary>
    public static bool IntoTheQuayStretch(Vec3 at, Vec3? from)
    {
        if (MathF.Abs(at.X - QuayAvenue) > 1f || MathF.Abs(at.Z - QuayNorthStreet) > 1f) return false;
        // on the avenue from within the stretch it would have to turn back
        return from is not { } before || !(MathF.Abs(before.X - QuayAvenue) <= 1f && before.Z < at.Z);
    }

    /// <summary>
    /// The points a car drives along its lanes through the road's middle points: at each turn the corner where the lane
    /// it comes in on meets the one it goes out on (traffic keeps right), and the last point in its lane; the first
    /// point is where it comes from.
    /// </summary>
    public static Vec3[] LaneWay(IReadOnlyList<Vec3> centres)
    {
        var way = new List<Vec3>();
        for (var i = 1; i < centres.Count; i++)
        {
            var inWay = Axis(centres[i] - centres[i - 1]);
            var right = new Vec3(inWay.Z, 0f, -inWay.X) * LaneFromMiddle;
            var at = new Vec3(centres[i].X, 0f, centres[i].Z);
            if (i == centres.Count - 1)
            {
                way.Add(at + right);
                break;
            }
            var outWay = Axis(centres[i + 1] - centres[i]);
            if (Vec3.Dot(inWay, outWay) > 0.5f) continue;
            way.Add(at + right + new Vec3(outWay.Z, 0f, -outWay.X) * LaneFromMiddle);
        }
        return way.ToArray();
    }

    private static Vec3 Axis(Vec3 v) => MathF.Abs(v.X) >= MathF.Abs(v.Z) ? new Vec3(MathF.Sign(v.X), 0f, 0f) : new Vec3(0f, 0f, MathF.Sign(v.Z));

    private bool AtSpeed() => ridden is { } car && car.Speed() >= AvenueKmh && Gear() >= AvenueGear;

    private int Gear() => ridden?.controller is CarController car ? car.currGear : -1;

    // the car's stick: steered to keep the lane and the heading (degrees from north), throttled to hold the speed
    private Vec2 Drive(float laneX, float heading, float kmh)
    {
        var car = ridden!;
        var yaw = DeltaAngle(car.Owner.EulerAngles.Y, heading);
        var off = car.Position.X - laneX;
        var steer = Math.Clamp(-0.15f * off - yaw / 20f, -1f, 1f);
        return new Vec2(steer, Throttle(car, kmh)) * StickPush;
    }

    // the car's stick: steered at the point, throttled to hold the speed
    private Vec2 DriveTo(Vec3 point, float kmh)
    {
        var car = ridden!;
        var to = point - car.Position;
        var heading = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var yaw = DeltaAngle(car.Owner.EulerAngles.Y, heading);
        return new Vec2(Math.Clamp(-yaw / 25f, -1f, 1f), Throttle(car, kmh)) * StickPush;
    }

    private static float Throttle(DrivableVehicle car, float kmh) => Math.Clamp((kmh - car.Speed()) * 0.1f, -1f, 1f);

    // from the car's yaw to the heading, within -180..180
    private static float DeltaAngle(float yaw, float heading)
    {
        var d = (yaw - heading) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static float Flat(Vec3 v) => new Vec2(v.X, v.Z).Length;

    private void WatchVehicles()
    {
        if (PlayerManager.Instance?.Player is { CurrentRagdoll: not null }) thrownSeen = true;
        if (DangerIndicator.Instance is { IsActive: true, Text.Text: VehicleController.DrowningMessage }) drowningSeen = true;
    }
}
