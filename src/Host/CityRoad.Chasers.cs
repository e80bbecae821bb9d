using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;
using Game.Shop;
using Game.Vehicle;

namespace Host;

// the steps of the chasers and the robot, back on the avenue where the hero jumped out at speed: a police car set on
// the avenue south of him stops by him and its officer is shot; the hero buys the robot's body in the shop, changes into its car, drives it
// and changes back; an enemy transformer car comes, its robot opens out and is shot; the robot's body taken off in the shop gives the default one back
public sealed partial class CityRoad
{
    public const string RobotFormItem = "RobotForm";
    public const int RobotFormId = 803;
    public const string FootTransformation = OnFoot + "Transformation";
    public const string CarTransformation = CarPanel + "Transformation";
    /// <summary>How far south of the hero, down the avenue's lane, a chaser is set.</summary>
    public const float ChaserDistance = 80f;
    public const float RobotCarKmh = 20f;
    /// <summary>Where the hero meets the chasers: on the avenue where he jumped out, the lane clear far south of him.</summary>
    public static readonly Vec3 ChasersPlace = new(-104f, 0f, -2f);
    private const float ChasersPlaceOvershoot = 6f;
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
        Step("stop the police", "back down the avenue where he had jumped out, a police car set 80 m down it chased the standing hero, stopped within 20 m and let its officer out, who was shot",
            road =>
            {
                // past the place, onto the pavement and back, so that he stands there facing across the avenue: a chaser
                // aims a little ahead of a standing hero, so one faced up the avenue had the car drive up beside him,
                // close enough to knock him down
                Walk(road, "police: back down the avenue", ChasersPlace - Vec3.Forward * ChasersPlaceOvershoot, sprint: true);
                Walk(road, "police: onto the pavement", ChasersPlace - Vec3.Right * ChasersPlaceOvershoot, sprint: false);
                Walk(road, "police: back to the place", ChasersPlace, sprint: false);
                road.Until("police: the hero on his feet", () => Body?.AnimController is { AnimOnGround: true }, Budget(3))
                    .Do("police: a car down the avenue", () => (chaser, chasersSent) = (Chasers.Police(world, ChaserStart(), 0f), 1))
                    // a car wrecked on the traffic before it reached him is followed by another, as the city sends them
                    .Until("police: the officer out", () => chaser!.DriverExit || !SentAgain(() => Chasers.Police(world, ChaserStart(), 0f)), Budget(20 * ChasersAtMost))
                    .Do("police: the officer", () =>
                    {
                        if (!chaser!.DriverExit) throw new RoadStepFailedException("police", $"all {chasersSent} police cars sent were wrecked on the way");
                        policeCar = chaser.drivableVehicle!;
                        stoppedAt = Flat(policeCar.Position, Body!.Position);
                        chased = chaser.instanceDriver?.GetInParents<HumanoidNPC>(includeInactive: true)
                            ?? throw new RoadStepFailedException("police", "the officer who got out is no walking NPC");
                    });
                Shoot(road, "police", () => chased!);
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

    private const int ChasersAtMost = 3;

    // the chaser still on its way, or another sent after one wrecked on the way, up to the cars a step may send; false
    // once the last is gone too
    private bool SentAgain(Func<Autopilot> send)
    {
        if (!chaser!.Owner.ActiveSelf && chasersSent < ChasersAtMost) (chaser, chasersSent) = (send(), chasersSent + 1);
        return chaser.Owner.ActiveSelf;
    }
    private int chasersSent;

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

    // down the avenue's lane from the hero, facing north at him
    private Vec3 ChaserStart() => Body!.Position with { X = AvenueLaneX, Y = 0.2f, Z = Body.Position.Z - ChaserDistance };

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
        road.Tap($"{what}: tap the weapon button", WeaponButton, Budget(2))
            .Tap($"{what}: tap the pistol's slot", PistolSlot, Budget(2))
            .Until($"{what}: the pistol in hand", () => PlayerManager.Instance?.WeaponController?.CurrentWeapon is Game.Weapons.RangedWeapon, Budget(3));
        Fire(road, what, foe);
    }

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
