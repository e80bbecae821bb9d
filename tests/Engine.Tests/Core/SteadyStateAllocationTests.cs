/*
 * Guards the frame loop against garbage: 500 parents and 500 children each carry a Spinner that
 * works in the physics, frame and after-frame hooks, and stepping them must allocate nothing. Some
 * also run a routine and a repeating call, so the scheduler is measured too.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Core;

public class SteadyStateAllocationTests
{
    /// <summary>Trivial per-frame and per-step work, plus a routine and a repeating call, like a busy scene.</summary>
    public sealed class Spinner : Component
    {
        public float Angle;
        public int Calls;
        protected internal override void OnPhysicsStep() => Angle += Clock.Delta;
        protected internal override void OnFrame() => Owner.LocalPosition += new Vec3(0f, Clock.Delta, 0f);
        protected internal override void OnAfterFrame() => Angle -= 0.001f;
        public void Tick() => Calls++;
        public IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void A_frame_of_a_thousand_components_allocates_nothing_after_warm_up()
    {
        using var world = WorldRunner.CreateHeadless();
        for (var i = 0; i < 500; i++)
        {
            var parent = world.Spawn("P" + i);
            var a = parent.Add<Spinner>();
            world.Spawn("C" + i, parent).Add<Spinner>();
            // True for i = 0, 50, up to 450, which makes ten parents.
            if (i % 50 == 0)
            {
                a.StartRoutine(a.EveryFrame());
                a.CallRepeating(nameof(Spinner.Tick), 0.05f, 0.05f);
            }
        }
        // Twenty frames let one-time allocations happen before the measurement.
        world.RunFrames(20);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(100)));
        // An error logged along the way would mean the measured frames did not do their normal
        // work.
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
