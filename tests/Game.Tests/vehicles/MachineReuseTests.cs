using Engine.Maths;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>
/// The machines' pooled templates: a copy used and given back is, taken again, what a fresh copy was. Rows of the
/// pooled templates' table, kept beside the vehicles' own until that table holds them; each use flies, drives or walks
/// the machine in the city with its guns firing, and gives it back.
/// </summary>
public sealed class MachineReuseTests
{
    public static TheoryData<string> Pooled() =>
    [
        "Aircraft", "AircraftController", "AircraftSpecific",
        "Helicopter", "HelicopterController", "HelicopterSpecific", "HelicopterGunController", "HelicopterMinigun", "HelicopterLauncher",
        "Tank", "TankController", "TankSpecific", "TankGunController", "TankCannon",
        "BigfootMech", "MechBigfootController", "BigfootSpecific", "MechGunController", "MechLasergun", "MechLauncher",
        "SpiderMech", "MechSpiderController", "SpiderSpecific", "SpiderMechGunController",
    ];

    // a sensor that has started stays started, a gun that has started up (its defaults, its scatter and the layer its
    // line of fire is tested on, looked up at its first binding) stays so, and a reload's count and start frame
    // are read only while one runs and set anew by the next
    private static readonly string[] DrawnEachTake =
    [
        "WaterSensor.gameIsStarted",
        .. ((string[])["RangedWeapon", "RangeWeaponProjectile"]).SelectMany(gun => (string[])[gun + ".startedUp", gun + ".maxScatterRadius", gun + ".characterLayer", gun + ".rechargeElapsed", gun + ".rechargeStartFrame"]),
    ];

    [Theory]
    [MemberData(nameof(Pooled))]
    public void A_copy_taken_again_starts_as_a_fresh_one(string template)
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var pool = PoolManager.Instance;
        var prefab = game.World.Templates.Get(template)!;
        var fresh = pool.GetFromPool(prefab, Vec3.Zero, Quat.Identity);
        var described = PooledCopy.Describe(fresh, DrawnEachTake);
        pool.ReturnToPool(fresh);

        Use(game, template);
        Assert.False(fresh.ActiveSelf, "the use gives the copy back");

        var again = pool.GetFromPool(prefab, Vec3.Zero, Quat.Identity);
        // a mech carries two guns of one template: either comes back first, and both must be as fresh
        if (template != "MechLasergun") Assert.Same(fresh, again);
        if (PooledCopy.FirstDifference(described, PooledCopy.Describe(again, DrawnEachTake)) is { } difference) Assert.Fail(difference);
    }

    // each use takes the copy just given back (the pool's last vacant one) and gives it back in the end
    private static void Use(TestGame game, string template)
    {
        switch (template)
        {
            case "Aircraft" or "AircraftController" or "AircraftSpecific":
                Fly(game);
                break;
            case "Tank" or "TankController" or "TankSpecific" or "TankGunController" or "TankCannon":
                DriveTank(game);
                break;
            case "BigfootMech" or "MechBigfootController" or "BigfootSpecific" or "MechGunController" or "MechLasergun" or "MechLauncher":
                Walk(game, "BigfootMech");
                break;
            case "SpiderMech" or "MechSpiderController" or "SpiderSpecific" or "SpiderMechGunController":
                Walk(game, "SpiderMech");
                break;
            default:
                FlyHelicopter(game);
                break;
        }
    }

    private static void Fly(TestGame game)
    {
        var plane = game.TakeVehicle<DrivableAircraft>(new Vec3(-100f, 0f, 60f), template: "Aircraft");
        game.Seconds(0.5f);
        game.Board(plane);
        game.SetAircraftSpeed(1f, TestGame.SecondFinger);
        game.PushPanelStick("Aircraft", new Vec2(0.3f, 0.3f));
        game.Seconds(4f);
        Leave(game, plane, 4f);
    }

    private static void FlyHelicopter(TestGame game)
    {
        var helicopter = game.TakeVehicle<DrivableHelicopter>(TestCity.OpenGround + new Vec3(0f, 0f, 15f), template: "Helicopter");
        game.Seconds(0.5f);
        game.Board(helicopter);
        game.Seconds(HelicopterController.EnterInAnimationLength);
        helicopter.CurrentBladesRotateSpeed = 18f;
        game.HoldPanel("Copter/Lever/Up", TestGame.SecondFinger);
        game.Seconds(2f);
        game.HoldPanel("Copter/Fire", 3);
        game.HoldPanel("Copter/Fire2", 4);
        game.PushPanelStick("Copter", new Vec2(0.5f, 0.5f));
        game.Seconds(1.5f);
        foreach (var finger in (int[])[TestGame.SecondFinger, 3, 4]) game.Let(finger);
        Leave(game, helicopter, 4f);
    }

    private static void DriveTank(TestGame game)
    {
        var tank = game.TakeVehicle<DrivableTank>(TestCity.OpenGround + new Vec3(-10f, 0f, -5f), 90f, "Tank");
        game.Seconds(0.5f);
        game.Board(tank);
        game.PushPanelStick("Tank", new Vec2(0.5f, 1f));
        game.HoldPanel("Tank/Fire", TestGame.SecondFinger);
        game.Seconds(2f);
        game.Let(TestGame.SecondFinger);
        Leave(game, tank, 1f);
    }

    private static void Walk(TestGame game, string template)
    {
        var mech = game.TakeVehicle<DrivableMech>(TestCity.OpenGround + new Vec3(10f, 0f, -10f), template: template);
        game.Seconds(0.5f);
        game.Board(mech);
        game.Seconds(1.5f);
        game.PushPanelStick("Mech", new Vec2(0.4f, 0.8f));
        game.HoldPanel("Mech/Fire", TestGame.SecondFinger);
        game.HoldPanel("Mech/Fire2", 3);
        game.Seconds(1.5f);
        game.Let(TestGame.SecondFinger);
        game.Let(3);
        Leave(game, mech, 3.5f);
    }

    private static void Leave(TestGame game, DrivableVehicle vehicle, float wait)
    {
        game.PushPanelStick(ControlsOf(vehicle), Vec2.Zero);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(wait);
        PoolManager.Instance.ReturnToPool(vehicle);
        game.Seconds(0.5f);
    }

    private static string ControlsOf(DrivableVehicle vehicle) => vehicle.GetVehicleType() switch
    {
        VehicleType.Aircraft => "Aircraft",
        VehicleType.Copter => "Copter",
        VehicleType.Tank => "Tank",
        _ => "Mech",
    };
}
