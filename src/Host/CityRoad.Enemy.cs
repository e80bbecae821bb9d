using System.Globalization;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// the enemy robot's car the traffic sends: the hero stands in the robots' haunt, which has the traffic send their cars,
// walks back by the avenue and waits for the one on its way, and stands there again when none is
public sealed partial class CityRoad
{
    /// <summary>The enemy robots' haunt: while the hero stands in it the traffic sends their cars.</summary>
    public const string RobotHaunt = "RobotHaunt";

    /// <summary>What the robot fight does next: stand in the haunt, wait for the car on its way, or meet its robot.</summary>
    public enum EnemyComing { Stand, Waiting, Out }

    /// <summary>
    /// The robot out of its car ends the wait; the newest car on its way is waited for until it has been on its way
    /// <see cref="EnemyGivenUpSeconds"/>; with none (or that one stuck), he stands in the haunt again.
    /// </summary>
    public static EnemyComing EnemyNext(bool robotOut, bool carOnItsWay, double onItsWaySeconds) =>
        robotOut ? EnemyComing.Out
        : carOnItsWay && onItsWaySeconds < EnemyGivenUpSeconds ? EnemyComing.Waiting
        : EnemyComing.Stand;

    /// <summary>How long a car on its way is waited for: those that came took 12 to 83 s.</summary>
    public const double EnemyGivenUpSeconds = 100;

    // how often he may stand in the haunt, how long he stands for a car to be sent, and how near its middle
    private const int HauntStandsAtMost = 16;
    private const int HauntStandSeconds = 120;
    private const float HauntWithin = 0.8f;

    // how far off and where each set off, when, and how long after he last stood in the haunt
    private readonly record struct EnemyCar(DrivableVehicle Car, TransformerAutopilot Pilot, float From, Vec3 At, double Since, double AfterStand, Vec3 Last, float Health);

    private readonly List<EnemyCar> enemyCars = new();
    private bool watchingEnemy;
    private int hauntStands, enemySent, enemyLost;
    private double hauntStoodAt = double.NaN;
    // the car whose robot came: how far off and where it set off, how long after he stood in the haunt, and how long it took
    private EnemyCar? enemyCame;
    private double enemyCameAfter;

    private void ForgetEnemyCars()
    {
        enemyCars.Clear();
        (hauntStands, enemySent, enemyLost, hauntStoodAt, enemyCame, enemyCameAfter) = (0, 0, 0, double.NaN, null, 0);
    }

    // each frame of the fight, as a car may be sent and lost while the hero walks
    private void WatchEnemy()
    {
        if (watchingEnemy) EnemyNow();
    }

    // the traffic's transformer cars looked over: each new one on its way counted and told, one no longer on its way
    // either the one whose robot came out or lost (told how)
    private EnemyComing EnemyNow()
    {
        var robot = EnemyRobot();
        if (TrafficManager.InstanceOrNull is { } traffic && Body is { } hero)
            foreach (var car in traffic.SpawnedVehicles)
            {
                if (!car.Owner.ActiveSelf || car.GetInChildren<TransformerAutopilot>(includeInactive: true) is not { isWorking: true } pilot || Tracked(pilot)) continue;
                enemyCars.Add(new EnemyCar(car, pilot, Flat(car.Position, hero.Position), car.Position, world.Clock.Time, world.Clock.Time - hauntStoodAt, car.Position, CarHealth(car)));
                enemySent++;
                Say(string.Create(CultureInfo.InvariantCulture,
                    $"enemy: transformer car {enemySent} sent, {Flat(car.Position, hero.Position):0} m off at ({car.Position.X:0}, {car.Position.Z:0}), {enemyCars[^1].AfterStand:0} s after he stood in the haunt"));
            }
        var newest = double.PositiveInfinity;
        for (var i = enemyCars.Count - 1; i >= 0; i--)
        {
            var seen = enemyCars[i];
            if (seen.Pilot.isWorking && ReferenceEquals(seen.Pilot.drivableVehicle, seen.Car) && seen.Car.Owner.ActiveSelf)
            {
                newest = Math.Min(newest, world.Clock.Time - seen.Since);
                // where and how whole it was last seen, as one given back to its pool stands at the pool's place, mended
                enemyCars[i] = seen with { Last = seen.Car.Position, Health = CarHealth(seen.Car) };
                continue;
            }
            enemyCars.RemoveAt(i);
            if (robot is not null && enemyCame is null)
            {
                (enemyCame, enemyCameAfter) = (seen, world.Clock.Time - seen.Since);
                continue;
            }
            enemyLost++;
            Say(string.Create(CultureInfo.InvariantCulture,
                $"enemy: transformer car lost after {world.Clock.Time - seen.Since:0} s, {Lost(seen)}, last seen at ({seen.Last.X:0}, {seen.Last.Z:0}) with health {seen.Health:0}"));
        }
        return EnemyNext(robot is not null, !double.IsPositiveInfinity(newest), newest);
    }

    private bool Tracked(TransformerAutopilot pilot)
    {
        foreach (var seen in enemyCars)
            if (ReferenceEquals(seen.Pilot, pilot)) return true;
        return false;
    }

    private static float CarHealth(DrivableVehicle car) => car.GetVehicleStatus()?.Health.Current ?? 0f;

    // a car given back inside the active sectors was blown up on the way: nothing else there gives a chaser back
    private static string Lost(EnemyCar seen) =>
        seen.Car.Owner.ActiveSelf ? seen.Car.DeepInWater ? "drowned" : "stopped"
        : Engine.Core.Slot<SectorManager>.Value is { } sectors && !sectors.IsInActiveSector(seen.Last) ? "gone out of the active sectors and back to the pool"
        : "blown up";

    // stands in the haunt until the traffic sends a car, then back by the avenue, where it comes at him; again while
    // none comes, up to the stands he may take
    private void MeetEnemyCar(Road road)
    {
        road.Do("enemy: none yet", () =>
        {
            ForgetEnemyCars();
            hauntAt = world.Find(RobotHaunt)?.Position ?? throw new RoadStepFailedException("enemy", $"there is no \"{RobotHaunt}\" in the city");
            watchingEnemy = true;
        });
        for (var i = 1; i <= HauntStandsAtMost; i++)
        {
            var stand = i;
            road.If($"enemy: into the haunt ({stand})", () => EnemyNow() == EnemyComing.Stand, r =>
            {
                Walk(r, $"enemy: to the haunt ({stand})", () => AlongTo(hauntAt, HauntWithin), sprint: false, seconds: 60);
                r.Do($"enemy: in the haunt ({stand})", () => (hauntStands, hauntStoodAt) = (hauntStands + 1, world.Clock.Time))
                    .Until($"enemy: a car sent ({stand})", () => EnemyNow() != EnemyComing.Stand, Budget(HauntStandSeconds));
                // deep in the yard the car would be kept off by the cars parked along the avenue
                Walk(r, $"enemy: by the avenue ({stand})", () => AlongTo(EnemyMeetingPlace, Near), sprint: false, seconds: 60);
            });
            road.If($"enemy: a car coming ({stand})", () => EnemyNow() == EnemyComing.Waiting,
                r => r.Until($"enemy: the robot out ({stand})", () => EnemyNow() != EnemyComing.Waiting, Budget(EnemyGivenUpSeconds + 1))
                    .Do($"enemy: how it went ({stand})", () => Say(string.Create(CultureInfo.InvariantCulture,
                        $"enemy: {hauntStands} stands in the haunt; {enemySent} transformer cars sent, {enemyLost} lost on the way, {enemyCars.Count} coming"))));
        }
        road.Do("enemy: the robot", () =>
        {
            watchingEnemy = false;
            if (EnemyNow() != EnemyComing.Out || enemyCame is not { } came)
                throw new RoadStepFailedException("enemy", string.Create(CultureInfo.InvariantCulture,
                    $"no robot came out of a transformer car the traffic sent: {hauntStands} stands in the haunt, {enemySent} cars sent, {enemyLost} of them lost on the way"));
            chased = FindEnemyRobot();
            enemyCameText = string.Create(CultureInfo.InvariantCulture,
                $"{hauntStands} {(hauntStands == 1 ? "stand" : "stands")} in the robots' haunt, {enemySent} transformer {(enemySent == 1 ? "car" : "cars")} the traffic sent ({enemyLost} lost on the way); the one that came set off {came.AfterStand:0} s after he stood there, {came.From:0} m off at ({came.At.X:0}, {came.At.Z:0}), and reached him {enemyCameAfter:0} s later");
        });
    }

    private string enemyCameText = "";
    private Vec3 hauntAt;
}
