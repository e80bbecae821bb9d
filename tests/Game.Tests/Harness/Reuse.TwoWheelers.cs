using Engine.Maths;
using Engine.Core;
using Game.Character;
using Game.Inputs;
using Game.Vehicle;

namespace Game.Tests;

// the uses of the two-wheelers' pooled copies: one taken on the avenue's far lane, got on through the get-in button,
// ridden round with a lean held and a jump, shot at and got off; and the wreck a shot-up motorcycle leaves
public static partial class Reuse
{
    /// <summary>On the avenue's far lane, north of the parked cars' places, clear of them.</summary>
    private static readonly Vec3 RideFrom = TestCity.Avenue + new Vec3(-2f, 0f, 10f);

    /// <summary>A ride on a copy of the two-wheeler template, its panel's stick, lean and jump used; answers the copy of the template named.</summary>
    public static Func<TestGame, SceneObject> OfARide(string vehicleTemplate, string template) => game =>
    {
        var vehicle = game.TakeVehicle<DrivableVehicle>(RideFrom, template: vehicleTemplate);
        var panel = vehicle is DrivableBike ? TestGame.BikePanel : TestGame.MotoPanel;
        game.Seconds(0.5f);
        game.GetOn(vehicle);
        game.PushPanelStick(panel, new Vec2(0.4f, 0.8f));
        var lean = game.World.Find(panel + "/Lean")!.Get<ControlButtonManager>()!;
        lean.SetAxis(1f);
        game.Seconds(2.5f);
        game.Button("Jump", true);
        game.Frames(2);
        game.Button("Jump", false);
        TestGame.Hit(vehicle.GetVehicleStatus()!, DamageType.Bullet, 40f);
        game.PushPanelStick(panel, Vec2.Zero);
        lean.SetAxis(0f);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(4f);
        game.GiveBack(vehicle.Owner);
        return game.Used(template);
    };

    /// <summary>A motorcycle shot to pieces where it stands: its wreck lies, burns out and goes back.</summary>
    public static SceneObject TwoWheelerWreck(TestGame game)
    {
        var wrecked = game.TakeVehicle<DrivableMotorcycle>(RideFrom, template: "Motorcycle");
        game.Seconds(0.5f);
        TestGame.Hit(wrecked.GetVehicleStatus()!, DamageType.Instant, 1000f);
        game.Seconds(6f);
        return game.Used("TwoWheelerWreck");
    }
}
