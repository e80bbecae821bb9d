/*
 * Takes screenshots through GameplayUtils in a world with its own data folder and a fixed local
 * clock, then checks the returned path, the file and the log. The clock is set in the constructor
 * because the file name carries date and time.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class ScreenshotNameTests : IDisposable
{
    /// <summary>
    /// Process and thread ids keep test runs going on side by side out of each other's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"shots-{Environment.ProcessId}-{Environment.CurrentManagedThreadId}");
    private readonly World world;

    public ScreenshotNameTests()
    {
        world = World.Create(new WorldOptions { DataFolder = folder });
        world.GetSystem<LocalClock>().Start = new DateTimeOffset(2025, 6, 1, 2, 5, 9, TimeSpan.FromHours(2));
    }

    public void Dispose()
    {
        world.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Shots_twelve_hours_apart_share_the_12_hour_name_and_the_second_gets_its_own()
    {
        var first = GameplayUtils.PerformScreenshot();
        // Twelve hours in milliseconds move 02:05:09 to 14:05:09, which a 12-hour name writes as
        // 020509 again, so the suffix _2 must tell the files apart.
        world.Clock.BlockMainThread(12 * 3600 * 1000);
        var second = GameplayUtils.PerformScreenshot(0);

        Assert.Equal(folder + "/screen-1280x720-250601-020509.png", first);
        Assert.Equal(folder + "/screen-1280x720-250601-020509_2.png", second);
        Assert.True(File.Exists(first) && File.Exists(second));
        Assert.True(world.Log.Contains(LogLevel.Info, "Screenshot saved to location: " + second));
    }

    [Fact]
    public void A_super_size_enlarges_the_shot_and_its_name()
    {
        var path = GameplayUtils.PerformScreenshot(2);
        Assert.EndsWith("/screen-2560x1440-250601-020509.png", path, StringComparison.Ordinal);
        var bytes = File.ReadAllBytes(path);
        // A PNG holds its width big-endian at byte 16, after the 8-byte signature and the header
        // chunk's length and type; 1280 * 2 = 2560.
        Assert.Equal(2560, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
    }
}
