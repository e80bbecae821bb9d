using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// One re-planning round of 50 agents on a 512 m city (0.5 m cells, street blocks with kerbs, a canal with
/// bridges), as happens every 0.5 s, the longest street path across it, a path to a goal in the middle of a
/// building, a cart carving its way along a street, a frame of 50 agents re-planning by the frame's budget
/// while the cart carves, and one frame of 100 animators with damped parameters and root motion (plain
/// states, and strafing blends with a sub-machine in physics mode).
/// </summary>
[MemoryDiagnoser]
public class AnimNavBenchmark
{
    private const int Agents = 50;
    private NavQuery query = null!;
    private readonly NavPath path = new();
    private readonly Vec3[] starts = new Vec3[Agents];
    private readonly Vec3[] goals = new Vec3[Agents];
    private NavFootprint cart;
    private int cartStep;
    private World world = null!;
    private StateAnimator[] animators = [];
    private readonly int forward = ParameterIds.Of("Forward");
    private readonly int turn = ParameterIds.Of("Turn");
    private readonly int strafe = ParameterIds.Of("StrafeDir");
    private readonly int aim = ParameterIds.Of("Aim");
    private World strafeWorld = null!;
    private World walkers = null!;
    private NavigationWorld walkerNavigation = null!;
    private SceneObject walkerCart = null!;
    private StateAnimator[] strafers = [];

    [GlobalSetup]
    public void Setup()
    {
        query = new NavQuery(City());
        cart = new NavFootprint(110f, 6f, 0.6f, 1.2f, 0f, -1f, 1f);
        query.Grid.Carve(cart);
        var random = new Random(7);
        for (int i = 0; i < Agents; i++)
        {
            starts[i] = StreetPoint(random);
            goals[i] = StreetPoint(random);
        }

        walkers = WorldRunner.CreateHeadless();
        walkerNavigation = walkers.GetSystem<NavigationWorld>();
        walkerNavigation.SetMesh(City());
        walkerCart = walkers.Spawn("Cart");
        walkerCart.Position = new Vec3(110f, 0.5f, 6f);
        walkerCart.Add<NavObstacle>().Size = new Vec3(1.2f, 1f, 2.4f);
        for (int i = 0; i < Agents; i++)
        {
            var body = walkers.Spawn("Walker" + i);
            body.Position = starts[i];
            var agent = body.Add<NavAgent>();
            agent.IsStopped = true;
            agent.SetDestination(goals[i]);
        }
        walkers.RunFrames(5);

        world = WorldRunner.CreateHeadless();
        var graph = new MotionGraphBuilder("Npc").Float("Forward").Float("Turn").Bool("Walk")
            .Layer("Base", l => l
                .State(new MotionState("Idle", 2f) { Loop = true })
                .State(new MotionState("Grounded", 1f)
                {
                    Loop = true,
                    RootMotion = new RootMotionSpec { ForwardParameter = "Forward", ForwardSpeed = 2f, TurnParameter = "Turn" },
                })
                .Transition("Idle", "Grounded", 0.2f, null, When.True("Walk"))
                .Transition("Grounded", "Idle", 0.2f, null, When.False("Walk")))
            .Build();
        animators = new StateAnimator[100];
        for (int i = 0; i < animators.Length; i++)
        {
            animators[i] = world.Spawn("Npc" + i).Add<StateAnimator>();
            animators[i].Graph = graph;
            animators[i].ApplyRootMotion = true;
            animators[i].SetBool("Walk", i % 2 == 0);
        }
        world.RunFrames(5);

        strafeWorld = WorldRunner.CreateHeadless();
        var strafing = new MotionGraphBuilder("Strafer").Float("StrafeDir").Float("Forward").Bool("Aim")
            .Layer("Base", l => l
                .State(new MotionState("Grounded", 1f)
                {
                    Loop = true,
                    Blend = new BlendTree("StrafeDir",
                    [
                        BlendMotion.At(0f, 0f, Vec3.Zero), BlendMotion.At(1f, 0f, new Vec3(3f, 0f, 0f)), BlendMotion.At(-1f, 0f, new Vec3(-3f, 0f, 0f)),
                        BlendMotion.At(0f, 1f, new Vec3(0f, 0f, 5f)), BlendMotion.At(0f, -1f, new Vec3(0f, 0f, -2f)),
                    ], "Forward"),
                })
                .Machine("Aiming", m => m.State("AimIdle", 1f, loop: true).State("AimWalk", 1f, loop: true))
                .Transition("Grounded", "Aiming", 0.2f, null, When.True("Aim"))
                .Transition("Aiming", "Grounded", 0.2f, null, When.False("Aim")))
            .Build();
        strafers = new StateAnimator[100];
        for (int i = 0; i < strafers.Length; i++)
        {
            strafers[i] = strafeWorld.Spawn("Hero" + i).Add<StateAnimator>();
            strafers[i].Graph = strafing;
            strafers[i].UpdateMode = AnimatorUpdateMode.Physics;
            strafers[i].ApplyRootMotion = true;
        }
        strafeWorld.Clock.PhysicsStep = 1f / 60f;
        strafeWorld.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        strafeWorld.Dispose();
        walkers.Dispose();
    }

    [Benchmark]
    public int ReplanFiftyAgents()
    {
        int corners = 0;
        for (int i = 0; i < Agents; i++)
        {
            query.CalculatePath(starts[i], goals[i], NavAreas.AllAreas, path);
            corners += path.CornerCount;
        }
        return corners;
    }

    /// <summary>
    /// A frame of the 50 agents while the cart carves anew every frame, so all of them wait to plan again: the
    /// frame's re-plan budget bounds what it spends on paths.
    /// </summary>
    [Benchmark]
    public int ReplanFrameOfFiftyAgentsWithCarving()
    {
        cartStep++;
        walkerCart.Position = new Vec3(110f, 0.5f, 6f + 40f - MathF.Abs(40f - cartStep % 400 * 0.2f));
        walkers.Step(1f / 60f);
        return walkerNavigation.LastFrameReplans;
    }

    /// <summary>From one corner of the city to the street crossing at the far corner.</summary>
    [Benchmark]
    public int CrossCityPath()
    {
        query.CalculatePath(new Vec3(6f, 0f, 6f), new Vec3(474f, 0f, 474f), NavAreas.AllAreas, path);
        return path.CornerCount;
    }

    /// <summary>To the middle of a building, 17 m from its nearest wall: the search stops at its node budget.</summary>
    [Benchmark]
    public int GoalInsideBuilding()
    {
        query.CalculatePath(new Vec3(6f, 0f, 6f), new Vec3(240f, 0f, 240f), NavAreas.AllAreas, path);
        return path.CornerCount;
    }

    /// <summary>The cart moves 0.2 m up the street and carves again, there and back along a block.</summary>
    [Benchmark]
    public int MoveCarvingCart()
    {
        cartStep++;
        var next = cart with { CenterZ = 6f + 40f - MathF.Abs(40f - cartStep % 400 * 0.2f) };
        query.Grid.Carve(next);
        query.Grid.Uncarve(cart);
        cart = next;
        return query.Grid.Version;
    }

    [Benchmark]
    public void HundredAnimatorsOneFrame()
    {
        float t = world.Clock.Time;
        foreach (var a in animators)
        {
            a.SetFloat(forward, 0.5f + 0.5f * MathF.Sin(t), 0.1f, 1f / 60f);
            a.SetFloat(turn, MathF.Cos(t), 0.1f, 1f / 60f);
        }
        world.Step(1f / 60f);
    }

    [Benchmark]
    public void HundredStrafingAnimatorsOneFrame()
    {
        float t = strafeWorld.Clock.Time;
        for (int i = 0; i < strafers.Length; i++)
        {
            var a = strafers[i];
            a.SetFloat(strafe, MathF.Sin(t + i), 0.1f, 1f / 60f);
            a.SetFloat(forward, MathF.Cos(t), 0.1f, 1f / 60f);
            // a tenth of them switch in or out of aiming every second
            a.SetBool(aim, ((int)t + i) % 10 == 0);
        }
        strafeWorld.Step(1f / 60f);
    }

    private const float Size = 512f, Block = 52f, Street = 12f;

    private static NavGrid City()
    {
        var b = new NavGridBuilder(0f, 0f, Size, Size);
        b.AddArea(0f, 0f, Size, Size, 0f); // roads everywhere first
        for (float x = 0f; x < Size; x += Block)
            for (float z = 0f; z < Size; z += Block)
            {
                // pavement a kerb high round each block, the building inside it
                b.AddArea(x + Street, z + Street, x + Block, z + Block, 0.15f);
                b.AddBlocker(x + Street + 3f, z + Street + 3f, x + Block - 3f, z + Block - 3f);
            }
        // a canal across the city with a bridge every other block
        b.AddArea(0f, 250f, Size, 262f, -0.5f, NavAreas.Water);
        for (float x = 0f; x < Size; x += 2 * Block) b.AddArea(x, 250f, x + Street, 262f, 0f);
        return b.Build();
    }

    private static Vec3 StreetPoint(Random random)
    {
        float x = (random.Next(10) * Block) + Street * 0.5f;
        float z = random.Next(10) * Block + random.Next(1, 40);
        return new Vec3(x, 0f, z);
    }
}
