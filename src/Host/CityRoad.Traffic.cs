using System.Globalization;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// the city's traffic as the day's steps meet it: the start's crossing watched through a light's cycle, its line telling
// the traffic's cars and pedestrians, live now, spawned and returned during the step. A step that stands people on or by
// a street waits at the kerb until no car drives near, as a careful pedestrian would
public sealed partial class CityRoad
{
    /// <summary>How near a driving traffic car may be to where a step crosses or stages on a street.</summary>
    public const float KerbClearance = 30f;
    /// <summary>The longest wait at a kerb: a light's red and yellow, and the cars let go by the green.</summary>
    private const double KerbWaitSeconds = 60;
    /// <summary>The start's crossing, where the avenue meets the street south of the start, and its avenue light.</summary>
    public static readonly Vec3 StartCrossing = new(-100f, 0f, 0f);
    public const string StartAvenueLight = "City/TrafficLights/Node 3-4_FourthTrafficLights/Avenue";
    private const float WaitedWithin = 30f;
    /// <summary>Slower than this a car stands: stuck behind another it threatens no one, and may stand for good.</summary>
    private const float StandingKmh = 1f;

    private readonly List<DrivableVehicle> carsSeen = new();
    private readonly List<BaseNPC> walkersSeen = new();
    private readonly List<DrivableVehicle> carsWaited = new();
    private int carsSpawned, carsReturned, walkersSpawned, walkersReturned;
    private bool redSeen;

    private void LayTraffic()
    {
        Step("watch the lights", "the camera stick held onto the start's crossing until its avenue light showed red and then green",
            road => road.Do("lights: counted from now", () =>
                {
                    TrafficFromNow();
                    carsWaited.Clear();
                    redSeen = false;
                    aimOffset = Vec2.Zero;
                })
                .Touch("lights: thumb on the camera stick", LookPad, LookFinger)
                .Steer("lights: red, then green", LookFinger, () =>
                {
                    CountWaiting();
                    if (AvenueLight() is { } light && light.CurrentColor == TrafficLightColor.Red) redSeen = true;
                    return LightsSeen() ? null : Aim(StartCrossing, HeldOnDegrees) ?? aimOffset;
                }, Budget(60))
                .Lift("lights: thumb off the camera stick", LookFinger),
            () => Told("watch the lights", LightsSeen(), () => string.Create(CultureInfo.InvariantCulture,
                $"the camera stick held onto the start's crossing until its avenue light showed red and then green: {carsWaited.Count} cars waited at it; {TrafficLine()}")),
            62);
    }

    // the step's line is told once its condition holds
    private bool Told(string step, bool done, Func<string> line)
    {
        if (done) doneTexts[step] = line();
        return done;
    }

    private TrafficLight? AvenueLight() => world.Find(StartAvenueLight)?.Get<TrafficLight>();

    private bool LightsSeen() => redSeen && AvenueLight() is { CurrentColor: TrafficLightColor.Green };

    private void CountWaiting()
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (MathF.Abs(car.Speed()) < StandingKmh && Vec3.Distance(car.Position, StartCrossing) < WaitedWithin && !carsWaited.Contains(car)) carsWaited.Add(car);
        }
    }

    private void TrafficFromNow()
    {
        carsSpawned = carsReturned = walkersSpawned = walkersReturned = 0;
        carsSeen.Clear();
        walkersSeen.Clear();
        if (TrafficManager.InstanceOrNull is not { } traffic) return;
        carsSeen.AddRange(traffic.SpawnedVehicles);
        walkersSeen.AddRange(traffic.SpawnedNpcs);
    }

    // what came and went since the last frame: a copy listed now and not before was spawned, one no longer listed returned
    private void WatchTraffic()
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return;
        Follow(traffic.SpawnedVehicles, carsSeen, ref carsSpawned, ref carsReturned);
        Follow(traffic.SpawnedNpcs, walkersSeen, ref walkersSpawned, ref walkersReturned);
    }

    private static void Follow<T>(IReadOnlyList<T> now, List<T> seen, ref int spawned, ref int returned) where T : class
    {
        for (var i = seen.Count - 1; i >= 0; i--)
        {
            if (Listed(now, seen[i])) continue;
            seen.RemoveAt(i);
            returned++;
        }
        foreach (var item in now)
        {
            if (seen.Contains(item)) continue;
            seen.Add(item);
            spawned++;
        }
    }

    private static bool Listed<T>(IReadOnlyList<T> list, T item) where T : class
    {
        foreach (var x in list)
        {
            if (ReferenceEquals(x, item)) return true;
        }
        return false;
    }

    private string TrafficLine()
    {
        var traffic = TrafficManager.InstanceOrNull;
        return string.Create(CultureInfo.InvariantCulture,
            $"traffic: cars {traffic?.SpawnedVehicles.Count ?? 0} live, {carsSpawned} spawned, {carsReturned} returned; pedestrians {traffic?.SpawnedNpcs.Count ?? 0} live, {walkersSpawned} spawned, {walkersReturned} returned");
    }

    private static string AtKerb(string what) => what + ": no car driving within 30 m";

    private int KerbBudget => Budget(KerbWaitSeconds);

    private static bool NoCarNear(Vec3 at) => NoCarWithin(at, KerbClearance);

    // a traffic car standing inside the span, across x from x0 to x1 and along z from z0 to z1
    private static bool CarStandsWithin(float x0, float x1, float z0, float z1)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        foreach (var car in traffic.SpawnedVehicles)
        {
            var at = car.Position;
            if (car.Owner.ActiveInHierarchy && MathF.Abs(car.Speed()) < StandingKmh && at.X > x0 && at.X < x1 && at.Z > z0 && at.Z < z1) return true;
        }
        return false;
    }

    private static bool NoCarWithin(Vec3 at, float distance, DrivableVehicle? but = null)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return true;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!ReferenceEquals(car, but) && car.Owner.ActiveInHierarchy && MathF.Abs(car.Speed()) >= StandingKmh && Vec3.Distance(car.Position, at) < distance) return false;
        }
        return true;
    }
}
