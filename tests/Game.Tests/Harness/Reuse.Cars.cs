using Engine.Maths;
using Engine.Core;
using Game.Character;
using Game.Vehicle;

namespace Game.Tests;

// the use of the plain cars' pooled copies: taken on the avenue's far lane, got into, driven a little, shot at and left
public static partial class Reuse
{
    private const string CarPanel = "UI/Canvas/Game/Controls/Car";

    /// <summary>A drive in a copy of the car template: got in, its stick held forward, shot at, got out and given back.</summary>
    public static Func<TestGame, SceneObject> OfADrive(string template) => game =>
    {
        var vehicle = game.TakeVehicle<DrivableVehicle>(RideFrom, template: template);
        game.Seconds(0.5f);
        game.SitIn(vehicle);
        game.PushPanelStick(CarPanel, new Vec2(0.3f, 0.8f));
        game.Seconds(2.5f);
        TestGame.Hit(vehicle.GetVehicleStatus()!, DamageType.Bullet, 40f);
        game.PushPanelStick(CarPanel, Vec2.Zero);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(4f);
        game.GiveBack(vehicle.Owner);
        return game.Used(template);
    };
}
