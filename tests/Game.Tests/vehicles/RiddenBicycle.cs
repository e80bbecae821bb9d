using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The game's "Bicycle" on the test road, ridden by the player: taken at the point facing north, got on and seated.</summary>
public sealed class RiddenBicycle : IDisposable
{
    public RiddenBicycle(Vec3? at = null)
    {
        Game = TestGame.With().Road().Build();
        Bike = Game.TakeVehicle<DrivableBike>(at ?? DrivenCar.Start, template: "Bicycle");
        Game.Seconds(0.5f);
        Game.Drive(Bike);
        // the road's player takes the seat at once: the bicycle's animation seats him
        Game.InteractionsManager.sitInVehicle = true;
        Game.Seconds(1.5f);
    }

    public TestGame Game { get; }
    public DrivableBike Bike { get; }
    public BikeController Controller => (BikeController)Bike.controller!;
    public global::Game.Character.CharacterStat Stamina => Game.Player.stats.stamina;

    public float Roll => MathX.DeltaAngle(0f, Bike.Owner.EulerAngles.Z);

    public void Stick(Vec2 push) => Game.PushPanelStick(TestGame.BikePanel, push);

    public void Dispose() => Game.Dispose();
}
