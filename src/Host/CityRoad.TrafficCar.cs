using Engine.Maths;
using Engine.Testing;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// a car taken from the traffic as a player takes one: he runs along the streets to a point in a traffic car's lane
// ahead of it that he reaches before it does, short of its next crossing, where it cannot turn off; stands there
// until it stands before him, its way blocked; and taps its get-in button, the driver pulled out as he takes the seat.
// One he can no longer meet in time (it turned off, was given back, or drove past) is given up for the next. Not laid
// yet: with the city's few cars the wait for one he can meet runs to minutes, and the day's later steps then meet the
// traffic at other times than they were made for
public sealed partial class CityRoad
{
    /// <summary>How much sooner than the car the hero must be at the point, and the least way ahead of its bonnet it may lie.</summary>
    private const float MeetSooner = 2f, MeetAhead = 14f;
    /// <summary>
    /// The longest run to a standing car, and to a point ahead of a moving one: farther ones are left for one that
    /// comes nearer, as the hero would otherwise run across the city after cars that drive off before he is there.
    /// </summary>
    private const float MeetStandingSeconds = 8f, MeetMostSeconds = 15f;
    /// <summary>How far along the lane the points tried lie apart.</summary>
    private const float MeetStep = 4f;
    /// <summary>How far to the side of its lane's line a car standing before him may be.</summary>
    private const float BeforeHimAcross = 2.5f;

    /// <summary>The longest wait for a car to meet, and the most cars lost on the way before the take fails.</summary>
    private const double MeetWaitSeconds = 120;
    private const int MeetTries = 12;

    private DrivableVehicle? meeting;
    private Vec3 meetAt, meetForward;
    private int meetTries;

    private void TakeFromTheTraffic(Road road, string name)
    {
        road.Do(name + ": none chosen yet", () => (meeting, ridden, pulledFrom, pulledOut, meetTries) = (null, null, null, null, 0));
        MeetATrafficCar(road, name);
        // it may stand a few metres short of him: he steps up to its bonnet, in its way, within reach of its door
        road.Touch(name + ": thumb on the stick", Stick, StickFinger)
            .Steer(name + ": up to its bonnet", StickFinger, () => Towards(AheadOf(ridden!), 0.8f), Budget(5))
            .Lift(name + ": thumb off the stick", StickFinger)
            .Do(name + ": its driver", () =>
            {
                pulledFrom = ridden!.DummyDriver ?? ridden.Owner.GetInChildren<DummyDriver>();
                pulledOut = null;
            })
            // a car standing nearer him, at a red light beyond, takes the button until its green sends it off
            .Until(name + ": its get-in button shown", () => MoveInput == Vec2.Zero && Offered(ridden), Budget(LightCycleSeconds))
            .Tap(name + ": tap the get-in button", GetInButton, Budget(2));
    }

    // a try: a car chosen, the run to the point ahead of it (the sprint held only while he runs: held with the stick
    // still, it runs him on), and the wait there until it, or one behind it, stands before him; a car lost on the way
    // is followed by another try
    private void MeetATrafficCar(Road road, string name)
    {
        road.Until(name + ": a traffic car he can meet", ChooseACar, Budget(MeetWaitSeconds))
            .Touch(name + ": thumb on the stick", Stick, StickFinger)
            .Touch(name + ": sprint held", SprintButton, ButtonFinger)
            .Steer(name + ": into its lane ahead of it", StickFinger, () =>
            {
                if (!StillMeeting()) return null;
                var way = AlongTheStreets(Hero, meetAt);
                return way == meetAt ? Towards(meetAt, 0.5f) : Towards(way, 0f) ?? Vec2.Zero;
            }, Budget(MeetMostSeconds * 2))
            .Lift(name + ": sprint let go", ButtonFinger)
            .Lift(name + ": thumb off the stick", StickFinger)
            .Until(name + ": it stands before him", () => (ridden = StandingBeforeHim()) is not null || !StillMeeting(), Budget(LightCycleSeconds + 10))
            .If(name + ": lost on the way, another", () => ridden is null, again =>
            {
                if (++meetTries > MeetTries) throw new RoadStepFailedException(name, $"no traffic car met in {MeetTries} tries");
                MeetATrafficCar(again, name);
            });
    }

    private bool ChooseACar()
    {
        meeting = null;
        var soonest = float.PositiveInfinity;
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!InTraffic(car) || !DrivenWithItsDriverSeated(car) || !MeetingPoint(car, out var at, out var seconds) || seconds >= soonest) continue;
            (meeting, meetAt, meetForward, soonest) = (car, at, FlatForward(car), seconds);
        }
        return meeting is not null;
    }

    private bool StillMeeting() => meeting is { } car && InTraffic(car) && Meets(car, meetAt);

    // the nearest point of the car's lane, ahead of its bonnet and short of its next crossing, that the hero reaches
    // sooner than it; a standing car's just beyond its bonnet
    private static bool MeetingPoint(DrivableVehicle car, out Vec3 at, out float seconds)
    {
        (at, seconds) = (Vec3.Zero, 0f);
        if (!InItsLane(car)) return false;
        var forward = FlatForward(car);
        if (MathF.Abs(car.Speed()) < StandingKmh)
        {
            // a car standing at a red light drives off with its green: only one near enough is run for
            at = AheadOf(car);
            seconds = ByTheStreets(Hero, at) / HeroSprint;
            return seconds <= MeetStandingSeconds;
        }
        NextStreetAhead(car.Position, forward, 0f, out _, out var toCrossing);
        for (var ahead = MeetAhead; ahead <= toCrossing - StopLine - 2f; ahead += MeetStep)
        {
            var point = car.Position + forward * ahead;
            if (!Meets(car, point)) continue;
            (at, seconds) = (point, ByTheStreets(Hero, point) / HeroSprint);
            return seconds <= MeetMostSeconds;
        }
        return false;
    }

    // he is at the point, or gets there sooner than the car, which still drives its lane towards it
    private static bool Meets(DrivableVehicle car, Vec3 point)
    {
        if (!InItsLane(car)) return false;
        var ahead = Vec3.Dot(point - car.Position, FlatForward(car));
        if (ahead < AheadOfTheCar - 1f) return false;
        if (Flat(Hero - point) <= Near || MathF.Abs(car.Speed()) < StandingKmh) return true;
        return (ahead - AheadOfTheCar) / (car.Speed() / 3.6f) > ByTheStreets(Hero, point) / HeroSprint + MeetSooner;
    }

    // square to its street on the right-hand side, as a lane runs
    private static bool InItsLane(DrivableVehicle car)
    {
        var forward = FlatForward(car);
        var northSouth = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
        var along = northSouth ? forward.Z : forward.X;
        if (MathF.Abs(along) < LaneAligned) return false;
        var across = northSouth ? car.Position.X - NearestStreet(car.Position.X) : car.Position.Z - NearestStreet(car.Position.Z);
        var right = northSouth ? across * MathF.Sign(along) : -across * MathF.Sign(along);
        return right > 0f && right < RoadHalfWidth;
    }

    // the traffic car standing nearest before him in the lane he waits in, its way blocked by him
    private DrivableVehicle? StandingBeforeHim()
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return null;
        DrivableVehicle? nearest = null;
        var best = StoodWithin;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!InTraffic(car) || !DrivenWithItsDriverSeated(car) || MathF.Abs(car.Speed()) >= StandingKmh || Vec3.Dot(FlatForward(car), meetForward) < LaneAligned) continue;
            var to = Hero - car.Position;
            var before = Vec3.Dot(to, meetForward);
            var across = MathF.Abs(Vec3.Dot(to, new Vec3(meetForward.Z, 0f, -meetForward.X)));
            if (before > 0f && before < best && across < BeforeHimAcross) (nearest, best) = (car, before);
        }
        return nearest;
    }
}
