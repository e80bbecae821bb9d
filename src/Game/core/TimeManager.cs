namespace Game.GlobalComponent;

/// <summary>Cooldowns and day changes on file-time ticks (100 ns since 1601-01-01 universal time); cooldowns in whole seconds.</summary>
public static class TimeManager
{
    public const long TicksPerSecond = 10_000_000;
    public const long TicksPerDay = TicksPerSecond * 86_400;

    /// <summary>Now, in file-time ticks.</summary>
    public static long CurrentFileTime => LocalClock.Current.Now.UtcDateTime.ToFileTimeUtc();

    /// <summary>The local midnight that began today, in file-time ticks.</summary>
    public static long TodayFileTime
    {
        get
        {
            var now = LocalClock.Current.Now;
            return new DateTimeOffset(now.Date, now.Offset).UtcDateTime.ToFileTimeUtc();
        }
    }

    public static bool OnCoolDown(long cdStartTime, long cooldown) => CurrentFileTime < cdStartTime + cooldown * TicksPerSecond;

    /// <summary>Whole seconds left, cut toward zero; negative once the cooldown is over.</summary>
    public static int RemainingCooldawn(long cdStartTime, long cooldown) =>
        (int)((cdStartTime + cooldown * TicksPerSecond - CurrentFileTime) / TicksPerSecond);

    /// <summary>Today's local date is later than the local date of the time given.</summary>
    public static bool AnotherDay(long cdStartTime)
    {
        var clock = LocalClock.Current;
        var now = clock.Now;
        var then = new DateTimeOffset(DateTime.FromFileTimeUtc(cdStartTime)).ToOffset(now.Offset);
        return now.Date > then.Date;
    }
}
