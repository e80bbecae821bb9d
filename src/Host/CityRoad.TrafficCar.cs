using System.Globalization;
using Engine.Maths;
using Engine.Testing;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// a car taken from the traffic as a player takes one: a traffic car standing at a red light, run to along the streets
// while it stays red, its get-in button tapped at its door, the driver pulled out as the hero takes the seat. A car
// stopped for him in its lane drives on as soon as he steps aside to its door, so only the light holds one still.
// Not laid yet: with the city's few cars the wait for one standing near enough runs to minutes, and the day's later
// steps then meet the traffic at other times than they were made for
public sealed partial class CityRoad
{
    /// <summary>The longest run to a car: one farther off drives on before he is there.</summary>
    private const float MeetMostSeconds = 15f;
    /// <summary>The longest wait for a car to meet, and the most cars lost on the way before the take fails.</summary>
    private const double MeetWaitSeconds = 120;
    /// <summary>How long the hero's walk to the door takes until he has the car: it must stand that long yet.</summary>
    private const float GetInSeconds = 4f;
    private const int MeetTries = 12;

    private int meetTries;

    private void TakeFromTheTraffic(Road road, string name)
    {
        road.Do(name + ": none chosen yet", () => (ridden, pulledFrom, pulledOut, meetTries) = (null, null, null, 0));
        TryATrafficCar(road, name);
        road.Do(name + ": its driver", () =>
            {
                pulledFrom = ridden!.DummyDriver ?? ridden.Owner.GetInChildren<DummyDriver>();
                pulledOut = null;
                // heard from now: the traffic may take the copy out again at once, for a driver of its own
                HearDummyBack();
            })
            .Tap(name + ": tap the get-in button", GetInButton, Budget(2));
    }

    // a try: the traffic car standing at a red light that he reaches soonest while it stays red; the run to beside its
    // door (the sprint held only while he runs: held with the stick still, it runs him on) and the slow last steps
    // there; a green that sends it off first leaves it for another try
    private void TryATrafficCar(Road road, string name)
    {
        road.Until(name + ": a traffic car standing at a red light", ChooseAStandingCar, Budget(MeetWaitSeconds))
            .Touch(name + ": thumb on the stick", Stick, StickFinger)
            .Touch(name + ": sprint held", SprintButton, ButtonFinger)
            .Steer(name + ": to its door", StickFinger, () =>
            {
                if (!StillStanding(ridden!, 0f)) return null;
                var door = BesideDoor(ridden!);
                var way = AlongTheStreets(Hero, door);
                return way == door ? Towards(door, 2f) : Towards(way, 0f) ?? Vec2.Zero;
            }, Budget(MeetMostSeconds * 2))
            .Lift(name + ": sprint let go", ButtonFinger)
            .Steer(name + ": beside its door", StickFinger, () => !StillStanding(ridden!, 0f) ? null : Towards(BesideDoor(ridden!), 0.6f) is { } push ? push * 0.5f : null, Budget(5))
            .Lift(name + ": thumb off the stick", StickFinger)
            .Until(name + ": its get-in button shown", () => !StillStanding(ridden!, GetInSeconds) || (MoveInput == Vec2.Zero && Offered(ridden)), Budget(3))
            .If(name + ": it drove off, another", () => !StillStanding(ridden!, GetInSeconds) || !Offered(ridden), again =>
            {
                if (++meetTries > MeetTries) throw new RoadStepFailedException(name, $"no traffic car taken in {MeetTries} tries");
                TryATrafficCar(again, name);
            });
    }

    private bool ChooseAStandingCar()
    {
        ridden = null;
        var soonest = float.PositiveInfinity;
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!InTraffic(car) || !DrivenWithItsDriverSeated(car) || !InItsLane(car)) continue;
            var seconds = ByTheStreets(Hero, BesideDoor(car)) / HeroSprint;
            if (seconds < soonest && seconds <= MeetMostSeconds && StillStanding(car, seconds + GetInSeconds)) (ridden, soonest) = (car, seconds);
        }
        return ridden is not null;
    }

    // in traffic, standing, and the light before it red for the seconds yet
    private bool StillStanding(DrivableVehicle car, float seconds) => InTraffic(car) && MathF.Abs(car.Speed()) < StandingKmh && RedFor(car) >= seconds;

    // how long the light of the car's next crossing holds its cars yet
    private float RedFor(DrivableVehicle car)
    {
        var next = NextStreetAhead(car.Position, FlatForward(car), 0f, out var northSouth, out var toCrossing);
        if (toCrossing > StopLine + StreetsApart / 2f) return 0f;
        var street = NearestStreet(northSouth ? car.Position.X : car.Position.Z);
        var (x, z) = northSouth ? (street, next) : (next, street);
        var node = string.Create(CultureInfo.InvariantCulture, $"Node {Index(x)}-{Index(z)}");
        if (Light(LightPath(node, northSouth ? "Avenue" : "Street")) is not { CurrentColor: TrafficLightColor.Red } light) return 0f;
        // red ends a pass and starts the next, held for each; the yellow after it still stops the cars
        var left = light.lastSignalChangeTime + light.currentSignalLength - (float)world.Clock.Time;
        var again = light.redPhase ? 0f : light.LightAndObjects[(int)TrafficLightColor.Red].ActiveTime;
        var yellow = light.LightAndObjects.Length > 1 ? light.LightAndObjects[(int)TrafficLightColor.Yellow].ActiveTime : 0f;
        return left + again + yellow;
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
}
