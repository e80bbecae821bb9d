/*
 * Pins a headless world's local clock ten seconds before midnight at UTC+8 and checks cooldown,
 * clock and day arithmetic against it. xUnit builds a new instance for each case, so the
 * constructor sets the clock of a fresh world and Dispose releases it.
 */
using Engine.Core;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class TimeManagerTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2025, 3, 14, 23, 59, 50, TimeSpan.FromHours(8));
    private readonly World world = WorldRunner.CreateHeadless();

    public TimeManagerTests() => world.GetSystem<LocalClock>().Start = Start;

    public void Dispose() => world.Dispose();

    private static long Ticks(DateTimeOffset time) => time.UtcDateTime.ToFileTimeUtc();

    [Theory]
    [InlineData(-4.1, 10, true, 5)]
    [InlineData(-9.5, 10, true, 0)]
    [InlineData(-10.5, 10, false, 0)]
    [InlineData(-11.5, 10, false, -1)]
    [InlineData(-10, 10, false, 0)]
    [InlineData(0, 0, false, 0)]
    public void Cooldowns_count_whole_seconds_on_file_time_ticks(double startedSecondsAgo, long cooldown, bool onCooldown, int remaining)
    {
        // A start 4.1 s ago with a cooldown of 10 leaves 5.9 s, reported as 5; 11.5 s ago leaves
        // -1.5, reported as -1. The fraction is cut toward zero.
        var started = Ticks(Start) + (long)(startedSecondsAgo * TimeManager.TicksPerSecond);
        Assert.Equal(onCooldown, TimeManager.OnCoolDown(started, cooldown));
        Assert.Equal(remaining, TimeManager.RemainingCooldawn(started, cooldown));
    }

    [Fact]
    public void The_clock_moves_with_the_worlds_real_time_and_blocking_calls()
    {
        var before = TimeManager.CurrentFileTime;
        world.RunFrames(60, 1f / 60f);
        world.Clock.BlockMainThread(500);
        // Sixty frames of 1/60 s make one second, and the 500 ms block adds the other half.
        Assert.Equal(1.5, (TimeManager.CurrentFileTime - before) / (double)TimeManager.TicksPerSecond, 3);
    }

    [Fact]
    public void A_day_changes_at_local_midnight_not_at_universal_midnight()
    {
        // This is 00:59:50 on the same local day, but already the previous universal day.
        var earlierToday = Ticks(Start.AddHours(-23));
        var yesterday = Ticks(Start.AddHours(-24));
        Assert.False(TimeManager.AnotherDay(earlierToday));
        Assert.True(TimeManager.AnotherDay(yesterday));

        world.RunSeconds(11f, 0.5f);
        // 00:00:01 local is still 16:00 of the same universal day
        Assert.True(TimeManager.AnotherDay(earlierToday));
        Assert.False(TimeManager.AnotherDay(TimeManager.CurrentFileTime));
    }
}
