using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>
/// Twenty of the game's ragdolls dropped lying from a metre onto the test yard of the game scene, each with its
/// wake-up object, status and bone hit boxes (their rest checks stopped, so they stay ragdolls), falling, settling and
/// falling asleep; every five seconds they are dropped again from the same start. A frame of one physics step of the
/// whole scene with them, averaged over the drop.
/// </summary>
[MemoryDiagnoser]
public class RagdollDropBenchmark
{
    private const int RagdollCount = 20;
    private const float Step = 0.02f;
    /// <summary>Five seconds: they fall asleep within three.</summary>
    private const int StepsPerDrop = 250;

    private World world = null!;
    private readonly List<RigidBody> bodies = [];
    private readonly List<(Vec3 Position, Quat Rotation)> starts = [];
    private int stepsSinceDrop;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        var ragdollTemplate = world.Templates.Get("Ragdoll")!;
        var wakeUperTemplate = world.Templates.Get("RagdollWakeUper")!;
        var pool = PoolManager.Instance;
        var lying = Quat.AngleAxis(-90f, Vec3.Right);
        for (var i = 0; i < RagdollCount; i++)
        {
            var at = new Vec3(-40f + (i % 5) * 4f, 1.15f, -50f + (i / 5) * 4f);
            var body = world.Spawn("Body " + i).Add<HumanoidStatusNPC>();
            body.Position = at;
            body.Initialization(true);
            var ragdoll = pool.GetFromPool(ragdollTemplate, at, Quat.AngleAxis(i * 37f, Vec3.Up) * lying);
            var wakeUper = pool.GetFromPool(wakeUperTemplate);
            wakeUper.SetParent(ragdoll.Find("metarig/hips"), keepWorldPose: false);
            body.Owner.SetActive(false);
            var controller = wakeUper.Get<RagdollWakeUper>()!;
            controller.Init(body.Owner, 100f, 100f, body.Defence, body.Faction);
            controller.Status!.StopAllRoutines();
            bodies.AddRange(ragdoll.GetAllInChildren<RigidBody>());
        }
        world.RunFrames(1, Step);
        foreach (var b in bodies) starts.Add((b.BodyPosition, b.BodyRotation));
        // one whole drop first, so every array has grown to its size; it must end with every body asleep
        for (var i = 0; i < StepsPerDrop; i++) RagdollStep();
        // the pools emptied by the twenty copies refill a copy at a time; the step is steady once they are full
        for (var i = 0; pool.PendingRefills > 0 || stepsSinceDrop != StepsPerDrop; i++)
        {
            if (i > 100 * StepsPerDrop) throw new InvalidOperationException("the pools still refill after a hundred drops");
            RagdollStep();
        }
        if (!bodies.TrueForAll(b => b.IsSleeping)) throw new InvalidOperationException("the ragdolls did not fall asleep within a drop");
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void RagdollStep()
    {
        if (stepsSinceDrop == StepsPerDrop)
        {
            stepsSinceDrop = 0;
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                b.BodyPosition = starts[i].Position;
                b.BodyRotation = starts[i].Rotation;
                b.Velocity = Vec3.Zero;
                b.AngularVelocity = Vec3.Zero;
            }
        }
        stepsSinceDrop++;
        world.Step(Step);
    }
}
