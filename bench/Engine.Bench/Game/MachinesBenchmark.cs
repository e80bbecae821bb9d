using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Game.Vehicle;

namespace Engine.Bench.Game;

/// <summary>
/// One whole frame of "Game" with the hero in a machine on the yard's open ground: the tank turning on the spot with its cannon firing, or the
/// helicopter hovering aloft with its minigun and rockets firing; the set-up fails when the machine does not go.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MachinesBenchmark
{
    private World world = null!;
    private ScriptedInput script = null!;

    [Params("Tank", "Helicopter")]
    public string Machine { get; set; } = "Tank";

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        script = world.GetSystem<InputSystem>().Script;
        var vehicle = HeroAtTheWheel.Seat<DrivableVehicle>(world, Machine, new Vec3(-25f, 0.2f, -18f));
        if (vehicle is DrivableHelicopter helicopter)
        {
            world.RunSeconds(HelicopterController.EnterInAnimationLength);
            helicopter.CurrentBladesRotateSpeed = 18f;
            Press(1, "Copter/Lever/Up");
            world.RunSeconds(2f);
            script.TouchUp(1);
            Press(2, "Copter/Fire");
            Press(3, "Copter/Fire2");
        }
        else
        {
            HeroAtTheWheel.HoldStick(world, "Tank/Stick", new Vec2(100f, 0f));
            Press(2, "Tank/Fire");
        }
        // a full round, so every shot, effect and sound has been met and the pools have refilled
        world.RunSeconds(15f);
        var yaw = vehicle.Owner.EulerAngles.Y;
        world.RunSeconds(0.5f);
        if (vehicle is DrivableHelicopter { IsGrounded: true } || vehicle is DrivableTank && MathF.Abs(MathX.DeltaAngle(yaw, vehicle.Owner.EulerAngles.Y)) < 5f)
            throw new InvalidOperationException($"the {Machine} does not go: at {vehicle.Position}");
    }

    private void Press(int finger, string control) => script.TouchDown(finger, HeroAtTheWheel.Center(world, control));

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void MachineFrame() => world.Step(1f / 60f);
}
