using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>
/// The game scene's hero running round in the test yard under its motor, and 200 surface sensors standing over the
/// yard, the kerb and the basin: their physics step alone, and a whole frame of one physics step of the city with them.
/// </summary>
[MemoryDiagnoser]
public class MotorBenchmark
{
    private const int SensorCount = 200;
    private const float Step = 0.02f;

    private World world = null!;
    private SurfaceSensor[] sensors = [];
    private AnimationController motor = null!;
    private Engine.Animation.StateAnimator animator = null!;
    private readonly AttackState attack = new();
    private int turn;

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create(new WorldOptions());
        GameScenes.Register(world);
        world.Scenes.Load("Game");
        var hero = world.Find("Player")!;
        hero.Get<RigidBody>()!.BodyPosition = new Vec3(-25f, 0.15f, -30f);
        motor = hero.Get<AnimationController>()!;
        motor.Initialization();
        animator = motor.MainAnimator!;
        hero.Add<Runner>().Bench = this;

        var mask = Layers.Mask("Default", "Terrain", "SimpleStaticObject", "ComplexStaticObject", "Water");
        sensors = new SurfaceSensor[SensorCount];
        for (var i = 0; i < SensorCount; i++)
        {
            // a row across the basin's water and quay into the yard, and rows over the yard and its kerb
            var at = new Vec3(-170f + (i % 40) * 4f, 1f, -50f - (i / 40) * 11f);
            var obj = world.Spawn($"Sensor {i}");
            obj.Position = at;
            var sensor = obj.Add<SurfaceSensor>();
            sensor.SurfaceLayerMask = mask;
            sensors[i] = sensor;
        }
        GameWorlds.Settle(world);
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    internal void Drive()
    {
        var angle = (turn++ % 300) * MathF.PI / 150f;
        var stick = new Vec3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        motor.Move(new AnimationController.Input
        {
            camMove = stick,
            inputMove = new Vec3(stick.X, stick.Z, 0f),
            lookPos = motor.Position + Vec3.Forward * 100f,
            AttackState = attack,
        });
    }

    /// <summary>What one physics step of the sensors and the motor costs, the motor's animator included.</summary>
    [Benchmark]
    public void SensorsAndMotorStep()
    {
        foreach (var sensor in sensors) sensor.CheckSurface();
        Drive();
        animator.Advance(Step);
    }

    /// <summary>A frame of the whole game scene with one physics step, the sensors and the running hero in it.</summary>
    [Benchmark]
    public void FrameWithThem() => world.Step(Step);

    private sealed class Runner : Component
    {
        public MotorBenchmark? Bench;

        protected internal override void OnPhysicsStep() => Bench?.Drive();
    }
}
