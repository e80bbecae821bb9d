/*
 * Checks how the clock splits frame time into physics steps of 0.02 s and how it treats game time,
 * unscaled time and real time. Each test makes its own headless world, runs frames of a chosen
 * length and compares the clock's counters with worked-out values. A small component samples the
 * clock from inside the physics step, where it reads differently than between frames.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// Keeps the clock values of the latest step, since they can be seen only while the step runs.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float DeltaSeen;
        public float TimeSeen;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            DeltaSeen = Clock.Delta;
            TimeSeen = Clock.Time;
        }
    }

    /// <summary>
    /// Steps are frames × frame time × scale ÷ 0.02, rounded down: 10 × 0.01 ÷ 0.02 = 5. In the
    /// last case each 0.5 s frame is cut to a third of a second, so 0.667 ÷ 0.02 gives 33 steps and
    /// not 50.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]      // frame = step
    [InlineData(0.01f, 1f, 10, 5)]       // frames shorter than the step
    [InlineData(0.04f, 1f, 10, 20)]      // frames longer than the step
    [InlineData(1f / 60f, 1f, 60, 50)]   // one second at 60 fps
    [InlineData(0.02f, 0.5f, 10, 5)]     // half speed
    [InlineData(0.04f, 0.5f, 10, 10)]
    [InlineData(0.02f, 0f, 10, 0)]       // paused
    [InlineData(0.5f, 1f, 2, 33)]        // long frames feed at most a third of a second each
    public void Physics_steps_follow_scaled_time(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        using var world = WorldRunner.CreateHeadless();
        world.Clock.TimeScale = timeScale;
        var counter = world.Spawn("Counter").Add<StepCounter>();
        world.RunFrames(frames, frameTime);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(expectedSteps, world.Clock.PhysicsStepCount);
        // Frames are counted even at time scale 0, where no step runs.
        Assert.Equal(frames, world.Clock.FrameCount);
    }

    [Fact]
    public void Inside_a_step_delta_and_time_read_as_physics_values()
    {
        using var world = WorldRunner.CreateHeadless();
        var counter = world.Spawn("Counter").Add<StepCounter>();
        // 0.15 s is no multiple of the 0.02 s step, so physics time and frame time differ and the
        // sample shows which one was read.
        world.RunFrames(3, 0.05f);
        Assert.Equal(0.02f, counter.DeltaSeen);
        Assert.Equal(world.Clock.PhysicsTime, counter.TimeSeen, 5);
        Assert.Equal(0.05f, world.Clock.Delta, 5);
        Assert.False(world.Clock.InPhysicsStep);
    }

    [Fact]
    public void At_time_scale_zero_game_time_stands_while_frames_and_real_time_go_on()
    {
        using var world = WorldRunner.CreateHeadless();
        world.RunFrames(10, 0.1f);
        world.Clock.TimeScale = 0f;
        world.RunFrames(10, 0.1f);
        // Game time keeps the first ten frames, 1 s, while unscaled time counts all twenty, 2 s.
        Assert.Equal(1f, world.Clock.Time, 4);
        Assert.Equal(2f, world.Clock.UnscaledTime, 4);
        Assert.Equal(0f, world.Clock.Delta);
        Assert.Equal(0.1f, world.Clock.UnscaledDelta, 5);
        Assert.Equal(20, world.Clock.FrameCount);
        // The argument is in milliseconds: real time goes from 2 to 2.5 s without a frame being
        // run.
        world.Clock.BlockMainThread(500);
        Assert.Equal(2.5, world.Clock.RealTime, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_time_values_are_refused(float value)
    {
        using var world = WorldRunner.CreateHeadless();
        // NaN makes every less-than comparison false, so a test for values below zero alone would
        // let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Clock.TimeScale = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(value));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Clock.PhysicsStep = value);
    }

    [Fact]
    public void RunUntil_names_its_frame_limit()
    {
        using var world = WorldRunner.CreateHeadless();
        var e = Assert.Throws<TimeoutException>(() => world.RunUntil(() => false, maxFrames: 7));
        Assert.Contains("7 frames", e.Message);
        // The seven frames of the timed-out run still count, so 30 more reach 37; the return value
        // is the number of frames this call ran.
        Assert.Equal(30, world.RunUntil(() => world.Clock.FrameCount == 37));
    }
}
