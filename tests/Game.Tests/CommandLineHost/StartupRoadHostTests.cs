/*
 * Plays the startup road, from the health scene through the menu into the game, and checks it from
 * outside and inside. StartupRoadHostTests goes through GameRunner.Run and works on the printed
 * lines: the order of scenes and steps, the music, state hashes, and times parsed out of the text.
 * StartupRoadWalkTests runs StartupRoad on a test world instead, so it can inspect entities and
 * the step that fails. The first group therefore depends on the exact wording and spacing of the
 * host's output.
 */
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Host;

namespace Game.Tests.Host;

public class StartupRoadHostTests
{
    /// <summary>
    /// Shared by the tests that read output: the run must exit with 0, and what FirstStart.Without
    /// leaves of the error text must be empty, before the lines are handed back.
    /// </summary>
    private static string[] Run(RunSettings settings)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, GameRunner.Run(settings, output, errors));
        Assert.Equal("", FirstStart.Without(errors.ToString()));
        return output.ToString().Split(Environment.NewLine);
    }

    /// <summary>
    /// Scene lines start at the first column, and additive loads are among them, marked as such.
    /// </summary>
    private static List<string> Scenes(string[] lines) => lines.Where(l => l.StartsWith("scene: ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_run_plays_the_road_from_the_health_advice_to_the_game_and_back_to_the_menu()
    {
        var lines = Run(new RunSettings { Channel = "vivo", LeaveAfter = 2, BenchmarkDone = true, AcceptConsent = true });

        // the shop's preview room loads beside the game scene
        Assert.Equal(["scene: health", "scene: Menu", "scene: Game", "scene: ShopRoom (additive)", "scene: Menu"], Scenes(lines));
        string[] road = ["lang: zh", "health advice shown for 3 s (channel vivo)", "consent panel shown", "step: until the menu shows",
            "step: until the consent panel is read", "press: Accept", "step: tap Accept", "press: New game, then Yes to its question",
            "step: tap New game", "step: tap Yes: a new game clears the progress", "loader screen: loading asynchronously", "step: until Game is loaded",
            "press: pause, Exit, then Yes", "step: tap pause", "step: tap Exit", "step: tap Yes", "step: until the menu shows again"];
        // Reduces a line to its bare text. A timed line such as "3.0 s  step: tap Accept (...)"
        // loses the time up to the double space, then the bracket at its end. The cut is at the
        // last " (", so a bracket earlier in a step's name would stay; a step line with no bracket
        // would throw.
        var said = lines.Select(l => l.Trim()).Select(l => l.Contains("  ", StringComparison.Ordinal) ? l[(l.IndexOf("  ", StringComparison.Ordinal) + 2)..] : l)
            .Select(l => l.StartsWith("step: ", StringComparison.Ordinal) ? l[..l.LastIndexOf(" (", StringComparison.Ordinal)] : l).ToList();
        // Lines that are not in the list are ignored, but one missing, repeated or out of order
        // fails.
        Assert.Equal(road, said.Where(road.Contains));
    }

    [Fact]
    public void A_run_tells_each_menu_track_as_it_starts_and_the_music_stopping_when_the_game_loads()
    {
        var lines = Run(new RunSettings { LeaveAfter = 2, BenchmarkDone = true, AcceptConsent = true });

        // Music lines carry a time in front, so they are cut from their label on; scene lines stay
        // whole. Keeping both in one list is what checks their order against each other.
        var told = lines.Where(l => l.StartsWith("scene: ", StringComparison.Ordinal) || l.Contains("music: ", StringComparison.Ordinal))
            .Select(l => l.Contains("music: ", StringComparison.Ordinal) ? l[l.IndexOf("music: ", StringComparison.Ordinal)..] : l).ToList();
        // Checked before the slices and indexes below, which rely on eight entries.
        Assert.Equal(8, told.Count);
        Assert.Equal(["scene: health", "scene: Menu"], told[..2]);
        // The track may be any of the menu's, so the pattern fixes just the start of its name.
        Assert.Matches("^music: \"menu_\\w+\" starts$", told[2]);
        Assert.Equal(["scene: Game", "music: stopped", "scene: ShopRoom (additive)", "scene: Menu"], told[3..7]);
        Assert.Matches("^music: \"menu_\\w+\" starts$", told[7]);
    }

    [Fact]
    public void Two_runs_of_the_road_into_the_game_with_the_same_seed_hash_alike_every_sixty_frames()
    {
        RunSettings? parsed = null;
        HostCommandLine.Parse(["run", "--seed", "5", "--hash-every", "60", "--channel", "vivo", "--benchmark-done", "--accept-consent"],
            s => { parsed = s; return 0; }).Invoke();
        // 720 frames hashed every 60 give 12 hash lines, the last of them on the final frame.
        var settings = parsed! with { Frames = 720 };

        var first = Run(settings);
        // Run in the same process, so static state left over from the first run that alters the
        // game would break the match as well.
        var second = Run(settings);

        Assert.Equal(["scene: health", "scene: Menu", "scene: Game", "scene: ShopRoom (additive)"], Scenes(first));
        var hashes = first.Where(l => l.StartsWith("state hash at frame ", StringComparison.Ordinal)).ToList();
        // Cut just after the colon, this compares the labels alone: frames 60, 120 and so on up to
        // 720.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => $"state hash at frame {60 * i}: "), hashes.Select(h => h[..(h.IndexOf(':', StringComparison.Ordinal) + 2)]));
        Assert.Equal(hashes, second.Where(l => l.StartsWith("state hash at frame ", StringComparison.Ordinal)));
        // Equal hashes in both runs would prove little if the hash never changed, so the 12 must
        // all differ.
        Assert.Equal(12, hashes.Distinct().Count());
        var summary = Assert.Single(first, l => l.StartsWith("  state hash:", StringComparison.Ordinal));
        Assert.Equal(summary, Assert.Single(second, l => l.StartsWith("  state hash:", StringComparison.Ordinal)));
        // The hash is the last 16 characters of the line. Frame 720 is both the last hashed and
        // the last played, so the summary must end in the same 16.
        Assert.EndsWith(hashes[^1][^16..], summary, StringComparison.Ordinal);
    }

    /// <summary>
    /// The channel decides both the language and whether the health advice is shown. Consent is
    /// left unaccepted in both rows, so 300 frames end in the menu.
    /// </summary>
    [Theory]
    [InlineData("overseas", false, "lang: en")]
    [InlineData("vivo", true, "lang: zh")]
    public void Without_consent_accepted_the_road_waits_in_the_menu(string channel, bool advice, string lang)
    {
        var lines = Run(new RunSettings { Channel = channel, BenchmarkDone = true, Frames = 300 });

        Assert.Equal(["scene: health", "scene: Menu"], Scenes(lines));
        Assert.Contains(lines, l => l.EndsWith(lang, StringComparison.Ordinal));
        Assert.Equal(advice, lines.Any(l => l.Contains("health advice shown", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Contains("consent panel shown (waiting: --accept-consent presses Accept)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_summary_tells_where_the_hero_stands_the_ground_under_it_and_that_no_water_is_near()
    {
        // A push time of 0 turns the push off, so the hero is still standing where the game put
        // him when the summary is written.
        var lines = Run(new RunSettings { BenchmarkDone = true, AcceptConsent = true, Frames = 900, PushOverAfter = 0 });

        var hero = Assert.Single(lines, l => l.StartsWith("  hero:", StringComparison.Ordinal));
        Assert.Equal("  hero:          (-93.00, 0.15, 8.00), ground at 0.15, no water", hero);
        Assert.DoesNotContain(lines, l => l.Contains("push:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the number between "game time " and the next " s)". The label has to be in the line,
    /// since a failed search is not checked for, so callers filter first.
    /// </summary>
    private static double GameTime(string line)
    {
        var at = line.IndexOf("game time ", StringComparison.Ordinal) + "game time ".Length;
        return double.Parse(line[at..line.IndexOf(" s)", at, StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes the run's own time from the front of a line: "12.5 s  push: ..." gives 12.5. A line
    /// without " s " throws.
    /// </summary>
    private static double Told(string line) =>
        double.Parse(line.Trim()[..line.Trim().IndexOf(" s ", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Three_seconds_into_the_game_the_road_pushes_the_hero_over_and_tells_each_state_of_his_ragdoll_until_he_is_handed_back()
    {
        var screenshot = Path.Combine(Path.GetTempPath(), $"lying-{Environment.ProcessId}.png");
        try
        {
            var lines = Run(new RunSettings { BenchmarkDone = true, AcceptConsent = true, Screenshot = screenshot });

            var loaded = Told(Assert.Single(lines, l => l.Contains("step: until Game is loaded", StringComparison.Ordinal)));
            var push = Told(Assert.Single(lines, l => l.Contains("push: the hero is pushed over", StringComparison.Ordinal)));
            // Compared to one decimal, as both times come from printed text.
            Assert.Equal(loaded + RunSettings.DefaultPushOverAfter, push, 1);
            // Kept in output order, which places the screenshot between the blend and the get-up,
            // while the hero is still lying.
            var told = lines.Where(l => l.Contains("ragdoll: ", StringComparison.Ordinal) || l.StartsWith("screenshot: ", StringComparison.Ordinal)).ToList();
            Assert.Equal(["ragdoll: Ragdolled", "ragdoll: BlendToAnim", "screenshot: ", "ragdoll: Animated", "ragdoll: handed back"],
                told.Select(l => l.StartsWith("screenshot: ", StringComparison.Ordinal) ? "screenshot: " : l[l.IndexOf("ragdoll: ", StringComparison.Ordinal)..].Split(" (")[0]));
            // The screenshot line has no game time and drops out, leaving 0 for Ragdolled, 1 for
            // BlendToAnim, 2 for Animated and 3 for handed back.
            var times = told.Where(l => l.Contains("game time", StringComparison.Ordinal)).Select(GameTime).ToList();
            // Sorting must change nothing, so the times never run backwards.
            Assert.Equal(times.Order(), times);
            // rest within a few seconds, the blend of 0.55 s, then a get-up of 2 or 2.5 s
            Assert.InRange(times[2] - times[1], 0.54, 0.57);
            Assert.True(Math.Round(times[3] - times[2], 1) is 2.0 or 2.5, $"got up in {times[3] - times[2]} s");
            Assert.EndsWith("ground at 0.15, no water", Assert.Single(lines, l => l.StartsWith("  hero:", StringComparison.Ordinal)), StringComparison.Ordinal);
            Assert.True(File.Exists(screenshot));
        }
        finally
        {
            // Deleting a file that was never written does not throw as long as its folder exists,
            // so no check is needed.
            File.Delete(screenshot);
        }
    }

    [Fact]
    public void A_game_left_before_the_push_is_due_pushes_nobody()
    {
        // The game is left after 2 s, and the push is not switched off here, just not due yet.
        var lines = Run(new RunSettings { LeaveAfter = 2, BenchmarkDone = true, AcceptConsent = true });

        Assert.DoesNotContain(lines, l => l.Contains("push:", StringComparison.Ordinal) || l.Contains("ragdoll:", StringComparison.Ordinal));
    }
}

/// <summary>
/// Works on a TestGame world with StartupRoad called directly, which gives access to entities and
/// to the exception that GameRunner.Run's text output would not show.
/// </summary>
public class StartupRoadWalkTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void In_a_game_reached_by_the_road_an_entity_dies_with_the_hosts_bridge_and_not_with_the_scenes_test_bridge(bool hostBridge, bool dies)
    {
        // Without the host's bridge the scenes' test bridge stays in force, and under it the
        // entity is immortal and outlives the same hit of 1000.
        var parts = TestGame.With().GameScenes();
        if (hostBridge) parts.Bridge(BridgeMode.Host);
        using var game = parts.Build();
        game.World.Scenes.LoadFirst("health");
        // The first scene has to be loaded before the road starts; when Run returns, the game
        // scene is the current one.
        new StartupRoad(game.World, new RunSettings(), TextWriter.Null).Run();
        Assert.Equal("Game", game.Scene);

        var entity = game.Spawn();
        TestGame.Hit(entity, global::Game.Character.DamageType.Bullet, 1000f);
        Assert.Equal(dies, entity.IsDead);
        Assert.Equal(!dies, entity.Immortal);
    }

    [Fact]
    public void A_step_over_its_budget_fails_the_road_with_the_steps_name()
    {
        using var game = TestGame.With().GameScenes().Bridge(BridgeMode.Host).Build();
        // a menu without its home panel never shows
        game.World.Scenes.Register("Menu", scene => scene.Spawn("Canvas"));
        game.World.Scenes.LoadFirst("health");
        var road = new StartupRoad(game.World, new RunSettings(), TextWriter.Null);

        // The step waits for a condition that cannot come true, so its budget must end the wait
        // and name the step.
        var error = Assert.Throws<Engine.Testing.RoadStepFailedException>(() => road.Run());
        Assert.Equal("until the menu shows", error.Step);
        // The menu scene itself did load, so it is the wait for its panel that failed and not the
        // scene change.
        Assert.Equal("Menu", game.Scene);
    }
}
