using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests;

// the uses of the machines' pooled copies: each is taken beside the played hero in the yard, boarded by the get-in
// button, flown, driven or walked with its guns firing, left and given back
public static partial class Reuse
{
    /// <summary>The played hero on the yard's open ground, whom boarding a machine needs.</summary>
    public static GameTestBuilder InTheYard() => TestGame.With().Played(TestCity.OpenGround);

    /// <summary>The aircraft at the foot of the street x = −100, taken off at full speed, turned a little and left.</summary>
    public static Func<TestGame, SceneObject> OfAFlight(string template) => game =>
    {
        var plane = game.TakeVehicle<DrivableAircraft>(new Vec3(-100f, 0f, 60f), template: "Aircraft");
        game.Seconds(0.5f);
        game.Board(plane);
        game.SetAircraftSpeed(1f, TestGame.SecondFinger);
        game.PushPanelStick("Aircraft", new Vec2(0.3f, 0.3f));
        game.Seconds(4f);
        return Left(game, plane, 4f, template);
    };

    /// <summary>The helicopter spun up, climbing, tilting and firing both guns, then left in the air.</summary>
    public static Func<TestGame, SceneObject> OfAHelicopterFight(string template) => game =>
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
        return Left(game, helicopter, 4f, template);
    };

    /// <summary>The tank driven forward and turning while its cannon fires, then left.</summary>
    public static Func<TestGame, SceneObject> OfATankRun(string template) => game =>
    {
        var tank = game.TakeVehicle<DrivableTank>(TestCity.OpenGround + new Vec3(-10f, 0f, -5f), 90f, "Tank");
        game.Seconds(0.5f);
        game.Board(tank);
        game.PushPanelStick("Tank", new Vec2(0.5f, 1f));
        game.HoldPanel("Tank/Fire", TestGame.SecondFinger);
        game.Seconds(2f);
        game.Let(TestGame.SecondFinger);
        return Left(game, tank, 1f, template);
    };

    /// <summary>The mech of the template stood up, walked and turned with both its guns firing, then sat down and left.</summary>
    public static Func<TestGame, SceneObject> OfAMechWalk(string mech, string template) => game =>
    {
        var walker = game.TakeVehicle<DrivableMech>(TestCity.OpenGround + new Vec3(10f, 0f, -10f), template: mech);
        game.Seconds(0.5f);
        game.Board(walker);
        game.Seconds(1.5f);
        game.PushPanelStick("Mech", new Vec2(0.4f, 0.8f));
        game.HoldPanel("Mech/Fire", TestGame.SecondFinger);
        game.HoldPanel("Mech/Fire2", 3);
        game.Seconds(1.5f);
        game.Let(TestGame.SecondFinger);
        game.Let(3);
        return Left(game, walker, 3.5f, template);
    };

    private static SceneObject Left(TestGame game, DrivableVehicle vehicle, float wait, string template)
    {
        game.PushPanelStick(PanelOf(vehicle), Vec2.Zero);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(wait);
        var used = game.Used(template);
        PoolManager.Instance.ReturnToPool(vehicle);
        game.Seconds(0.5f);
        return used;
    }

    private static string PanelOf(DrivableVehicle vehicle) => vehicle.GetVehicleType() switch
    {
        VehicleType.Aircraft => "Aircraft",
        VehicleType.Copter => "Copter",
        VehicleType.Tank => "Tank",
        _ => "Mech",
    };
}
