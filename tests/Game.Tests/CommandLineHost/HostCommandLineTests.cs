/*
 * Tests how a command line becomes a RunSettings and what those settings then do to a world. The
 * tests hand HostCommandLine.Parse a handler that captures the settings and returns an exit code,
 * and call Invoke on the result before reading what was captured. The later tests go a step
 * further: they pass the settings to HostDevice.Options, HostBridge.Install or GameRunner.Prepare,
 * then read the bridge or the calendar's start back from that world.
 */
using Engine.Core;
using Host;

namespace Game.Tests.Host;

public class HostCommandLineTests
{
    /// <summary>
    /// The rows cover values of the wrong type, values out of range, options that exclude or need
    /// one another, and missing values. A negative seed is refused as unparsable while a negative
    /// --leave-after is parsed and then refused by its range. The empty line splits into no
    /// arguments, so it is the command itself that is missing.
    /// </summary>
    [Theory]
    [InlineData("run --frames 10 --seconds 2", "not both")]
    [InlineData("run --frames -5", "--frames must be at least 1")]
    [InlineData("run --frames 0", "--frames must be at least 1")]
    [InlineData("run --frames lots", "Cannot parse argument 'lots'")]
    [InlineData("run --seconds 0", "--seconds must be above 0")]
    [InlineData("run --fps 0", "--fps must be above 0")]
    [InlineData("run --fps 5000", "at most 1000")]
    [InlineData("run --seed -1", "Cannot parse argument '-1'")]
    [InlineData("run --speed 3", "Unrecognized command or argument '--speed'")]
    [InlineData("run --scene", "Required argument missing")]
    [InlineData("run --leave-after -1", "--leave-after must be 0 or more")]
    [InlineData("run --new-game-after soon", "Cannot parse argument 'soon'")]
    [InlineData("", "Required command was not provided")]
    [InlineData("run --age -1", "--age must be from 0 to 150")]
    [InlineData("run --age old", "Cannot parse argument 'old'")]
    [InlineData("run --channel", "Required argument missing")]
    [InlineData("run --hash-every 0", "--hash-every must be at least 1")]
    [InlineData("run --road town", "--road must be \"startup\", \"city\", \"first-hour\" or \"camera-demo\"")]
    [InlineData("run --road city --damage-preferences", "--damage-preferences needs --data")]
    [InlineData("run --screenshots", "Required argument missing")]
    [InlineData("run --clock yesterday", "Cannot parse argument 'yesterday'")]
    public void Bad_arguments_are_refused_with_a_clear_message(string line, string message)
    {
        // The handler would return 0, so a refused line that still reached it would show both in
        // this flag and in the exit code.
        var ran = false;
        var result = HostCommandLine.Parse(Split(line), _ => { ran = true; return 0; });

        // The errors are already on the parse result here, before anything is invoked.
        Assert.Contains(result.Errors, e => e.Message.Contains(message, StringComparison.Ordinal));
        var errors = new StringWriter();
        // The writers stand in for the console, so the same message can be checked as the user
        // would read it.
        Assert.NotEqual(0, result.Invoke(new System.CommandLine.InvocationConfiguration { Error = errors, Output = new StringWriter() }));
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
        Assert.False(ran);
    }

    /// <summary>
    /// A length in seconds is turned into frames with the rate: 2 s at 50 fps gives 100. At the
    /// default 60 fps, 0.01 s is 0.6 of a frame and still has to give 1, so a short run never
    /// becomes an empty one.
    /// </summary>
    [Theory]
    [InlineData("run", RunSettings.DefaultFrames, 60.0, "health", 1ul)]
    [InlineData("run --frames 7 --fps 30 --scene Other --seed 42", 7, 30.0, "Other", 42ul)]
    [InlineData("run --seconds 2 --fps 50", 100, 50.0, "health", 1ul)]
    [InlineData("run --seconds 0.01", 1, 60.0, "health", 1ul)]
    public void Good_arguments_become_settings(string line, int frames, double fps, string scene, ulong seed)
    {
        RunSettings? settings = null;
        var exit = HostCommandLine.Parse(Split(line), s => { settings = s; return 0; }).Invoke();

        Assert.Equal(0, exit);
        Assert.NotNull(settings);
        // Compared as one tuple, so a failure shows all four values together.
        Assert.Equal((frames, fps, scene, seed), (settings.Frames, settings.Fps, settings.Scene, settings.Seed));
    }

    /// <summary>
    /// Choosing a city road changes two defaults, the frame count to RoadFrameCap and the push to
    /// 0. Values given on the line win over both, as the row with 50 frames and a push at 2 shows.
    /// </summary>
    [Theory]
    [InlineData("run", RunSettings.StartupRoadName, RunSettings.DefaultFrames, RunSettings.DefaultPushOverAfter)]
    [InlineData("run --road city", RunSettings.CityRoadName, RunSettings.RoadFrameCap, 0.0)]
    [InlineData("run --road city --frames 50 --push-over 2", RunSettings.CityRoadName, 50, 2.0)]
    [InlineData("run --road first-hour", RunSettings.FirstHourRoadName, RunSettings.RoadFrameCap, 0.0)]
    public void The_city_road_runs_until_it_is_done_and_pushes_nobody_unless_asked(string line, string road, int frames, double push)
    {
        RunSettings? settings = null;
        Assert.Equal(0, HostCommandLine.Parse(Split(line), s => { settings = s; return 0; }).Invoke());

        Assert.Equal((road, frames, push), (settings!.Road, settings.Frames, settings.PushOverAfter));
        // PlaysCity covers both the city and the first-hour road, while AcceptConsent below
        // belongs to first-hour alone.
        Assert.Equal(road is RunSettings.CityRoadName or RunSettings.FirstHourRoadName, settings.PlaysCity);
        // a new player's hour accepts the consent panel as he would
        Assert.Equal(road == RunSettings.FirstHourRoadName, settings.AcceptConsent);
    }

    [Theory]
    [InlineData("run", "xiaomi", 8)]
    [InlineData("run --channel overseas --age 18", "overseas", 18)]
    public void The_bridge_runs_off_the_phone_with_the_fake_hosts_channel_and_age(string line, string channel, int age)
    {
        RunSettings? settings = null;
        HostCommandLine.Parse(Split(line), s => { settings = s; return 0; }).Invoke();
        using var world = Engine.Testing.WorldRunner.CreateHeadless();

        // The bridge goes in before the scene is loaded, so the check below also shows that the
        // load leaves the same object as the static instance.
        var bridge = HostBridge.Install(world, settings!);
        world.Scenes.Register("Next", _ => { });
        world.Scenes.Load("Next");

        Assert.Same(bridge, Game.GlobalComponent.Constant.instance);
        Assert.Equal((channel, age, true), (bridge.getChannel(), bridge.getAge(), bridge.getReward()));
        // No frame is stepped between the call and the count, so the video's callback has to come
        // at once, and exactly once.
        var granted = 0;
        bridge.openVideo(() => granted++);
        Assert.Equal(1, granted);
    }

    /// <summary>
    /// One offset lies east of universal time and one west, so a lost sign or a conversion to
    /// universal time fails a row.
    /// </summary>
    [Theory]
    [InlineData("run --clock 2026-12-20T23:30:00+08:00", "2026-12-20T23:30:00+08:00")]
    [InlineData("run --clock 2026-03-01T00:00:00-05:00", "2026-03-01T00:00:00-05:00")]
    public void The_games_calendar_starts_at_the_time_given_with_its_offset(string line, string start)
    {
        RunSettings? settings = null;
        Assert.Equal(0, HostCommandLine.Parse(Split(line), s => { settings = s; return 0; }).Invoke());
        using var world = World.Create(HostDevice.Options(settings!, null));

        // Prepare comes before the clock is read, and returns 0 when it succeeds.
        Assert.Equal(0, GameRunner.Prepare(world, settings!, TextWriter.Null));

        // the offset is kept: the day's sales and sign-in turn over at the device's local midnight, not universal time's
        var clock = world.GetSystem<Game.GlobalComponent.LocalClock>().Start;
        var expected = DateTimeOffset.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        // DateTimeOffset equality compares the instant alone: 23:30 at +08:00 equals 15:30 at
        // +00:00. The offset is therefore compared on its own as well.
        Assert.Equal((expected, expected.Offset), (clock, clock.Offset));
    }

    [Fact]
    public void Without_a_clock_the_calendar_starts_at_this_machines_local_time()
    {
        RunSettings? settings = null;
        HostCommandLine.Parse(["run"], s => { settings = s; return 0; }).Invoke();
        using var world = World.Create(HostDevice.Options(settings!, null));
        // Read after the world is created and before Prepare, so the range below brackets the
        // moment Prepare runs and needs no tolerance.
        var before = DateTimeOffset.Now;

        GameRunner.Prepare(world, settings!, TextWriter.Null);

        var start = world.GetSystem<Game.GlobalComponent.LocalClock>().Start;
        Assert.InRange(start, before, DateTimeOffset.Now);
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array instead of one blank argument, which the
    /// row with no command relies on. Quotes are not understood, so a row cannot hold an argument
    /// with a space in it.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
