/*
 * Checks what a world's frame loop reports to the IFrameProbe set on it. Journal turns Enter and
 * Leave calls into readable lines and a nesting depth, and two tests step a headless world and
 * compare both. The third test uses Silent, which stores nothing but a count, to measure that a
 * probed frame allocates nothing. A probe is told of the steps taken while world.Probe holds it,
 * so the point at which a test sets it decides what is recorded.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Testing;

namespace Engine.Tests.Core;

public class FrameProbeTests
{
    /// <summary>Notes the probed component calls as "object:part" and the parts as "[part" ... "]", in order.</summary>
    private sealed class Journal : IFrameProbe
    {
        public readonly List<string> Lines = new();
        public int Depth;
        public int Enters;

        public void Enter(FramePart part, object? subject)
        {
            Depth++;
            Enters++;
            // A component call gets no closing line, as Leave writes none for it; a subject of
            // another type, or a null subject in some other part, moves the counters alone.
            if (subject is Component c) Lines.Add(c.Owner.Name + ":" + part);
            else if (subject is null && part is FramePart.PhysicsStep or FramePart.Frame or FramePart.AfterFrame or FramePart.Gui) Lines.Add("[" + part);
        }

        public void Leave(FramePart part, object? subject)
        {
            Depth--;
            if (subject is null && part is FramePart.PhysicsStep or FramePart.Frame or FramePart.AfterFrame or FramePart.Gui) Lines.Add("]");
        }
    }

    [Fact]
    public void The_probe_is_told_each_component_call_inside_its_part_in_the_frames_order_and_every_enter_is_left()
    {
        using var world = WorldRunner.CreateHeadless();
        world.Spawn("a").Add<Probe>();
        world.Spawn("b").Add<Probe>();
        // Gets start-up work done before the journal is attached, so the step below records plain
        // frame passes.
        world.RunFrames(1, 0.02f);
        var journal = new Journal();
        world.Probe = journal;

        world.Step(0.02f);

        Assert.Equal(
            "[PhysicsStep a:PhysicsStep b:PhysicsStep ] [Frame a:Frame b:Frame ] [AfterFrame a:AfterFrame b:AfterFrame ] [Gui a:Gui b:Gui ]",
            string.Join(" ", journal.Lines));
        Assert.Equal(0, journal.Depth);
        world.Probe = null;
        // With the probe taken off, a further step must leave this count where it stood.
        var enters = journal.Enters;
        world.Step(0.02f);
        Assert.Equal(enters, journal.Enters);
    }

    /// <summary>A routine resumed in each waiting part, one that throws, and a delayed call.</summary>
    private sealed class Waiter : Component
    {
        protected internal override void OnStart()
        {
            StartRoutine(Waits(Wait.Frame));
            StartRoutine(Waits(Wait.PhysicsStep));
            StartRoutine(Waits(Wait.EndOfFrame));
            StartRoutine(Throws());
            CallLater(nameof(Ping), 0f);
        }

        public void Ping() => throw new InvalidOperationException("a failing call");

        private static System.Collections.IEnumerator Waits(object? wait)
        {
            while (true) yield return wait;
        }

        private static System.Collections.IEnumerator Throws()
        {
            // Yields once first, so the exception comes when the routine is resumed and not from
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("a failing routine");
        }
    }

    [Fact]
    public void Resumed_routines_and_delayed_calls_are_told_by_their_component_in_their_part_even_when_they_throw()
    {
        using var world = WorldRunner.CreateHeadless();
        world.Spawn("w").Add<Waiter>();
        var journal = new Journal();
        world.Probe = journal;

        world.Step(0.02f);
        world.Step(0.02f);

        // Distinct drops repeats over the two steps and Order sorts by name, so this checks which
        // parts are told, not their sequence.
        Assert.Equal(
            ["w:DelayedCalls", "w:EndOfFrameWaiters", "w:FrameWaiters", "w:PhysicsWaiters"],
            journal.Lines.Where(l => l.StartsWith("w:", StringComparison.Ordinal)).Distinct().Order());
        // Zero here means Leave was also told after the calls that threw.
        Assert.Equal(0, journal.Depth);
    }

    [Fact]
    public void A_probed_frame_allocates_nothing()
    {
        using var world = WorldRunner.CreateHeadless();
        for (var i = 0; i < 20; i++) world.Spawn("P" + i).Add<SteadyStateAllocationTests.Spinner>();
        world.RunFrames(3);
        var quiet = new Silent();
        world.Probe = quiet;

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(10)));
        // Zero allocations would prove little had the probe not been called at all.
        Assert.True(quiet.Calls > 0);
    }

    private sealed class Silent : IFrameProbe
    {
        public int Calls;
        public void Enter(FramePart part, object? subject) => Calls++;
        public void Leave(FramePart part, object? subject) { }
    }
}
