/*
 * Checks the device benchmark: the runner that goes through groups of tests and then loads the
 * menu, the single tests it can hold, and the two frame rate displays. Runner tests use Scripted,
 * whose score and length are fixed, so that they depend on order and timing and not on the host's
 * speed. Bench builds the runner with its groups, and Made wires up a component before it wakes.
 * Time moves only when a test asks for steps, frames or seconds. The expected numbers rest on a
 * physics step of 0.02 s.
 */
using Engine.Core;
using Engine.Testing;
using Engine.Diagnostics;
using Engine.Gui;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;
using Game.GlobalComponent.Quality;
using Game.UI;

namespace Game.Tests.UI;

public sealed class BenchmarkTests
{
    /// <summary>A test of a fixed score after a fixed number of physics steps.</summary>
    private sealed class Scripted : PerformanceTest
    {
        public float Score;
        /// <summary>
        /// With 5, the fifth step after Init ends the test.
        /// </summary>
        public int Steps = 5;
        /// <summary>
        /// Counts calls of Init, so a test can tell "never run" (0) from "run once" (1).
        /// </summary>
        public int Started;
        /// <summary>
        /// Steps still to go, with -1 while idle.
        /// </summary>
        private int left = -1;

        public override void Init()
        {
            Started++;
            IsEnd = false;
            left = Steps;
        }

        protected override void OnPhysicsStep()
        {
            // An idle test returns before the decrement. A running one with left at 5 goes 4, 3,
            // 2, 1 and passes this line when it reaches 0.
            if (left < 0 || --left > 0) return;
            // Set to idle before the event goes out: if a handler calls Init again, the new count
            // isn't overwritten.
            left = -1;
            CallEndTestingEvent(Score, this);
        }
    }

    private static TestGame Game(int memory = 2048, double? workMs = null, string input = "", bool debug = false) =>
        TestGame.With().Device(memory, input, workMs, debug).Profile().GameScenes().Build();

    /// <summary>
    /// The object is off while the component is added and setUp runs, so the component first wakes
    /// with its fields set. Adding it to an active object would let it start with empty links.
    /// </summary>
    private static T Made<T>(TestGame game, string name, Action<SceneObject, T>? setUp = null) where T : Component, new()
    {
        var obj = game.World.Spawn(name);
        obj.SetActive(false);
        var made = obj.Add<T>();
        setUp?.Invoke(obj, made);
        obj.SetActive(true);
        return made;
    }

    /// <summary>
    /// Each array of scores becomes one group, while Tests is flat: [90, 80], [70] gives tests 0
    /// and 1 in the first group and test 2 in the second.
    /// </summary>
    private static (PerformanceDetecting Bench, Scripted[] Tests) Bench(TestGame game, params float[][] groups)
    {
        // Filled from inside the lambdas below. The ToArray calls run them here, once and in
        // order. Left lazy, they would give back an empty list and make the tests anew at each
        // enumeration.
        var tests = new List<Scripted>();
        var made = groups.Select((scores, g) => new TestGroup
        {
            Name = "Group " + g,
            PerformanceTests = scores.Select((score, i) =>
            {
                // Tests within a group end at different times, after 5, 8, 11 steps and so on, so
                // a group has to wait for its slowest.
                var test = Made<Scripted>(game, $"Test {g}-{i}", (_, t) => (t.Score, t.DetectingTime, t.Steps) = (score, 0.2f, 5 + 3 * i));
                tests.Add(test);
                return (PerformanceTest)test;
            }).ToArray(),
        }).ToArray();
        var loader = Made<LoadSceneController>(game, "MenuLoader", (_, l) => l.SceneToLoad = Constants.Scenes.Menu);
        var memory = game.World.Spawn("Memory").Add<UiText>();
        var bench = Made<PerformanceDetecting>(game, "PerformanceDetecting", (_, b) => (b.TestGroups, b.MainMenuLoader, b.Test) = (made, loader, memory));
        return (bench, tests.ToArray());
    }

    [Fact]
    public void A_device_short_of_memory_runs_no_test_and_goes_to_the_menu_with_the_benchmark_marked_done()
    {
        using var game = Game(memory: 512);
        var (bench, tests) = Bench(game, [90f]);
        game.Frames(3);

        Assert.Equal("Menu", game.Scene);
        Assert.Equal(0, tests[0].Started);
        // The flag is read back from the profile, so it was stored although nothing ran.
        Assert.True(BaseProfile.ResolveValue("PerformanceDetected", false));
    }

    [Fact]
    public void The_groups_run_one_after_another_and_the_menu_loads_after_the_last()
    {
        using var game = Game();
        var (bench, tests) = Bench(game, [90f, 80f], [70f]);
        // After 6 steps the first test (5 steps) is over and the second (8 steps) is not, so the
        // next group must still wait.
        game.Steps(6);
        Assert.Equal("2048", bench.Test!.Text);
        Assert.Equal((1, 1, 0), (tests[0].Started, tests[1].Started, tests[2].Started));

        // Ten steps in all take the second test past its 8, which lets the second group begin.
        game.Steps(4);
        Assert.Equal(1, tests[2].Started);
        game.Frames(10);

        Assert.Equal("Menu", game.Scene);
        Assert.Equal([90f, 80f, 70f], bench.Scores.Select(s => s.Score));
    }

    [Fact]
    public void A_first_group_averaging_45_stops_the_benchmark_before_the_second()
    {
        using var game = Game();
        var (bench, tests) = Bench(game, [50f, 40f], [90f]);
        // More than the 8 steps the first group needs, so a second group would have started by
        // now. The average is (50 + 40) / 2 = 45.
        game.Steps(20);

        Assert.Equal(0, tests[2].Started);
        Assert.Equal(45f, bench.Average);
        Assert.True(bench.testEnd);
        game.Frames(2);
        Assert.Equal("Menu", game.Scene);
    }

    [Fact]
    public void The_progress_shows_the_share_of_the_expected_time_gone_and_100_at_its_end()
    {
        using var game = Game();
        var bar = game.World.Spawn("Bar").Add<UiSlider>();
        var text = game.World.Spawn("Progress").Add<UiText>();
        // At 1000 steps this test doesn't end here, so the progress must come from the expected
        // time of 1 s.
        var slow = Made<Scripted>(game, "Slow", (_, t) => (t.DetectingTime, t.Steps) = (1f, 1000));
        Made<PerformanceDetecting>(game, "Bench", (_, b) => (b.TestGroups, b.ProgressBar, b.ProgressText) =
            ([new TestGroup { PerformanceTests = [slow] }], bar, text));

        // 26 steps are 0.52 s of 1 s. The range below leaves room for a step lost at the start.
        game.Steps(26);
        Assert.InRange(int.Parse(text.Text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 50, 52);
        Assert.Equal(0.5f, bar.Value, 1);
        // 56 steps are 1.12 s: the text stops at 100% and the bar goes away though the test is
        // still running.
        game.Steps(30);
        Assert.Equal("100%", text.Text);
        Assert.False(bar.Owner.ActiveSelf);
    }

    [Fact]
    public void A_frame_rate_test_that_counted_29_frames_a_second_scores_50()
    {
        using var game = Game();
        var test = Made<FpsTest>(game, "Fps", (_, t) => t.DetectingTime = 1f);
        // Null means the event hasn't come, which a score of 0 could not show.
        float? score = null;
        test.EndTestingEvent += (result, _) => score = result;
        test.Init();

        // 28 frames of 1/29 s last about 0.97 s, just short of the test's second. Two more take it
        // to about 1.03 s.
        game.World.RunFrames(28, 1f / 29f);
        Assert.Null(score);
        game.World.RunFrames(2, 1f / 29f);

        Assert.Equal(50f, score!.Value, 1);
        Assert.True(test.IsEnd);
    }

    [Fact]
    public void An_object_test_of_10_over_a_second_makes_one_a_step_once_a_tenth_has_passed_and_ends_after_the_tenth()
    {
        using var game = Game();
        var template = game.World.Templates.Create("Crate");
        var point = game.World.Spawn("Point");
        point.Position = new Vec3(1f, 2f, 3f);
        var test = Made<InstantiateTest>(game, "Instantiate", (_, t) =>
            (t.DetectingTime, t.InstantiateObjectsCount, t.MaxObjectOnScene, t.InstantiateObjects, t.InstantiatePoints, t.Result) = (1f, 10, 4, [template], [point], 100f));
        var ended = 0;
        test.EndTestingEvent += (_, _) => ended++;
        test.Init();

        // A tenth of a second is 5 steps, so the count is 0 after 4 steps, 1 after 5, 9 after 13
        // and 10 after 14, where the test ends.
        game.Steps(4);
        Assert.Equal(0, test.count);
        game.Steps(1);
        Assert.Equal(1, test.count);
        game.Steps(8);
        Assert.Equal(9, test.count);
        Assert.Equal(0, ended);
        game.Steps(1);

        Assert.Equal((10, 1, 100f), (test.count, ended, test.Result));
        Assert.Equal(4, test.ObjectsInScene.Count);
        // Copies are named by their number from 0. With at most 4 kept, the oldest go first and
        // the last four of ten remain.
        Assert.Equal(["6", "7", "8", "9"], test.ObjectsInScene.Select(o => o.Name));
        Assert.Equal(point.Position, test.ObjectsInScene[0].Position);
        Assert.True(game.Logged(LogLevel.Info, "Instantiate 100"));
    }

    [Fact]
    public void An_object_test_without_templates_loses_10_for_each_copy_it_could_not_make()
    {
        using var game = Game();
        var test = Made<InstantiateTest>(game, "Instantiate", (_, t) => (t.DetectingTime, t.InstantiateObjectsCount, t.Result) = (0.1f, 3, 100f));
        test.Init();
        game.Steps(10);
        // Three copies at 10 points each are lost from 100.
        Assert.Equal(70f, test.Result);
    }

    [Theory]
    [InlineData(10.0, 80f)]
    [InlineData(25.0, 50f)]
    public void The_cpu_test_scores_100_less_twice_the_milliseconds_the_host_timed_for_a_step(double milliseconds, float score)
    {
        // The host's step time is fixed by the builder, which makes the score exact: 100 - 2 * 10
        // = 80 and 100 - 2 * 25 = 50.
        using var game = Game(workMs: milliseconds, input: ">ONE Homo sapiens\nGGCCGGGCGCGGTGGCTCACGCCTGTAAT\nagggtaaa\n");
        var test = Made<CPUTest>(game, "CPU", (_, t) => t.DetectingTime = 0.1f);
        float? result = null;
        test.EndTestingEvent += (r, _) => result = r;
        test.Init();
        game.Steps(5);

        Assert.Equal(score, result!.Value, 3);
        // 0.1 s is 5 steps, with one result from each.
        Assert.Equal(5, test.Results.Count);
        // The header line and the line breaks are dropped from the input, and letter case is kept.
        Assert.Equal("GGCCGGGCGCGGTGGCTCACGCCTGTAATagggtaaa", test.s);
        Assert.Equal((milliseconds, milliseconds), test.LeadTimes);
    }

    [Fact]
    public void The_nine_variants_count_their_matches_and_a_text_splits_into_a_piece_per_processor()
    {
        var counts = CPUTest.CountRegexes("agggtaaa tttaccct cgggtaaa");
        Assert.Equal(9, counts.Length);
        // The first variant counts agggtaaa and its reverse complement tttaccct. cgggtaaa differs
        // in its first letter and falls to the second variant.
        Assert.Equal(2, counts[0]);
        Assert.Equal(1, counts[1]);
        var chunks = CPUTest.Chunks("abcdefghij");
        Assert.Equal("abcdefghij", string.Concat(chunks));
        // With more than ten processors some pieces are empty, as there are just ten letters to
        // share out.
        Assert.Equal(Math.Max(1, Environment.ProcessorCount), chunks.Length);
    }

    [Fact]
    public void The_frame_counter_shows_60_fps_at_sixty_frames_a_second()
    {
        using var game = Game();
        // The text is added before the counter's object is switched on, so it is there when the
        // counter wakes.
        var text = Made<FPSCounter>(game, "FPS", (obj, _) => obj.Add<UiText>()).Get<UiText>()!;
        game.Seconds(1.1f);
        Assert.Equal("60 FPS", text.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_label_shows_the_frame_rate_only_in_debug_builds(bool debug)
    {
        using var game = Game(debug: debug);
        var label = Made<DebugController>(game, "Debug");
        game.Seconds(1.2f);

        Assert.Equal(debug, label.Enabled);
        // Looks at what was drawn in the last frame, not at the component's own state.
        var labels = game.World.GetSystem<GuiSystem>().LastFrame.Where(r => r.Kind == GuiKind.Label).ToList();
        if (!debug)
        {
            Assert.Empty(labels);
            return;
        }
        Assert.Equal("60", Assert.Single(labels).Text);
        Assert.Equal(DebugController.FontSize, labels[0].FontSize);
        label.AdvancedMode = true;
        // Just the beginning is compared, so lines after the screen size may change without
        // breaking this.
        Assert.StartsWith("60 fps \n XInput: 0.00 \n YInput: 0.00 \nScreen: 1280x720 DPI: 160", label.Text, StringComparison.Ordinal);
    }
}
