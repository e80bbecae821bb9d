using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The game's "Car" on the test road, driven by the player: taken at the point facing north, entered and settled.</summary>
public sealed class DrivenCar : IDisposable
{
    /// <summary>Well inside the sectors active around the origin, with the road's length ahead.</summary>
    public static readonly Vec3 Start = new(0f, 0f, -50f);

    public DrivenCar(Action<GameTestBuilder>? more = null, Vec3? at = null, float yaw = 0f)
    {
        var builder = TestGame.With().Road();
        more?.Invoke(builder);
        Game = builder.Build();
        Car = Game.TakeCar(at ?? Start, yaw);
        Game.Seconds(0.5f);
        Game.Drive(Car);
        Game.Seconds(1f);
    }

    public TestGame Game { get; }
    public DrivableCar Car { get; }
    public CarController Controller => (CarController)Car.controller!;

    /// <summary>Roll or pitch, whichever is larger, in degrees.</summary>
    public float Tilt
    {
        get
        {
            var angles = Car.Owner.EulerAngles;
            return MathF.Max(MathF.Abs(Signed(angles.X)), MathF.Abs(Signed(angles.Z)));
        }
    }

    public float Yaw => Car.Owner.EulerAngles.Y;

    /// <summary>The stick held at the push until the condition holds, frame by frame; the seconds it took, or -1 past the limit.</summary>
    public float Until(Vec2 push, Func<bool> condition, float limit)
    {
        Game.PushCarStick(push);
        for (var t = 0f; t < limit; t += Game.FrameTime)
        {
            if (condition()) return t;
            Game.Frames(1);
        }
        return -1f;
    }

    /// <summary>The stick steered each frame by the steer and a throttle that holds the speed, for the seconds; calls back each frame.</summary>
    public void HoldSpeed(float kmh, float steer, float seconds, Action? eachFrame = null)
    {
        for (var t = 0f; t < seconds; t += Game.FrameTime)
        {
            Game.PushCarStick(new Vec2(steer, MathX.Clamp((kmh - Car.Speed()) * 0.2f, -1f, 1f)));
            Game.Frames(1);
            eachFrame?.Invoke();
        }
    }

    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    public void Dispose() => Game.Dispose();
}
