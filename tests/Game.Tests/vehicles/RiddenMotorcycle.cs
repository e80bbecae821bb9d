using Engine.Maths;
using Game.Inputs;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The game's "Motorcycle" on the test road, ridden by the player: taken at the point facing north and driven.</summary>
public sealed class RiddenMotorcycle : IDisposable
{
    public RiddenMotorcycle(Vec3? at = null)
    {
        Game = TestGame.With().Road().Build();
        Bike = Game.TakeVehicle<DrivableMotorcycle>(at ?? DrivenCar.Start, template: "Motorcycle");
        Game.Seconds(0.5f);
        Game.Drive(Bike);
        Game.Seconds(0.5f);
    }

    public TestGame Game { get; }
    public DrivableMotorcycle Bike { get; }
    public MotorcycleController Controller => (MotorcycleController)Bike.controller!;

    /// <summary>The roll, degrees, positive to the left.</summary>
    public float Roll => MathX.DeltaAngle(0f, Bike.Owner.EulerAngles.Z);

    public void Stick(Vec2 push) => Game.PushPanelStick(TestGame.MotoPanel, push);

    /// <summary>The "Lean" axis set as its buttons would.</summary>
    public void Lean(float value) => Game.World.Find(TestGame.MotoPanel + "/Lean")!.Get<ControlButtonManager>()!.SetAxis(value);

    /// <summary>The stick steered by the steer with a throttle that holds the speed, for the seconds.</summary>
    public void HoldSpeed(float kmh, float steer, float seconds)
    {
        for (var t = 0f; t < seconds; t += Game.FrameTime)
        {
            Stick(new Vec2(steer, MathX.Clamp((kmh - Bike.Speed()) * 0.3f, -1f, 1f)));
            Game.Frames(1);
        }
    }

    public void Dispose() => Game.Dispose();
}
