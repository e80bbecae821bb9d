/*
 * Pins down how a state machine nested in a layer is entered, left and reported to the behaviours
 * of its states. Most tests build the Vehicle graph, whose behaviours write their calls into a
 * list passed in by the test. They then set triggers or bools, advance the playback with Run, and
 * compare the current state and the logged calls in order. A parameter set by a test takes effect
 * only in the next update, so each change is followed by at least one frame.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class SubMachineTests
{
    private const float Frame = 0.05f;

    /// <summary>Idle, and a vehicle machine entered at "Enter" (or "Forced" with Force set) that settles in "Seated".</summary>
    private static MotionGraph Vehicle(List<string> log, float blend = 0f) => new MotionGraphBuilder("Vehicle")
        .Trigger("GetIn").Trigger("GetOut").Bool("Force").Bool("Walk").Bool("InCar")
        .Layer("Base", l => l
            .State(new MotionState("Idle") { Loop = true, Behaviours = [() => new CallLogBehaviour(log, "Idle")] })
            .State(new MotionState("Walk") { Loop = true })
            .Machine("Vehicle", m => m
                .Entry("Forced", When.True("Force"))
                .State(new MotionState("Enter", 0.5f) { Behaviours = [() => new CallLogBehaviour(log, "Enter")] })
                .State(new MotionState("Forced", 0.5f) { Behaviours = [() => new CallLogBehaviour(log, "Forced")] })
                .State(new MotionState("Seated") { Loop = true, Behaviours = [() => new CallLogBehaviour(log, "Seated")] }))
            .FromAny("Vehicle", 0f, When.True("InCar"))
            .Transition("Idle", "Vehicle", blend, null, When.Triggered("GetIn"))
            .Transition("Enter", "Seated", 0f, 1f)
            .Transition("Forced", "Seated", 0f, 1f)
            .Transition("Seated", "Walk", 0f, null, When.True("Walk"))
            .Transition("Vehicle", "Idle", blend, null, When.Triggered("GetOut"))
            .Transition("Vehicle", "Idle", 0f, null, When.True("Walk")))
        .Build();

    private static void Run(MotionPlayback playback, int frames)
    {
        for (int i = 0; i < frames; i++) playback.Update(Frame);
    }

    /// <summary>
    /// Picks both kinds of machine call, "machine X" on entry and "machine exit X" on leaving, and
    /// keeps their order; X is the state whose behaviour was called.
    /// </summary>
    private static List<string> MachineCalls(List<string> log) => log.FindAll(e => e.StartsWith("machine", StringComparison.Ordinal));

    [Fact]
    public void A_sub_machines_enter_call_back_fires_on_each_entry_and_its_exit_on_each_exit()
    {
        var log = new List<string>();
        var playback = new MotionPlayback(Vehicle(log));
        for (int round = 0; round < 2; round++)
        {
            Run(playback, 2);
            playback.SetTrigger("GetIn");
            // One frame takes the transition and "Enter" lasts 0.5 / 0.05 = 10 frames, so 12 leave
            // a little room.
            Run(playback, 12); // through "Enter" into "Seated", within the machine
            Assert.Equal("Seated", playback.GetCurrentState(0).Name);
            playback.SetTrigger("GetOut");
            Run(playback, 1);
            Assert.Equal("Idle", playback.GetCurrentState(0).Name);
        }
        // "machine Idle" comes once, for the start of the layer itself, and not on the returns to
        // "Idle". The exit is told to "Seated", the state playing when the machine is left, and
        // not to "Enter".
        Assert.Equal(["machine Idle", "machine Enter", "machine exit Seated", "machine Enter", "machine exit Seated"], MachineCalls(log));
    }

    [Fact]
    public void Machine_calls_wrap_the_state_calls_at_the_start_and_end_of_a_blend()
    {
        var log = new List<string>();
        var playback = new MotionPlayback(Vehicle(log, blend: 0.1f));
        playback.Play("Seated");
        log.Clear();
        playback.SetTrigger("GetOut");
        Run(playback, 1);  // the blend to "Idle" starts
        // The blend lasts 0.1 s, two frames. Until it completes "Seated" is still fading out, so
        // neither its exit nor the machine's may be logged yet. Update calls are filtered out
        // because only the order of entries and exits matters.
        Assert.Equal(["enter Idle"], log.FindAll(e => !e.StartsWith("update", StringComparison.Ordinal)));
        log.Clear();
        Run(playback, 2);  // and completes
        Assert.Equal(["exit Seated", "machine exit Seated"], log.FindAll(e => !e.StartsWith("update", StringComparison.Ordinal)));
        log.Clear();
        playback.SetTrigger("GetIn");
        Run(playback, 1);
        Assert.Equal(["machine Enter", "enter Enter"], log.FindAll(e => !e.StartsWith("update", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, "Enter")]
    [InlineData(true, "Forced")]
    public void A_machine_is_entered_through_the_first_entry_that_holds_else_its_default(bool force, string expected)
    {
        var playback = new MotionPlayback(Vehicle([]));
        playback.SetBool("Force", force);
        Run(playback, 1);
        playback.SetTrigger("GetIn");
        Run(playback, 1);
        Assert.Equal(expected, playback.GetCurrentState(0).Name);
        // Ten frames of 0.05 s are just the 0.5 s that both entry states last, so either way leads
        // on to "Seated".
        Run(playback, 10);
        Assert.Equal("Seated", playback.GetCurrentState(0).Name);
    }

    [Theory]
    [InlineData("Seated", "Walk")]  // the state's own transition goes before its machine's
    [InlineData("Enter", "Idle")]   // a machine's exit leaves from whichever of its states plays
    [InlineData("Forced", "Idle")]
    public void A_machines_exit_is_tried_from_every_state_it_holds(string from, string expected)
    {
        var log = new List<string>();
        var playback = new MotionPlayback(Vehicle(log));
        playback.Play(from);
        // Walk satisfies two transitions, Seated to Walk and Vehicle to Idle. From "Seated" both
        // hold and the state's own wins; from "Enter" or "Forced" only the machine's holds.
        playback.SetBool("Walk", true);
        Run(playback, 1);
        Assert.Equal(expected, playback.GetCurrentState(0).Name);
        Assert.Equal("machine exit " + from, MachineCalls(log)[^1]);
    }

    [Fact]
    public void An_any_state_transition_to_the_machine_playing_does_not_enter_it_again()
    {
        var log = new List<string>();
        var playback = new MotionPlayback(Vehicle(log));
        playback.SetBool("InCar", true);
        // InCar stays true for the whole run, so the any-state condition holds on every frame. If
        // it entered the machine again, "Enter" would keep restarting and "Seated" would not be
        // reached within the 0.7 s.
        Run(playback, 14);
        Assert.Equal("Seated", playback.GetCurrentState(0).Name);
        Assert.Equal(["machine Idle", "machine Enter"], MachineCalls(log));
    }

    [Fact]
    public void Nested_machines_are_each_entered_and_left_once_however_the_transition_is_written()
    {
        var log = new List<string>();
        var graph = new MotionGraphBuilder().Trigger("Go").Trigger("Up").Trigger("Down").Trigger("Home")
            .Layer("Base", l => l
                .State("Idle", 1f, loop: true)
                .Machine("Outer", outer => outer
                    .Machine("Inner", inner => inner.State(new MotionState("Deep") { Loop = true, Behaviours = [() => new CallLogBehaviour(log, "Deep")] }))
                    .State(new MotionState("Shallow") { Loop = true, Behaviours = [() => new CallLogBehaviour(log, "Shallow")] }))
                .Transition("Idle", "Outer", 0f, null, When.Triggered("Go"))
                .Transition("Deep", "Shallow", 0f, null, When.Triggered("Up"))
                .Transition("Shallow", "Deep", 0f, null, When.Triggered("Down"))
                .Transition("Deep", "Idle", 0f, null, When.Triggered("Home")))
            .Build();
        var playback = new MotionPlayback(graph);
        foreach (var trigger in new[] { "Go", "Up", "Down", "Home" })
        {
            // The frame runs before the trigger is set, so a trigger takes effect in the next
            // round's frame, and the last one, "Home", in the Run after the loop.
            Run(playback, 1);
            playback.SetTrigger(trigger);
        }
        Run(playback, 1);
        Assert.Equal("Idle", playback.GetCurrentState(0).Name);
        // "Idle" has no behaviour here, so the start of the layer logs nothing. "Deep" gets one
        // call per machine crossed, and "Shallow" gets none, because moving to it stays inside
        // Outer.
        Assert.Equal(
        [
            "machine Deep", "machine Deep",             // into Outer, on through its default into Inner
            "machine exit Deep",                         // out of Inner only
            "machine Deep",                              // straight back into Inner
            "machine exit Deep", "machine exit Deep",   // out of both at once
        ], MachineCalls(log));
    }
}
