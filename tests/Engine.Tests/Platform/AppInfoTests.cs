/*
 * Checks what an application object takes from its host's options and who owns the data folder.
 * Most cases build AppInfo directly and so delete its folders themselves; one goes through World,
 * whose disposal removes a folder it made up but leaves a given one.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class AppInfoTests
{
    [Fact]
    public void Takes_the_hosts_settings_and_records_links_without_opening_them()
    {
        var log = new Log();
        // The process id keeps test runs going on at the same time from sharing the folder.
        var given = Path.Combine(Path.GetTempPath(), "app-info-given-" + Environment.ProcessId);
        var app = new AppInfo(new WorldOptions { DataFolder = given, IsDebugBuild = true, ScreenWidth = 800, ScreenHeight = 600, ScreenDpi = 320 }) { Log = log };

        Assert.Equal(PlatformKind.Headless, app.Platform);
        Assert.True(app.IsDebugBuild);
        Assert.Equal(given, app.PersistentDataPath);
        // Also a check: deleting throws if the folder is missing, so AppInfo must have created the
        // path it was given.
        Directory.Delete(given);
        Assert.Equal((800, 600, 320f), (app.ScreenWidth, app.ScreenHeight, app.ScreenDpi));
        Assert.True(app.HasFocus);
        Assert.False(app.IsPaused);

        app.OpenLink("https://example.org/privacy");
        // Only raises a flag for the host to read; the test carries on after it.
        app.RequestQuit();

        Assert.Equal(["https://example.org/privacy"], app.OpenedLinks);
        Assert.True(log.Contains(LogLevel.Info, "https://example.org/privacy"));
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void Worlds_without_a_data_folder_get_separate_temporary_ones()
    {
        var a = new AppInfo(new WorldOptions()).PersistentDataPath;
        var b = new AppInfo(new WorldOptions()).PersistentDataPath;
        Assert.NotEqual(a, b);
        Assert.True(Directory.Exists(a));
        Assert.StartsWith(Path.GetTempPath(), a, StringComparison.Ordinal);
        Directory.Delete(a);
        Directory.Delete(b);
    }

    [Fact]
    public void A_world_deletes_its_own_temporary_folder_when_disposed_but_never_a_given_one()
    {
        var given = Directory.CreateTempSubdirectory("app-info-kept-").FullName;
        string own;
        using (var world = World.Create())
        {
            // The path has to be kept before the world is disposed, because the folder is gone
            // afterwards.
            own = world.App.PersistentDataPath;
            // A file inside makes sure that disposal also removes a folder that is not empty.
            File.WriteAllText(Path.Combine(own, "shot.png"), "x");
        }
        using (var world = World.Create(new WorldOptions { DataFolder = given }))
            File.WriteAllText(Path.Combine(world.App.PersistentDataPath, "prefs.dat"), "x");

        Assert.False(Directory.Exists(own));
        Assert.True(File.Exists(Path.Combine(given, "prefs.dat")));
        Directory.Delete(given, recursive: true);
    }

    [Fact]
    public void Memory_standard_input_and_the_time_of_a_piece_of_work_come_from_the_host()
    {
        var ran = 0;
        // The host's timer has to run the work itself and return the time, here a fixed 12.5 so
        // the result can be compared exactly.
        var timed = new AppInfo(new WorldOptions { SystemMemoryMegabytes = 512, StandardInput = ">one\nacgt\n", WorkTimer = work => { work(); return 12.5; } });
        var untimed = new AppInfo(new WorldOptions());

        Assert.Equal((512, ">one\nacgt\n"), (timed.SystemMemorySize, timed.StandardInputText));
        Assert.Equal(12.5, timed.TimeWork(() => ran++));
        // Without a timer the time is 0, but the work still runs; the count of 2 below covers both
        // calls.
        Assert.Equal(0, untimed.TimeWork(() => ran++));
        Assert.Equal(2, ran);
        Assert.Equal((WorldOptions.DefaultSystemMemoryMegabytes, ""), (untimed.SystemMemorySize, untimed.StandardInputText));
    }
}
