/*
 * Covers three ways the host meets the game, each judged by what comes out of it. Device facts are
 * read from a world made with HostDevice.Options, and the benchmark goes through a whole
 * GameRunner.Run whose text output is searched line by line. The map picture is taken once
 * straight from SnapShotForMiniMap and compared with the PNG in the source tree, and once through
 * MapSnapshot.Run, which writes it to a folder and answers with an exit code.
 */
using Engine.Core;
using Engine.Rendering;
using Game.GlobalComponent.Quality;
using Game.MiniMap;
using MiniMapView = Game.MiniMap.MiniMap;
using Host;

namespace Game.Tests.Host;

/// <summary>What the host tells the game of the device, the benchmark played as the first scene, and the map's picture.</summary>
public sealed class HostDeviceTests
{
    [Theory]
    [InlineData("run", false)]
    [InlineData("run --debug-build", true)]
    public void The_game_is_a_release_build_unless_asked_for_a_debug_one(string line, bool debug)
    {
        RunSettings? settings = null;
        Assert.Equal(0, HostCommandLine.Parse(line.Split(' '), s => { settings = s; return 0; }).Invoke());
        using var world = World.Create(HostDevice.Options(settings!, null));

        Assert.Equal(debug, world.App.IsDebugBuild);
        Assert.True(world.App.SystemMemorySize > 0);
        Assert.StartsWith(">THREE Homo sapiens", world.App.StandardInputText, StringComparison.Ordinal);
        // The text follows from the seed, so asking for the sequence again with the same seed must
        // give the same text.
        Assert.Equal(HostDevice.Sequence(settings!.Seed), world.App.StandardInputText);
        var ran = false;
        // The work has to be done by the time TimeWork returns, as the flag is checked next. A
        // trivial action may measure as 0, hence no lower bound above that.
        Assert.True(world.App.TimeWork(() => ran = true) >= 0);
        Assert.True(ran);
    }

    [Fact]
    public void The_benchmark_scene_plays_its_groups_into_the_menu_telling_the_progress_and_each_score()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameRunner.Run(new RunSettings { Scene = "PerformanceDetecting", NewGameAfter = 0, PushOverAfter = 0, Frames = 600 }, output, errors);
        // Trimmed because timed lines are indented, and the checks below match on how a line
        // starts and ends.
        var lines = output.ToString().Split(Environment.NewLine).Select(l => l.Trim()).ToList();
        // Fails unless exactly one line carries the text, so a group scored twice is caught too,
        // and returns that line for the pattern.
        string Said(string start) => Assert.Single(lines, l => l.Contains("benchmark: " + start, StringComparison.Ordinal));

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"benchmark: \d+ MB of memory, 3 groups of tests$"));
        // Accepts 100.0 to 109.9, where InstantiateTest must score exactly 100.0 and CPUTest may
        // give any number, even a negative one.
        Assert.Matches(@"FpsTest scored 10\d\.\d", Said("FpsTest"));
        Assert.Matches(@"InstantiateTest scored 100\.0", Said("InstantiateTest"));
        Assert.Matches(@"CPUTest scored -?\d+\.\d", Said("CPUTest"));
        Assert.Contains(lines, l => l.EndsWith("benchmark: 25%", StringComparison.Ordinal) || l.EndsWith("benchmark: 26%", StringComparison.Ordinal));
        // The whole list is compared, so a third scene or a reload of the first would fail.
        Assert.Equal(["scene: PerformanceDetecting", "scene: Menu"], lines.Where(l => l.StartsWith("scene: ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Contains("step: until the menu shows (", StringComparison.Ordinal));
    }

    [Fact]
    public void The_committed_map_picture_is_what_the_snapshot_of_the_game_scene_takes()
    {
        // The snapshot needs the city's map rectangle: the test below builds a game without it and
        // gets an exception.
        using var game = TestGame.With().City().Build();
        var committed = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(SourceTree.Root, "src", "Game", "Content", "Icons", "MapSnapshot_Game_1024x1024.png")));

        var (picture, name) = SnapShotForMiniMap.MakeSnapshot(game.World);

        Assert.Equal("MapSnapshot_Game_1024x1024", name);
        // The sizes are compared first so that the loop can read both pictures with the same
        // coordinates.
        Assert.Equal((committed.Width, committed.Height), (picture.Width, picture.Height));
        // Counts on past the first difference, so the failure tells a stray pixel from a changed
        // map. A single differing pixel is enough to fail.
        var differing = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
                if (picture.GetPixel(x, y) != committed.GetPixel(x, y)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ: run \"dotnet run --project src/Host -- snapshot-map\" from the repository root");
        // Same object, not an equal one: the map plane has to draw the very texture the view
        // holds, and that texture bears the snapshot's name.
        Assert.Same(MiniMapView.Instance!.MapTexture, MiniMapView.Instance.Plane!.SharedMaterial!.MainTexture);
        Assert.Equal(name, MiniMapView.Instance.MapTexture!.Name);
    }

    [Fact]
    public void A_snapshot_without_the_maps_world_rectangle_says_so()
    {
        using var game = TestGame.With().Profile().Build();
        var error = Assert.Throws<InvalidOperationException>(() => SnapShotForMiniMap.MakeSnapshot(game.World));
        Assert.Equal("Not find world space!", error.Message);
    }

    [Fact]
    public void The_snapshot_command_writes_the_picture_into_the_folder_and_refuses_a_missing_one()
    {
        // The process id keeps test processes running at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "map-snapshot-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(0, MapSnapshot.Run(folder, output, errors));
            Assert.True(File.Exists(Path.Combine(folder, "MapSnapshot_Game_1024x1024.png")));
            Assert.Contains("map snapshot: ", output.ToString(), StringComparison.Ordinal);

            // The parent exists but "none" does not: the command has to report that instead of
            // creating the folder. The writers are shared with the first call, so the error text
            // is read after this one.
            Assert.Equal(GameRunner.ScreenshotFailed, MapSnapshot.Run(Path.Combine(folder, "none"), output, errors));
            Assert.Contains("does not exist", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
