/*
 * Feeds SlowUpdateProc fixed time steps by hand and notes on which ticks, and with what DeltaTime,
 * its callback runs; no world is needed.
 */
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public class SlowUpdateProcTests
{
    /// <summary>
    /// The overrun is carried: with period 0.5 and step 0.2, ticks 2 to 4 add 0.6 and leave 0.1, so
    /// two more ticks reach 0.5 and tick 6 runs.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 12, new[] { 1, 5, 9 })]
    [InlineData(0f, 0.02f, 4, new[] { 1, 2, 3, 4 })]
    [InlineData(0.5f, 0.2f, 10, new[] { 1, 4, 6, 9 })]
    public void Runs_on_the_first_tick_then_once_per_period(float period, float step, int ticks, int[] expectedRuns)
    {
        var runs = new List<int>();
        // Declared outside the loop because the callback reads it to note the current tick.
        var tick = 0;
        var proc = new SlowUpdateProc(() => runs.Add(tick), period);

        for (tick = 1; tick <= ticks; tick++) proc.ProceedOnFixedUpdate(step);

        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void Delta_time_reports_the_time_since_the_previous_run()
    {
        var deltas = new List<float>();
        // Declared first so that the callback can read the object it is passed to; it is assigned
        // before any tick.
        SlowUpdateProc proc = null!;
        proc = new SlowUpdateProc(() => deltas.Add(proc.DeltaTime), 1f);

        // Runs fall on ticks 1, 5 and 8: four ticks give 1.2, then the 0.2 carried over and three
        // ticks give 1.1.
        for (var i = 0; i < 9; i++) proc.ProceedOnFixedUpdate(0.3f);

        // the first run sees the period; later ones the period plus the overrun carried from the last
        Assert.Equal([1f, 1.2f, 1.1f], deltas, new FloatTolerance(1e-5f));
    }

    [Fact]
    public void A_tick_without_callback_fails() =>
        Assert.Throws<NullReferenceException>(() => new SlowUpdateProc(null!, 1f).ProceedOnFixedUpdate(0.1f));

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values equal within the tolerance must share a hash code, which a constant guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
