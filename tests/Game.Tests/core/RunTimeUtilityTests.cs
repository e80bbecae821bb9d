/*
 * Runs small runtime helpers inside a headless world and checks what they have done after whole
 * frames or physics steps. xUnit builds a new instance of the class for each test, so every test
 * starts with its own world and Dispose ends it. Queued jobs and component callbacks act only
 * while the world is stepped, so their assertions follow the Step or RunFrames call that should
 * have caused them. Static accessors such as GameManager.ShowDebugs answer for the current world,
 * so creating or selecting a world changes what they return.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class RunTimeUtilityTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Keeps one answer per physics step, so the list's length gives the number of steps and its
    /// order shows which one opened the frame.
    /// </summary>
    private sealed class StepProbe : Component
    {
        public readonly OneFrameFixedUpdate Frame = new();
        public readonly List<bool> Answers = [];

        protected override void OnPhysicsStep() => Answers.Add(Frame.IsSameFrameCountFrame());
    }

    [Fact]
    public void Jobs_run_five_per_frame_in_queue_order()
    {
        var executer = world.Spawn("Jobs").Add<MainThreadExecuter>();
        var ran = new List<int>();
        var perFrame = new List<int>();
        for (var i = 1; i <= 12; i++)
        {
            // All lambdas share the one loop variable of a for statement; without this copy each
            // job would add 13, the value after the loop.
            var job = i;
            executer.Run(() => ran.Add(job));
        }
        for (var frame = 0; frame < 4; frame++)
        {
            var before = ran.Count;
            world.Step(1f / 60f);
            perFrame.Add(ran.Count - before);
        }
        Assert.Equal([5, 5, 2, 0], perFrame);
        Assert.Equal(Enumerable.Range(1, 12), ran);
    }

    [Fact]
    public void A_throwing_job_ends_the_frames_run_and_the_rest_follow_later()
    {
        var executer = world.Spawn("Jobs").Add<MainThreadExecuter>();
        var ran = new List<string>();
        executer.Run(() => ran.Add("a"));
        // The throw ends this frame's run after "a", although the limit of five is not reached,
        // and the two jobs behind it stay queued.
        executer.Run(() => throw new InvalidOperationException("bad job"));
        // What this job queues goes behind "c", which is already waiting, hence the order a, c,
        // queued by a job.
        executer.Run(() => executer.Run(() => ran.Add("queued by a job")));
        executer.Run(() => ran.Add("c"));

        world.Step(1f / 60f);
        Assert.Equal(["a"], ran);
        Assert.True(world.Log.Contains(LogLevel.Error, "bad job"));
        world.RunFrames(2);
        Assert.Equal(["a", "c", "queued by a job"], ran);
    }

    [Fact]
    public void A_later_executer_destroys_itself_and_queued_jobs_still_run()
    {
        var first = world.Spawn("Jobs").Add<MainThreadExecuter>();
        var ran = 0;
        first.Run(() => ran++);
        var second = world.Spawn("Jobs again").Add<MainThreadExecuter>();
        world.RunFrames(2);

        Assert.Same(first, MainThreadExecuter.Instance);
        Assert.False(second.IsAlive);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Several_physics_steps_in_one_frame_are_counted()
    {
        var probe = world.Spawn("Probe").Add<StepProbe>();
        // One frame of 0.06 s holds three physics steps. The first answers false because no step
        // came before it in the frame, the other two answer true.
        world.Step(0.06f);
        Assert.Equal([false, true, true], probe.Answers);
        Assert.Equal(3, probe.Frame.FixedCounts);
    }

    [Fact]
    public void Game_manager_is_found_in_the_scene_when_none_registered()
    {
        // This null must not be remembered: the same property has to find the manager spawned
        // next.
        Assert.Null(GameManager.Instance);
        var manager = world.Spawn("Game").Add<GameManager>();
        Assert.Same(manager, GameManager.Instance);
        Assert.False(GameManager.ShowDebugs);
    }

    [Fact]
    public void The_debug_switch_of_one_world_leaves_another_worlds_alone()
    {
        using var other = WorldRunner.CreateHeadless();
        // Creating the second world made it current, so this write lands there and the first world
        // still reads false.
        GameManager.ShowDebugs = true;
        Assert.True(GameManager.ShowDebugs);

        world.MakeCurrent();
        Assert.False(GameManager.ShowDebugs);
        other.MakeCurrent();
        Assert.True(GameManager.ShowDebugs);
        world.MakeCurrent();
    }

    [Fact]
    public void The_small_pool_reuses_returned_objects_and_warns_when_empty()
    {
        var small = world.Spawn("Small").Add<TQ_ObjectPool>();
        var template = world.Templates.Create("Shell");
        // One copy is prepared, so the first take is silent and the two after it find the pool
        // empty and warn once each.
        small.AddToPool(template, 1);

        var pooled = small.SpawnFromPool(template, Vec3.One, Quat.Identity);
        Assert.True(pooled.ActiveSelf);
        Assert.Equal(Vec3.One, pooled.Position);
        Assert.Equal(0, world.Log.WarningCount);

        small.SpawnFromPool(template, Vec3.Zero, Quat.Identity);
        small.SpawnFromPool(template, Vec3.Zero, Quat.Identity);
        Assert.Equal(2, world.Log.WarningCount);
        Assert.True(world.Log.Contains(LogLevel.Warning, "No available objects in the pool for Shell. Creating a new one."));
        Assert.Same(small, TQ_ObjectPool.Instance);
    }
}
