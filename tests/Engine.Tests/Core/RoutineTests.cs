/*
 * Pins down when routines and delayed calls resume, stop and get reused. Setup gives each test a
 * fresh headless world with one Host, whose enumerators log a label with the frame count and whose
 * Ping counts calls. The tests start work on the host, advance the world by fixed time steps, and
 * compare the log, the IsRunning flags or the ping count. The two allocation tests first warm up
 * the path they measure.
 */
using System.Collections;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class RoutineTests
{
    public sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Pings;

        /// <summary>
        /// The yielded value is handed to the scheduler as it is, so one body serves for a wait
        /// object, another routine, or null, which waits for the next frame.
        /// </summary>
        public IEnumerator Run(object? wait, string label)
        {
            Log.Add(label + ":begin@" + Clock.FrameCount);
            yield return wait;
            Log.Add(label + ":end@" + Clock.FrameCount);
        }

        public IEnumerator Outer()
        {
            Log.Add("outer:begin");
            yield return Run(null, "inner");
            Log.Add("outer:end@" + Clock.FrameCount);
        }

        public void Ping() => Pings++;
    }

    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (World, Host) Setup()
    {
        var world = WorldRunner.CreateHeadless();
        return (world, world.Spawn("Host").Add<Host>());
    }

    /// <summary>
    /// At 0.1 s a frame, a wait of 0.5 s is still short after four frames (0.4 s) and over after
    /// five. At time scale 0 game time stands still, so Seconds and PhysicsStep hold out however
    /// many frames run, while RealSeconds and EndOfFrame still finish. Each wait comes as a
    /// delegate, so it is built inside the test, once the world exists.
    /// </summary>
    public static TheoryData<string, Func<object?>, float, int, bool> Waits => new()
    {
        // name, wait, time scale, frames stepped (0.1 s each), finished
        { "a frame", () => Wait.Frame, 1f, 1, true },
        { "seconds", () => Wait.Seconds(0.5f), 1f, 4, false },
        { "seconds, done", () => Wait.Seconds(0.5f), 1f, 5, true },
        { "seconds at time scale 0", () => Wait.Seconds(0.5f), 0f, 50, false },
        { "real seconds at time scale 0", () => Wait.RealSeconds(0.5f), 0f, 5, true },
        { "physics step", () => Wait.PhysicsStep, 1f, 1, true },
        { "physics step at time scale 0", () => Wait.PhysicsStep, 0f, 20, false },
        { "end of frame", () => Wait.EndOfFrame, 0f, 1, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_end_when_their_time_has_come(string name, Func<object?> wait, float timeScale, int frames, bool finished)
    {
        var (world, host) = Setup();
        using var _ = world;
        world.Clock.TimeScale = timeScale;
        var r = host.StartRoutine(host.Run(wait(), name));
        // StartRoutine runs the body up to its first yield at once, so the entry is there before
        // any step and carries frame 0.
        Assert.Equal([name + ":begin@0"], host.Log);
        world.RunFrames(frames, 0.1f);
        Assert.Equal(!finished, r.IsRunning);
    }

    [Fact]
    public void Frame_waits_resume_in_the_routine_pass_and_end_of_frame_waits_after_the_gui_pass()
    {
        var (world, host) = Setup();
        using var _ = world;
        // This step brings the frame count to 1, so both routines begin at 1 and end at 2.
        world.Step(0.1f);
        host.StartRoutine(host.Run(Wait.EndOfFrame, "eof"));
        host.StartRoutine(host.Run(null, "next"));
        world.Step(0.1f);
        // "eof" was started first yet ends last, so the order comes from the passes and not from
        // the order of starting.
        Assert.Equal(["eof:begin@1", "next:begin@1", "next:end@2", "eof:end@2"], host.Log);
    }

    [Fact]
    public void Conditions_routines_and_nested_enumerators_are_waited_for()
    {
        var (world, host) = Setup();
        using var _ = world;
        var flag = false;
        var until = host.StartRoutine(host.Run(Wait.Until(() => flag), "until"));
        var whileRunning = host.StartRoutine(host.Run(Wait.While(() => !flag), "while"));
        var outer = host.StartRoutine(host.Outer());
        // Here the yielded value is a Routine, so the waiter goes on only when outer has ended.
        var waiter = host.StartRoutine(host.Run(outer, "waiter"));
        world.RunFrames(3);
        Assert.True(until.IsRunning);
        Assert.True(whileRunning.IsRunning);
        Assert.False(outer.IsRunning);
        Assert.False(waiter.IsRunning);
        // The nested body ends in the first stepped frame, so being nested costs it no extra
        // frame.
        Assert.Contains("inner:end@1", host.Log);
        flag = true;
        world.Step(0.1f);
        Assert.False(until.IsRunning);
        Assert.False(whileRunning.IsRunning);
    }

    [Fact]
    public void Deactivation_and_destruction_stop_routines_but_disabling_does_not()
    {
        var (world, host) = Setup();
        using var _ = world;
        // The wait of 1 s is far longer than the single 0.1 s step below, so the routine cannot
        // end by itself and only a stop explains IsRunning turning false.
        var a = host.StartRoutine(host.Run(Wait.Seconds(1f), "a"));
        host.Enabled = false;
        world.Step(0.1f);
        Assert.True(a.IsRunning);
        host.Owner.SetActive(false);
        Assert.False(a.IsRunning);
        host.Owner.SetActive(true);
        // No step follows the start of b and c, so each can end only through the explicit stop or
        // the destruction of the host.
        var b = host.StartRoutine(host.Run(null, "b"));
        var c = host.StartRoutine(host.Run(null, "c"));
        host.StopRoutine(b);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        world.DestroyImmediate(host);
        Assert.False(c.IsRunning);
    }

    /// <summary>
    /// A stopped routine handed back runs the new body in the same object once the scheduler's pass has let it go;
    /// while a list still holds it a new one is made, so no routine is resumed twice a pass.
    /// </summary>
    [Fact]
    public void A_stopped_routine_is_started_again_in_place_only_once_the_pass_has_dropped_it()
    {
        var (world, host) = Setup();
        using var _ = world;
        // The action runs once on starting and again after each wait, so every start adds one ping
        // straight away.
        var pings = new RepeatingRoutine(host.Ping, Wait.Seconds(0.5f));
        var first = host.StartRoutine(pings, null);
        host.StopRoutine(first);
        // No step has run since the stop, so the scheduler still holds the first object and a new
        // one is made. The two starts give 2 pings, and only the second routine adds one more at
        // 0.5 s.
        var second = host.StartRoutine(pings, first);
        Assert.NotSame(first, second);
        Assert.Equal(2, host.Pings);
        world.RunFrames(5, 0.1f);
        Assert.Equal(3, host.Pings);

        // a running one is not taken over
        Assert.NotSame(second, host.StartRoutine(pings, second));
        Assert.Equal(4, host.Pings);

        host.Owner.SetActive(false);
        // Deactivating stopped the routines; this step gives the scheduler the pass in which it
        // drops them, and without it the first object could not be reused below.
        world.Step(0.1f);
        host.Owner.SetActive(true);
        var again = host.StartRoutine(pings, first);
        Assert.Same(first, again);
        Assert.Equal(5, host.Pings);
        // its wait counts from the new start
        world.RunFrames(3, 0.1f);
        // After 0.3 s the 0.5 s wait is still open; three more frames make 0.6 s and bring the
        // sixth ping.
        Assert.Equal(5, host.Pings);
        world.RunFrames(3, 0.1f);
        Assert.Equal(6, host.Pings);

        // a body that stops its own routine and starts one in its place gets a new one, the old one ending as it returns
        Routine? own = null, replacement = null;
        own = host.StartRoutine(new RepeatingRoutine(() =>
        {
            // The first call comes from inside StartRoutine, before own has been assigned, so it
            // has to return without doing anything.
            if (own is null) return;
            host.StopRoutine(own);
            // The old routine is still in the middle of its resume, so its object cannot be taken
            // over although it is stopped.
            replacement ??= host.StartRoutine(pings, own);
        }, null), null);
        world.Step(0.1f);
        Assert.NotSame(own, replacement);
        Assert.False(own.IsRunning);
        Assert.True(replacement!.IsRunning);
    }

    [Fact]
    public void A_routine_started_again_in_place_allocates_nothing()
    {
        var (world, host) = Setup();
        using var _ = world;
        var pings = new RepeatingRoutine(host.Ping, Wait.Seconds(0.5f));
        var routine = host.StartRoutine(pings, null);
        // One round stops the routine by deactivation, lets a pass drop it, restarts it in place,
        // and runs 0.6 s so that the 0.5 s wait ends once too.
        void Cycle()
        {
            host.Owner.SetActive(false);
            world.Step(0.1f);
            host.Owner.SetActive(true);
            routine = host.StartRoutine(pings, routine);
            world.RunFrames(6, 0.1f);
        }
        // The first round is left out of the measurement, so one-time allocations do not count.
        Cycle();
        Assert.Equal(0, AllocationMeter.LeastOf(3, Cycle));
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void Delayed_calls_count_game_time_and_go_on_while_inactive()
    {
        var (world, host) = Setup();
        using var _ = world;
        host.CallRepeating(nameof(Host.Ping), 0.25f, 0.5f);
        // This call lies far beyond the time the test runs, so only the cancel by name can clear
        // it. CancelCall has to remove both calls to Ping for IsAnyCallPending to end up false.
        host.CallLater(nameof(Host.Ping), 10f);
        Assert.True(host.IsCallPending(nameof(Host.Ping)));
        host.Owner.SetActive(false);
        world.RunFrames(10, 0.1f); // fires at 0.25 and 0.75
        Assert.Equal(2, host.Pings);
        world.Clock.TimeScale = 0f;
        world.RunFrames(30, 0.1f);
        Assert.Equal(2, host.Pings);
        world.Clock.TimeScale = 1f;
        host.CancelCall(nameof(Host.Ping));
        // Game time goes from 1 s to 2 s here, so an uncancelled repeat would have fired at 1.25
        // and 1.75.
        world.RunFrames(10, 0.1f);
        Assert.Equal(2, host.Pings);
        Assert.False(host.IsAnyCallPending());
    }

    [Fact]
    public void Delayed_calls_stop_when_the_component_is_destroyed_and_unknown_methods_are_logged()
    {
        var (world, host) = Setup();
        using var _ = world;
        host.CallRepeating(nameof(Host.Ping), 0f, 0.1f);
        world.RunFrames(3, 0.1f);
        Assert.Equal(3, host.Pings);
        world.DestroyImmediate(host);
        world.RunFrames(3, 0.1f);
        Assert.Equal(3, host.Pings);

        var other = world.Spawn("Other").Add<Host>();
        // An unknown name does not throw: nothing is left pending, and the log entry carries the
        // name.
        other.CallLater("NoSuchMethod", 1f);
        Assert.False(other.IsAnyCallPending());
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (world, host) = Setup();
        using var _ = world;
        host.Owner.SetActive(false);
        // A Routine comes back even when the start is refused, so callers can read IsRunning
        // without a null check. The body is not entered, hence the empty log.
        var r = host.StartRoutine(host.Run(null, "x"));
        Assert.False(r.IsRunning);
        Assert.Empty(host.Log);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void A_call_asked_for_every_frame_fires_each_time_allocates_nothing_once_warm_and_a_reused_record_keeps_no_old_caller()
    {
        var (world, host) = Setup();
        using var _ = world;
        var other = world.Spawn("Other").Add<Host>();
        for (var i = 0; i < 5; i++)
        {
            host.CallLater(nameof(Host.Ping), 0f);
            world.RunFrames(1, 0.1f);
        }
        Assert.Equal(5, host.Pings);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 50; i++)
            {
                host.CallLater(nameof(Host.Ping), 0f);
                world.RunFrames(1, 0.1f);
            }
        }));
        // Five warm-up rounds and three measured runs of 50 calls give 155 pings, so no call was
        // dropped to save the allocation.
        Assert.Equal(5 + 3 * 50, host.Pings);

        // the record the host's last call used now serves the other: the host's end does not cancel it
        other.CallLater(nameof(Host.Ping), 0.5f);
        world.DestroyImmediate(host);
        world.RunFrames(6, 0.1f);
        Assert.Equal(1, other.Pings);
    }
}
