using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;
using Game.Shop;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// the steps of the chasers and the robot, back on the avenue where the hero jumped out at speed: a passer-by shot brings
// the police stars, and the police car the traffic sends stops by him and its officer is shot; the hero buys the robot's
// body in the shop, changes into its car, drives it and changes back; an enemy transformer car comes, its robot opens
// out and is shot; the robot's body taken off in the shop gives the default one back
public sealed partial class CityRoad
{
    public const string RobotFormItem = "RobotForm";
    public const int RobotFormId = 803;
    public const string FootTransformation = OnFoot + "Transformation";
    public const string CarTransformation = CarPanel + "Transformation";
    public const float RobotCarKmh = 20f;
    /// <summary>Where the hero meets the chasers: on the avenue where he jumped out, the lane clear far south of him.</summary>
    public static readonly Vec3 ChasersPlace = new(-104f, 0f, -2f);
    private const float ChasersPlaceOvershoot = 6f;
    // how far towards the yard he walks after the officer, past the walk's own reach
    private const float FacingSteps = 3.5f;
    /// <summary>
    /// Where the robot car is steered, off the avenue towards the yard's south-west corner, coasting to a stop by the
    /// avenue's east kerb where an enemy car coming up the avenue meets it: the way the robot faces after the shots at
    /// the officer varies, and the basin lies west of the avenue.
    /// </summary>
    public static readonly Vec3 RobotCarToward = new(-86f, 0f, -39f);
    /// <summary>Where the hero waits for the enemy robot's car: on the yard's edge by the avenue's east kerb.</summary>
    public static readonly Vec3 EnemyMeetingPlace = new(-90f, 0f, -31f);

    private Autopilot? chaser;
    private DrivableVehicle? policeCar;
    private HumanoidNPC? chased;
    // how far from the hero the police car stood when its officer got out
    private float stoppedAt = float.MaxValue;

    private static Player? Body => PlayerManager.Instance?.Player;

    private void LayChasers()
    {
        Step("stop the police", "back down the avenue where he had jumped out, a passer-by the traffic walks shot dead and the police stars up, a police car the traffic sent chased the standing hero, stopped within 20 m and let its officer out, who was shot",
            road =>
            {
                road.Do("police: none yet", () =>
                {
                    (crimes, lastCrimeAt, policeCar, chased, chaser, stoppedAt) = (0, double.NaN, null, null, null, float.MaxValue);
                    (policeSentCount, policeWrecked, arrivedFrom, watchingPolice) = (0, 0, float.NaN, true);
                    policeOnTheWay.Clear();
                });
                BackToThePlace(road, "police", () => Towards(ChasersPlace - Vec3.Forward * ChasersPlaceOvershoot, Near));
                TakePistol(road, "police");
                // the stars fade some 20 s after the last crime, and the traffic sends a police car only once a car has
                // left a full city, so a player keeps them up: a passer-by shot again while no car is on its way, before
                // they fade
                for (var i = 1; i <= CrimesAtMost; i++)
                {
                    var attempt = i;
                    road.If($"police: a crime ({attempt})", () => PoliceNow() == PoliceComing.Crime, r =>
                    {
                        r.Do($"police: after a passer-by ({attempt})", () => (pedestrian, huntFrames, routeFrames) = (null, 0, 0))
                            // the camera turned his way first: with him behind it, the stick pushed back had the sprinting
                            // hero turn the long way round in a wide arc, the camera swinging after him, and west of the
                            // avenue the arc took him off the kerb down the ledge by the basin, where he ran on the spot
                            .Do($"police: the nearest passer-by ({attempt})", () => ChoosePasserBy())
                            .Touch($"police: thumb on the camera stick ({attempt})", LookPad, LookFinger)
                            .Steer($"police: looking his way ({attempt})", LookFinger, Face, Budget(LookSeconds))
                            .Lift($"police: thumb off the camera stick ({attempt})", LookFinger);
                        Walk(r, $"police: a passer-by in sight ({attempt})", HuntPasserBy, sprint: true, seconds: RunSeconds);
                        r.Until($"police: a passer-by found ({attempt})", () => pedestrian is not null, 1)
                            .Wait($"police: standing ({attempt})", Budget(StandSeconds));
                        Fire(r, $"police: the passer-by ({attempt})", () => pedestrian!);
                        r.Do($"police: shot ({attempt})", () =>
                        {
                            crimes++;
                            lastCrimeAt = world.Clock.Time;
                        });
                        BackToThePlace(r, $"police ({attempt})", () => AlongTo(ChasersPlace - Vec3.Forward * ChasersPlaceOvershoot, Near));
                    });
                    road.If($"police: a car coming ({attempt})", () => PoliceNow() == PoliceComing.Waiting,
                        r => r.Until($"police: the officer out ({attempt})", () => PoliceNow() != PoliceComing.Waiting, Budget(PoliceWaitSeconds))
                            .Do($"police: how it went ({attempt})", () => Say(string.Create(CultureInfo.InvariantCulture,
                                $"police: {crimes} shot, {(WantedNow() ? "the stars up" : "the stars gone")}; {policeSentCount} police cars sent, {policeWrecked} gone on the way, {policeOnTheWay.Count} coming"))));
                }
                road.Do("police: the officer", () =>
                {
                    watchingPolice = false;
                    if (PoliceNow() != PoliceComing.Out || chaser is null)
                        throw new RoadStepFailedException("police", string.Create(CultureInfo.InvariantCulture,
                            $"no police car the traffic sent stopped by the hero: {crimes} passers-by shot, {policeSentCount} police cars sent, {policeWrecked} of them gone on the way"));
                    policeCar = chaser.drivableVehicle ?? chaser.Owner.Parent?.Get<DrivableVehicle>();
                    stoppedAt = policeCar is null ? float.MaxValue : Flat(policeCar.Position, Body!.Position);
                    chased = chaser.instanceDriver?.GetInParents<HumanoidNPC>(includeInactive: true)
                        ?? throw new RoadStepFailedException("police", "the officer who got out is no walking NPC");
                    doneTexts["stop the police"] = string.Create(CultureInfo.InvariantCulture,
                        $"back down the avenue where he had jumped out, {crimes} {(crimes == 1 ? "passer-by" : "passers-by")} the traffic walks shot dead and the police stars up; police car {policeSentCount} the traffic sent ({policeWrecked} gone on the way) came from {arrivedFrom:0} m off, {arrivedAfter:0} s after the last shot, chased the standing hero, stopped within 20 m and let its officer out, who was shot");
                });
                Fire(road, "police", () => chased!);
                // the robot's car sets off the way he faces, and the officer's shots leave him facing wherever the car
                // came from (west of the avenue lies the basin): a few steps towards the yard turn him to it
                Walk(road, "police: facing the yard", ChasersPlace + (RobotCarToward - ChasersPlace).Normalized * FacingSteps, sprint: false);
            },
            () => chased is { } officer && Dead(officer) && stoppedAt < Chasers.StopWithin,
            45,
            // the empty car given back, as traffic gives back what it left: standing in the lane it would take the enemy
            // robot's crash and the shots at it
            road => road.Do("police: the empty car given back", () =>
            {
                if (policeCar is { } car) Game.GlobalComponent.PoolManager.Instance.ReturnToPool(car.Owner);
                policeCar = null;
            }));
        LayRobotCar();
        Step("fight an enemy robot", "the hero stood in the robots' haunt until the traffic sent a transformer car, which came at him by the avenue, its robot opened out of it and was shot",
            road =>
            {
                // wherever the robot car left him, he stands in the haunt, then meets the car by the avenue
                MeetEnemyCar(road);
                road.Until("enemy: the robot standing", () => chased!.Get<Transformer>() is { transformating: false }, Budget(6));
                Shoot(road, "enemy", () => chased!);
                // its body turns free as it stands and may land hard enough to knock it down: its body is put away while
                // it lies, which ends the shots with no robot shot. It gets up and is shot again
                road.If("enemy: the robot knocked down", () => chased is { StatusNpc.IsDead: false }, r =>
                {
                    r.Until("enemy: the robot on its feet", () => OnItsFeet(chased!), Budget(RobotGetsUpSeconds));
                    Fire(r, "enemy: up again", () => chased!);
                });
            },
            () =>
            {
                if (chased is not { } robot || !KilledByHero(robot)) return false;
                var others = world.FindAll<Transformer>().Count(t => !t.isPlayer && t.Get<HumanoidNPC>() is { } npc && !Dead(npc));
                doneTexts["fight an enemy robot"] = string.Create(CultureInfo.InvariantCulture,
                    $"{enemyCameText}: its robot opened out of it and was shot; {others} other robots about");
                return true;
            }, 60,
            road => TakeOffRobotForm(road.Do("enemy: forgotten", () =>
                {
                    (chaser, chased, watchingEnemy) = (null, null, false);
                    ForgetEnemyCars();
                }), "enemy")
                .Until("enemy: the default body standing", () => Body is { IsTransformer: false, AnimController.AnimOnGround: true }, Budget(5))
                // the body comes back with its fists: the pistol is taken again, as the day had it before the robot
                .Tap("enemy: tap the weapon button", WeaponButton, Budget(2))
                .Tap("enemy: tap the pistol's slot", PistolSlot, Budget(2))
                .Until("enemy: the pistol in hand again", () => PlayerManager.Instance?.WeaponController?.CurrentWeapon is Game.Weapons.RangedWeapon, Budget(3)));
    }

    // the robot's body, folded into its car, driven and opened out again
    private void LayRobotCar()
    {
        Step("become the robot", "the shop opened, Power-ups, the robot form (the shop's gift) and Equip tapped, the shop closed: the hero's body the robot",
            // the arm lowered first: a body put away while it shoots comes back later still in its shot
            road => road.Wait("robot: the pistol lowered", Budget(1.5))
                .Tap("robot: tap the shop button", ShopButton, Budget(2))
                .Tap("robot: tap Power-ups", Category("PowerUps"), Budget(2))
                .Tap("robot: tap the robot form", Goods("PowerUps", RobotFormItem), Budget(2))
                .Tap("robot: tap Equip", EquipButton, Budget(2))
                .Tap("robot: tap back", ShopBack, Budget(2)),
            () => Body is { IsTransformer: true, Transformer.IsInited: true, AnimController.AnimOnGround: true } && RobotForm is { isActive: true }
                && !ShopManager.IsOpen && world.Clock.TimeScale == 1f && Owned(RobotFormId)
                && world.Find(FootTransformation) is { ActiveInHierarchy: true }, 6);
        Step("transform into a car", "the transformation button tapped: the robot folded into its car and the hero sat in it",
            road => road.Press("robot: tap the transformation button", FootTransformation, 3, ButtonFinger),
            () => Body?.Transformer is { currentForm: TransformerForm.Car, transformating: false, car: not null }
                && world.Find(CarStick) is { ActiveInHierarchy: true }, 8);
        Step("drive the robot car", "the car's stick held forward, towards the yard",
            road => road.Do("robot car: the car", () => (ridden, robotCarStroke) = (Body!.Transformer!.car!.Get<DrivableVehicle>(), (1, 0)))
                .Touch("robot car: thumb on the car's stick", CarStick, StickFinger)
                .Steer("robot car: up to speed", StickFinger, () => ridden!.Speed() >= RobotCarKmh ? null : RobotCarAway(), Budget(15)),
            () => ridden is { } car && car.Speed() >= RobotCarKmh, 1,
            road => road.Lift("robot car: thumb off the car's stick", StickFinger));
        Step("transform back", "the car's transformation button tapped: the car opened back into the robot",
            road => road.Until("robot car: slowed", () => ridden!.Speed() < 10f, Budget(8))
                .Press("robot car: tap the transformation button", CarTransformation, 3, ButtonFinger),
            () => Body?.Transformer is { currentForm: TransformerForm.Robot, transformating: false } && PlayerManager.Instance?.Player?.Owner.Parent is null,
            8, road => road.Do("robot car: forgotten", () => ridden = null));
    }

    private (int Stroke, int Frames) robotCarStroke = (1, 0);

    // towards the yard; stood against what it met on its turn out of the avenue (a traffic car turned across the
    // lane), the car backs off with its wheel turned so that its nose swings towards the way, and tries again
    private Vec2 RobotCarAway()
    {
        var car = ridden!;
        robotCarStroke = Unstick(robotCarStroke, MathF.Abs(car.Speed()) < StoodKmh, (float)settings.Fps);
        if (robotCarStroke.Stroke > 0) return DriveTo(RobotCarToward, RobotCarKmh + 5f);
        var forward = FlatForward(car);
        var side = Vec3.Dot(RobotCarToward - car.Position, new Vec3(forward.Z, 0f, -forward.X));
        return new Vec2(BackSteer(side), car.Speed() > -BackKmh ? -1f : 0f) * StickPush;
    }

    /// <summary>Below this a car pushed forward counts as standing against something, and how fast it backs off.</summary>
    public const float StoodKmh = 3f, BackKmh = 8f;
    /// <summary>How long a car pushed forward stands before it backs off, and how long it backs.</summary>
    public const float StoodSeconds = 2f, BackSeconds = 1.5f;

    /// <summary>
    /// A car driven up to speed from a stand: forward (1) until it has stood <see cref="StoodSeconds"/> pushed forward,
    /// then back (-1) for <see cref="BackSeconds"/>, then forward again; <paramref name="at"/>'s frames count the
    /// forward stroke's standing or the back stroke's length.
    /// </summary>
    public static (int Stroke, int Frames) Unstick((int Stroke, int Frames) at, bool standing, float fps)
    {
        if (at.Stroke > 0)
            return !standing ? (1, 0) : at.Frames + 1 >= StoodSeconds * fps ? (-1, 0) : (1, at.Frames + 1);
        return at.Frames + 1 >= BackSeconds * fps ? (1, 0) : (-1, at.Frames + 1);
    }

    /// <summary>What the police step does next: shoot someone, wait for the police car the traffic sends, or meet its officer.</summary>
    public enum PoliceComing { Crime, Waiting, Out }

    /// <summary>
    /// The officer out by the hero ends the wait; a police car on its way (<paramref name="onItsWaySeconds"/>: the
    /// newest one's time on it) is waited for until it is taken for stuck, and so are the stars for a while after a
    /// crime (the traffic sends a car once one leaves the full city); else another crime brings them, or keeps them up
    /// before they fade.
    /// </summary>
    public static PoliceComing Coming(bool officerOut, double onItsWaySeconds, float policeStanding, double sinceCrime) =>
        officerOut ? PoliceComing.Out
        : onItsWaySeconds < PoliceGivenUpSeconds || (policeStanding <= -TrafficManager.PoliceStarPoints && sinceCrime < CrimeEverySeconds) ? PoliceComing.Waiting
        : PoliceComing.Crime;

    /// <summary>How long the stars stand with no police car on its way before another crime keeps them up: they fade some 20 s after one.</summary>
    public const double CrimeEverySeconds = 15;

    /// <summary>How many passers-by the police step may shoot to bring the stars, and how long it waits on each for the police car.</summary>
    private const int CrimesAtMost = 12;
    private const int PoliceWaitSeconds = 90;

    private int crimes, policeSentCount, policeWrecked;
    private double lastCrimeAt, arrivedAfter;
    private float arrivedFrom;
    // the traffic's police cars on their way: how far from the hero each was first seen, and when
    private readonly record struct PoliceOnItsWay(Autopilot Pilot, float From, double Since);

    private readonly List<PoliceOnItsWay> policeOnTheWay = new();
    /// <summary>How long a police car may be on its way before it is taken for stuck: those that reached him came 11 to 39 s after the last shot.</summary>
    public const double PoliceGivenUpSeconds = 60;

    private bool watchingPolice;

    // each frame of the police step, as a police car may come and go while the hero walks
    private void WatchPolice()
    {
        if (watchingPolice) PoliceNow();
    }

    private static bool WantedNow() =>
        FactionsManager.Instance.GetPlayerRelationsValue(Faction.Police) <= -TrafficManager.PoliceStarPoints;

    // the traffic's police cars looked over: each new one on its way counted, one whose officer got out by the hero
    // taken as the chaser, those gone before they came (wrecked, drowned, sent back) counted too
    private PoliceComing PoliceNow()
    {
        var (newest, arrived) = (double.PositiveInfinity, false);
        if (TrafficManager.InstanceOrNull is { } traffic && Body is { } hero)
            foreach (var car in traffic.SpawnedVehicles)
            {
                if (!car.Owner.ActiveSelf || car.GetInChildren<Autopilot>(includeInactive: true) is not { } pilot || pilot is TransformerAutopilot) continue;
                var distance = Flat(car.Position, hero.Position);
                var seen = OnTheWay(pilot);
                if (pilot.isWorking)
                {
                    if (seen >= 0)
                    {
                        newest = Math.Min(newest, world.Clock.Time - policeOnTheWay[seen].Since);
                        continue;
                    }
                    newest = 0;
                    policeOnTheWay.Add(new PoliceOnItsWay(pilot, distance, world.Clock.Time));
                    policeSentCount++;
                }
                else if (pilot.DriverExit && distance < Chasers.StopWithin && pilot.instanceDriver is { } officer && officer)
                {
                    (arrived, chaser) = (true, pilot);
                    if (seen >= 0) (arrivedFrom, arrivedAfter) = (policeOnTheWay[seen].From, world.Clock.Time - lastCrimeAt);
                }
            }
        for (var i = policeOnTheWay.Count - 1; i >= 0; i--)
        {
            if (policeOnTheWay[i].Pilot.isWorking) continue;
            if (!ReferenceEquals(policeOnTheWay[i].Pilot, chaser)) policeWrecked++;
            policeOnTheWay.RemoveAt(i);
        }
        return Coming(arrived, newest, FactionsManager.Instance.GetPlayerRelationsValue(Faction.Police), double.IsNaN(lastCrimeAt) ? double.PositiveInfinity : world.Clock.Time - lastCrimeAt);
    }

    private int OnTheWay(Autopilot pilot)
    {
        for (var i = 0; i < policeOnTheWay.Count; i++)
            if (ReferenceEquals(policeOnTheWay[i].Pilot, pilot)) return i;
        return -1;
    }

    // the stick along the walkable ground to the nearest passer-by the traffic walks; none once one stands within a
    // pistol shot with nothing between
    private Vec2? HuntPasserBy()
    {
        if (Body is not { } hero) return Vec2.Zero;
        if (pedestrian is not { Owner.ActiveInHierarchy: true } him || Dead(him) || him.Owner.Parent is not null || ++huntFrames % RouteFrames == 0) ChoosePasserBy();
        if (pedestrian is not { } found) return Vec2.Zero;
        if (Flat(hero.Position, found.Position) <= GunDistance && InSight(hero.Position, found.Position)) return null;
        return AlongTo(found.Position, 0f) ?? Vec2.Zero;
    }

    // back to where he jumped out, onto the pavement and back, so that he stands there facing across the avenue: a
    // chaser aims a little ahead of a standing hero, so one faced up the avenue had the car drive up beside him, close
    // enough to knock him down
    private void BackToThePlace(Road road, string what, Func<Vec2?> down)
    {
        Walk(road, $"{what}: back down the avenue", down, sprint: true, seconds: RunSeconds);
        Walk(road, $"{what}: onto the pavement", ChasersPlace - Vec3.Right * ChasersPlaceOvershoot, sprint: false);
        Walk(road, $"{what}: back to the place", ChasersPlace, sprint: false);
        road.Until($"{what}: the hero on his feet", () => Body?.AnimController is { AnimOnGround: true }, Budget(3));
    }

    private static GameItemPlayerChanger? RobotForm => ItemsManager.Instance?.GetItem(RobotFormId) as GameItemPlayerChanger;

    // equipping a body item again takes it off, and the hero has his own body back
    private Road TakeOffRobotForm(Road road, string what) =>
        road.Tap($"{what}: tap the shop button", ShopButton, Budget(2))
            .Tap($"{what}: tap Power-ups", Category("PowerUps"), Budget(2))
            .Tap($"{what}: tap the robot form", Goods("PowerUps", RobotFormItem), Budget(2))
            .Tap($"{what}: tap Equip", EquipButton, Budget(2))
            .Until($"{what}: the robot form off", () => RobotForm is { isActive: false }, Budget(1))
            .Tap($"{what}: tap back", ShopBack, Budget(2))
            .Until($"{what}: the game runs", () => world.Clock.TimeScale == 1f && !ShopManager.IsOpen, Budget(1));

    // how long a robot knocked down lies before it is up again, with the get-up
    private const double RobotGetsUpSeconds = 12;

    private static bool OnItsFeet(HumanoidNPC npc) =>
        npc.Owner.ActiveSelf && npc.StatusNpc is HumanoidStatusNPC { IsDead: false, CurrentRagdoll: null } && npc.Get<Transformer>() is { transformating: false };

    // dead by the hero's hand: not only gone from sight (knocked down, its body put away while it lies), nor killed by a car or a fall
    private static bool KilledByHero(HumanoidNPC npc) => npc.StatusNpc is { IsDead: true, LastHitOwner: Player };

    private HumanoidNPC FindEnemyRobot() =>
        EnemyRobot() ?? throw new RoadStepFailedException("enemy", "no robot came out of the transformer car");

    private HumanoidNPC? EnemyRobot()
    {
        foreach (var robot in world.FindAll<Transformer>())
            if (!robot.isPlayer && robot.Owner.ActiveSelf && robot.Get<HumanoidNPC>() is { } npc) return npc;
        return null;
    }

    // the pistol taken if it is not in hand, the camera stick aimed at the foe's head and fire held until he falls
    private void Shoot(Road road, string what, Func<HumanoidNPC> foe)
    {
        TakePistol(road, what);
        Fire(road, what, foe);
    }

    private void TakePistol(Road road, string what) =>
        road.Tap($"{what}: tap the weapon button", WeaponButton, Budget(2))
            .Tap($"{what}: tap the pistol's slot", PistolSlot, Budget(2))
            .Until($"{what}: the pistol in hand", () => PlayerManager.Instance?.WeaponController?.CurrentWeapon is Game.Weapons.RangedWeapon, Budget(3));

    // with the pistol in hand
    private void Fire(Road road, string what, Func<HumanoidNPC> foe)
    {
        road.Do($"{what}: aim", () => aimOffset = Vec2.Zero)
            .Touch($"{what}: thumb on the camera stick", LookPad, LookFinger)
            .Steer($"{what}: aimed", LookFinger, () => AimAtHead(foe()), Budget(4))
            .Touch($"{what}: fire held", FireButton, ButtonFinger)
            .Steer($"{what}: shot", LookFinger, () => Dead(foe()) ? null : AimAtHead(foe(), HeldOnDegrees) ?? aimOffset, Budget(30))
            .Lift($"{what}: fire let go", ButtonFinger)
            .Lift($"{what}: thumb off the camera stick", LookFinger);
    }
}
