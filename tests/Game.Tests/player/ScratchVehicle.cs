using Engine.Maths;
using Engine.Core;
using Engine.UI;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;
using Xunit.Abstractions;

namespace Game.Tests.CharacterController;

public sealed class ScratchVehicle(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var game = TestGame.With().Played(new Vec3(-99f, 0f, -48f), 90f).Build();
        var car = game.World.Find(TestCity.ParkedCars)!.Children[1].Get<ObjectRespawnerEnity>()!.GetControlledObject()!.Get<DrivableCar>()!;
        var pim = PlayerInteractionsManager.Instance!;
        var hero = game.HeroPlayer;
        void P(string w) => output.WriteLine($"{w} t={game.World.Clock.Time:0.00} in={pim.inVehicle} sit={pim.sitInVehicle} tweak={game.Motor.tweakStart} hero={hero.Position} heroEn={hero.Enabled} parent={hero.Owner.Parent?.Name} car={car.Position} v={car.MainRigidbody!.Velocity.Length:0.0} getout={pim.GetOutVehicleButton!.ActiveInHierarchy} getin={pim.GetInVehicleButton!.ActiveInHierarchy} hips={hero.GetHips()!.Position} status={hero.initiatedDriverStatusGO?.Position} ctrl={car.controller?.Name}");
        game.Seconds(1f);
        game.TapControl("GetInButton", 1);
        for (var i = 0; i < 8; i++) { game.Seconds(1f); P("wait"); }
        var stick = game.World.Find(TestGame.CarStick);
        output.WriteLine($"stick {stick?.ActiveInHierarchy}");
        game.PushCarStick(new Vec2(0f, 1f));
        for (var i = 0; i < 6; i++) { game.Seconds(1f); P("drive"); }
        game.PushCarStick(new Vec2(0f, -1f));
        game.Seconds(3f); P("brake");
        game.PushCarStick(Vec2.Zero);
        game.Seconds(2f); P("stopped");
        var rect = game.World.Find("UI/Canvas/Game/Controls/Car/GetOutButton")!.Get<UiRect>()!;
        game.Script.TouchDown(1, rect.ScreenRect.Center); game.Script.TouchUp(1, inFrames: 1);
        for (var i = 0; i < 8; i++) { game.Frames(20); P("out"); }
        foreach (var e in game.World.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Take(10)) output.WriteLine("LOG " + e.Message);
    }
}
