/*
 * Tests of how ParticleSystem emits, ages, limits and clears its particles, judged mainly by
 * AliveCount after a known number of frames. Spawn builds each system while its object is
 * inactive, so that the settings are in place before it is enabled. Most tests then step a
 * headless world by Frame, and the expected counts follow from adding up those steps. The last
 * test adds moving trails and measures allocation in place of counts.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Lifetimes such as 0.15 and 0.35 fall between multiples of this step, so float rounding does
    /// not decide the frame in which a particle dies.
    /// </summary>
    const float Frame = 0.1f;

    static ParticleSystem Spawn(World world, Action<ParticleSystem> setUp)
    {
        var obj = world.Spawn("Effect");
        // Adding the component to an active object would enable it with default settings, and
        // PlayOnEnable = false or a burst at time 0 would come too late.
        obj.SetActive(false);
        var system = obj.Add<ParticleSystem>();
        setUp(system);
        obj.SetActive(true);
        return system;
    }

    [Fact]
    public void Emitted_particles_die_after_their_lifetime_in_game_time()
    {
        using var world = WorldRunner.CreateHeadless();
        var system = Spawn(world, s => { s.PlayOnEnable = false; s.StartLifetime = 0.35f; });

        system.Emit(5);           // the start lifetime: 0.35 s
        system.Emit(3, 0.15f);    // a lifetime of their own
        Assert.Equal(8, system.AliveCount);
        Assert.False(system.IsPlaying);

        // Two frames make 0.2 s, past the 0.15 s of the three but short of 0.35 s. Two more make
        // 0.4 s and end the other five.
        world.RunFrames(2, Frame);
        Assert.Equal(5, system.AliveCount);
        world.RunFrames(2, Frame);
        Assert.Equal(0, system.AliveCount);
    }

    [Fact]
    public void A_paused_clock_freezes_the_particles()
    {
        using var world = WorldRunner.CreateHeadless();
        var system = Spawn(world, s => s.PlayOnEnable = false);
        system.Emit(4, 0.15f);
        world.Clock.TimeScale = 0f;
        // Ten frames would be a full second of game time, far beyond the 0.15 s lifetime, had the
        // clock not been stopped.
        world.RunFrames(10, Frame);
        Assert.Equal(4, system.AliveCount);
    }

    [Fact]
    public void Emission_rate_bursts_and_the_end_of_a_single_cycle()
    {
        using var world = WorldRunner.CreateHeadless();
        var system = Spawn(world, s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            // Longer than the whole test, so no particle dies and the count is the total emitted.
            s.StartLifetime = 10f;
            s.EmissionRate = 10f;
            s.Bursts.Add(new ParticleBurst(0f, 12));
            // Fires two particles at 0.5, 0.6 and 0.7 s, six in all.
            s.Bursts.Add(new ParticleBurst(0.5f, 2, 2, Cycles: 3, Interval: 0.1f));
        });
        Assert.True(system.IsPlaying);

        world.RunFrames(1, Frame);
        Assert.Equal(1 + 12, system.AliveCount);
        // This brings the run to 1.1 s, just past the duration, so emission has ended. The system
        // still counts as playing because its particles are alive.
        world.RunSeconds(1f, Frame);
        // ten over the second, twelve at the start, three bursts of two from 0.5 s
        Assert.Equal(10 + 12 + 6, system.AliveCount);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        system.Clear();
        // The system notices that it has run out of particles during a frame, so one must pass
        // after Clear before IsPlaying turns false.
        world.RunFrames(1, Frame);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_looping_system_fires_its_bursts_every_cycle_and_stop_lets_particles_live_out()
    {
        using var world = WorldRunner.CreateHeadless();
        var system = Spawn(world, s =>
        {
            s.Duration = 0.5f;
            s.EmissionRate = 0f;
            s.StartLifetime = 0.25f;
            s.Bursts.Add(new ParticleBurst(0.2f, 4));
        });
        int seen = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            world.Step(Frame);
            seen = Math.Max(seen, system.AliveCount);
        }
        // The 0.25 s lifetime is shorter than the 0.5 s cycle, so one burst is gone before the
        // next and the peak is a single burst of four.
        Assert.Equal(4, seen);

        world.RunFrames(2, Frame); // a cycle is 5 frames: bursts at frames 3, 8, 13 ...; now just after one
        Assert.Equal(4, system.AliveCount);
        system.Stop();
        // Stop ends playing at once even though particles remain. The three frames that follow add
        // 0.3 s, which outlasts their 0.25 s lifetime.
        Assert.False(system.IsPlaying);
        world.RunFrames(1, Frame);
        Assert.Equal(4, system.AliveCount);
        world.RunFrames(2, Frame);
        Assert.Equal(0, system.AliveCount);

        system.Play();
        system.Emit(3);
        system.Stop(clear: true);
        Assert.Equal(0, system.AliveCount);
    }

    [Fact]
    public void Ranged_bursts_stay_in_range_and_repeat_with_the_seed()
    {
        int[] Run()
        {
            using var world = WorldRunner.CreateHeadless(seed: 7);
            // One cycle is one frame and a particle lives half a frame, so each count below is the
            // size of the newest burst alone.
            var system = Spawn(world, s => { s.EmissionRate = 0f; s.Duration = 0.1f; s.StartLifetime = 0.05f; s.Bursts.Add(new ParticleBurst(0f, 2, 6)); });
            var counts = new int[40];
            for (int i = 0; i < counts.Length; i++)
            {
                world.Step(Frame);
                counts[i] = system.AliveCount;
            }
            return counts;
        }
        var first = Run();
        Assert.All(first, c => Assert.InRange(c, 2, 6));
        // Without this a burst of constant size would pass both the range check and the repeat
        // check.
        Assert.True(first.Distinct().Count() > 1, "the count varies");
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Emissions_past_the_maximum_are_dropped_and_disabling_clears()
    {
        using var world = WorldRunner.CreateHeadless();
        var system = Spawn(world, s => { s.PlayOnEnable = false; s.MaxParticles = 5; });
        system.Emit(4);
        // Only one of these four fits: 4 + 4 would be 8, and the maximum is 5.
        system.Emit(4);
        Assert.Equal(5, system.AliveCount);
        system.Emit(1, lifetime: 0f);
        Assert.Equal(5, system.AliveCount);

        system.Owner.SetActive(false);
        Assert.Equal(0, system.AliveCount);
    }

    [Fact]
    public void Particles_and_trails_advance_without_allocating_after_warm_up()
    {
        using var world = WorldRunner.CreateHeadless();
        for (int i = 0; i < 20; i++)
        {
            Spawn(world, s => { s.EmissionRate = 30f; s.StartLifetime = 0.5f; s.Bursts.Add(new ParticleBurst(0.1f, 2, 6)); });
            var mover = world.Spawn("Mover" + i);
            mover.Add<TrailRenderer>().Time = 0.3f;
            mover.Add<Mover>();
        }
        // The warm-up lets bursts, deaths and trail points reach their steady numbers, so that
        // growing storage is not counted in the measured runs.
        world.RunFrames(120);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(120)));
    }

    /// <summary>
    /// Moves its owner one unit a second along x, which keeps the trail taking new points while
    /// allocation is measured.
    /// </summary>
    sealed class Mover : Component
    {
        protected internal override void OnFrame() => Owner.Position += new Engine.Maths.Vec3(Clock.Delta, 0f, 0f);
    }
}
