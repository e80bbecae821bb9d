/*
 * Tests the HUD log from registration to expiry: the text and colour of a line, the pace at which
 * queued lines appear, the pause, and the reuse of pooled objects. Most of it runs on one game
 * built for each test, where a message first enters QueuedLines, moves to ShownLines as frames
 * run, and then expires. Some tests create a second world, which becomes the current one that
 * InGameLogManager.Instance looks in. They hand that role back to the first world before they end.
 */
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;

namespace Game.Tests.UI;

public sealed class InGameLogManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no lines carry over between
    /// cases.
    /// </summary>
    private readonly TestGame scene = TestGame.With().GameHud().Build();

    public void Dispose() => scene.Dispose();

    private InGameLogManager Log => scene.HudLog;

    private static string TextOf(Engine.Core.SceneObject line) => line.Get<UiText>()!.Text;

    /// <summary>
    /// The health text comes with a trailing space, and the shown line must still have exactly one
    /// space before "HP".
    /// </summary>
    [Theory]
    [InlineData(MessageType.Money, "100", "100 money", 0.8f, 1f, 0.8f)]
    [InlineData(MessageType.HealthPack, "25% ", "+25% HP", 1f, 0.8f, 0.8f)]
    [InlineData(MessageType.QuestStart, "Race", "'Race' starting.", 1f, 1f, 0.8f)]
    [InlineData(MessageType.QuestFailed, "Race", "'Race' failed!", 1f, 0f, 0f)]
    [InlineData(MessageType.AddQuestTime, "15", "+15 seconds", 1f, 0.5f, 0.5f)]
    [InlineData(MessageType.Enegry, "5", "+5 enegry", 1f, 0.5f, 1f)]
    [InlineData(MessageType.Experience, "40", "+40 EXP", 0f, 0.8f, 0f)]
    [InlineData(MessageType.Collect, "1/10", "+1/10", 1f, 1f, 1f)]
    public void A_line_takes_the_format_and_colour_of_its_kind(MessageType kind, string text, string shown, float r, float g, float b)
    {
        Log.RegisterNewMessage(kind, text);

        // No frame has run yet, so the line is already formatted, coloured and placed under the
        // panel while it is still queued and inactive.
        var line = Assert.Single(Log.QueuedLines);
        Assert.False(line.ActiveSelf);
        Assert.Same(Log.InGameLogPanel, line.Parent);
        Assert.Equal(shown, TextOf(line));
        Assert.Equal(new Rgba(r, g, b, 1f), line.Get<UiText>()!.Color);
    }

    [Fact]
    public void Queued_lines_are_revealed_one_at_a_time_and_at_most_three_stay_on_screen()
    {
        for (var i = 0; i < 5; i++) Log.RegisterNewMessage(MessageType.Money, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var revealedAt = new List<float>();
        var mostShown = 0;
        // Has no frame limit: it ends only when all five lines have left the queue.
        while (revealedAt.Count < 5)
        {
            scene.Frames(1);
            // Five minus the queue length is the number revealed so far: with 3 still queued, 2
            // are out, and a time is added if only 1 was noted. One time at most is added per
            // frame, so two lines revealed together would be noted a frame apart and fail the
            // spacing check.
            if (5 - Log.QueuedLines.Count > revealedAt.Count) revealedAt.Add(scene.World.Clock.Time);
            mostShown = Math.Max(mostShown, Log.ShownLines.Count);
        }

        Assert.Equal(5, revealedAt.Count);
        for (var i = 1; i < revealedAt.Count; i++) Assert.True(revealedAt[i] - revealedAt[i - 1] >= TestGame.StartedShowTime);
        Assert.Equal(3, mostShown);
        Assert.Equal(["2 money", "3 money", "4 money"], Log.ShownLines.Select(TextOf));
        Assert.Equal(new Vec2(10f, 200f), Log.ShownLines[0].Get<UiRect>()!.AnchoredPosition);
    }

    [Fact]
    public void Lines_expire_in_game_time_and_stand_still_while_the_pause_holds()
    {
        Log.RegisterNewMessage(MessageType.Gems, "3");
        Log.RegisterNewMessage(MessageType.Gems, "4");
        // Stops with one line shown and one queued, so the pause is tested on both lists at once.
        scene.World.RunUntil(() => Log.ShownLines.Count == 1, frameTime: TestGame.Frame);

        scene.Ui.Pause();
        scene.World.RunSeconds(10f, TestGame.Frame);
        Assert.Equal(["+3 Gems"], Log.ShownLines.Select(TextOf));
        Assert.Single(Log.QueuedLines);
        Assert.False(Log.LogFree);

        scene.Ui.Resume();
        // The extra tenth of a second carries the clock past the reveal interval, so the second
        // line is out and the first has not yet expired.
        scene.World.RunSeconds(TestGame.StartedShowTime + 0.1f, TestGame.Frame);
        Assert.Equal(2, Log.ShownLines.Count);
        scene.World.RunSeconds(TestGame.MessageLifeTime, TestGame.Frame);
        Assert.Empty(Log.ShownLines);
        Assert.Empty(Log.QueuedLines);
        Assert.True(Log.LogFree);
    }

    [Fact]
    public void Expired_lines_go_back_to_the_pool_and_are_taken_again()
    {
        Log.RegisterNewMessage(MessageType.Item, "Bat");
        scene.World.RunSeconds(TestGame.StartedShowTime + TestGame.MessageLifeTime + 0.1f, TestGame.Frame);
        // Read after the first line has expired. The two registrations that follow have no frame
        // between them, so the pool must serve both from what it already holds.
        var before = PoolManager.Instance.TotalItemsCount;

        for (var i = 0; i < 2; i++) Log.RegisterNewMessage(MessageType.Item, "Knife");

        Assert.Equal(before, PoolManager.Instance.TotalItemsCount);
    }

    [Fact]
    public void A_log_made_before_the_pool_in_its_scene_still_shows_every_line()
    {
        using var world = WorldRunner.CreateHeadless();
        world.Scenes.Register("Hud", b =>
        {
            var line = world.Templates.Create("LogLine");
            line.Add<UiRect>();
            line.Add<UiText>();
            // The log is spawned before the pool on purpose: it must not depend on the pool
            // existing when it is created.
            var log = b.Spawn("InGameLog").Add<InGameLogManager>();
            log.TextSample = line.Get<UiText>();
            log.InGameLogPanel = b.Spawn("LogPanel");
            // Long enough for the first line to remain while the second is registered two frames
            // later, so both can be counted at the end.
            log.MessageLifeTime = 10f;
            b.Spawn("PoolManager").Add<PoolManager>();
        });
        world.Scenes.Load("Hud");

        for (var i = 0; i < 2; i++)
        {
            InGameLogManager.Instance.RegisterNewMessage(MessageType.Money, "100");
            world.RunFrames(2);
        }
        Assert.Equal(["100 money", "100 money"], InGameLogManager.Instance.ShownLines.Select(TextOf));
        Assert.Equal(0, world.Log.ErrorCount);
        // The second world took over as the current one, so the fixture's world is made current
        // again before this one is disposed.
        scene.World.MakeCurrent();
    }

    [Fact]
    public void The_game_scene_has_its_hud_log()
    {
        using var game = TestGame.With().GameScenes().Bridge().Build();
        game.World.Scenes.Load("Game");
        InGameLogManager.Instance.RegisterNewMessage(MessageType.Experience, "40");
        game.Seconds(0.6f);

        var line = Assert.Single(InGameLogManager.Instance.ShownLines);
        Assert.Equal("+40 EXP", TextOf(line));
        // Active in the hierarchy means that its parents are on too, so the panel of the real
        // scene is not hiding the line.
        Assert.True(line.ActiveInHierarchy);
        Assert.Equal(0, game.World.Log.ErrorCount);
        scene.World.MakeCurrent();
    }

    [Fact]
    public void A_scene_without_the_log_fails_by_name()
    {
        using var world = WorldRunner.CreateHeadless();
        // The fixture's world does have a log, yet the getter throws, because it looks in the
        // newly created, empty world.
        var error = Assert.Throws<InvalidOperationException>(() => InGameLogManager.Instance);
        Assert.Equal("InGameLogManager is not initialized", error.Message);
        scene.World.MakeCurrent();
    }
}
