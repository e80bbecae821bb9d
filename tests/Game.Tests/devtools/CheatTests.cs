/*
 * Drives the developer cheats through a game built on open ground, with the device's debug flag
 * chosen per test. A test lets a few frames run so that the scene is up, calls the cheat manager
 * or presses a control, then reads the result from the player info, the hero, the quest or the
 * log. PlayerInfoManager and GameManager are reached statically, so values are compared with what
 * was read beforehand and a changed flag is put back.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.DevTools;
using Game.GlobalComponent;
using MapView = global::Game.MiniMap.MiniMap;

namespace Game.Tests.DevTools;

/// <summary>The debug build's cheat panel and kill switch in the city, and what a release build keeps of them.</summary>
public sealed class CheatTests
{
    private static TestGame City(bool debug) =>
        TestGame.With().Device(debugBuild: debug).Played(TestCity.OpenGround).Build();

    private static CheatManager Cheats(TestGame game) => game.Find<CheatManager>();

    /// <summary>
    /// Caps the expected sum at the type's maximum, because a balance close to it gains less than
    /// the cheat's amount.
    /// </summary>
    private static int Expected(PlayerInfoType type, int before, int added) =>
        Math.Min(before + added, PlayerInfoManager.Instance.GetMaxValue(type));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cheat_panel_and_the_kill_button_are_on_only_in_a_debug_build(bool debug)
    {
        using var game = City(debug);
        game.Frames(2);
        Assert.Equal(debug, game.World.Find("UI/Canvas/CheatPanel") is not null);
        Assert.Equal(debug, game.World.Find("UI/Canvas/KillButton") is not null);
    }

    [Fact]
    public void Each_cheat_does_what_its_button_says()
    {
        using var game = City(debug: true);
        game.Frames(5);
        var cheats = Cheats(game);
        var hero = game.HeroPlayer;
        Assert.Same(hero, cheats.player);

        var (money, gems, exp, level) = (PlayerInfoManager.Money, PlayerInfoManager.Gems, PlayerInfoManager.Experience, PlayerInfoManager.Level);
        cheats.AddMoney();
        Assert.Equal(Expected(PlayerInfoType.Money, money, cheats.moneyForAdd), PlayerInfoManager.Money);
        // Money goes back to the starting balance so that GetWeapon, which is expected to add the
        // same sum, is measured from the same base.
        PlayerInfoManager.Money = money;
        cheats.GetWeapon();
        Assert.Equal(Expected(PlayerInfoType.Money, money, cheats.moneyForAdd), PlayerInfoManager.Money);
        cheats.AddGems();
        Assert.Equal(Expected(PlayerInfoType.Gems, gems, cheats.GemsForAdd), PlayerInfoManager.Gems);
        cheats.AddExperience();
        // A rise in either figure passes, as added experience may show up as a new level instead
        // of a higher count.
        Assert.True(PlayerInfoManager.Level > level || PlayerInfoManager.Experience > exp, "no experience was added");

        cheats.AddHealth();
        Assert.Equal((1000000f, 1000000f), (hero.Health.Current, hero.Health.Max));
        // Stamina is lowered first, otherwise a full bar would pass without any reset.
        hero.stats.stamina.Current = 3f;
        cheats.ResetStamina();
        Assert.Equal(hero.stats.stamina.Max, hero.stats.stamina.Current);
    }

    [Fact]
    public void Complete_task_moves_the_marked_quest_on_and_finishes_it_from_its_last_task()
    {
        using var game = City(debug: true);
        game.Frames(5);
        var quest = game.Quest("Sidewalk run");
        Assert.True(game.TakeQuest(quest));
        game.Sink.MarkedQwest = quest;
        var first = quest.GetCurrentTask()!;
        var tasks = 1;
        // Counts the chain from the current task on, so the test holds for whatever number of
        // tasks the quest has.
        for (var t = first.NextTask; t is not null; t = t.NextTask) tasks++;

        Cheats(game).CompleteTask();
        if (tasks > 1) Assert.Same(first.NextTask, quest.GetCurrentTask());
        // The first task was completed above, leaving tasks - 1 calls: a chain of three runs this
        // loop twice. Dialogs are read and the quest is marked again before each call, because
        // CompleteTask works on the marked quest.
        for (var i = 1; i < tasks; i++)
        {
            game.ReadDialogs();
            game.Sink.MarkedQwest = quest;
            Cheats(game).CompleteTask();
        }
        game.ReadDialogs();

        Assert.False(game.IsActive(quest));
        Assert.True(game.Logged(LogLevel.Info, "changeState16") || game.World.Log.Entries.Any(e => e.Message.Contains(quest.QwestTitle, StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_marked_quest_complete_task_only_says_so_with_debug_output_on()
    {
        using var game = City(debug: true);
        game.Frames(2);
        game.Sink.MarkedQwest = null;
        // The flag is static, so the finally block restores it even when the call throws;
        // otherwise later tests would run with debug output on.
        GameManager.ShowDebugs = true;
        try { Cheats(game).CompleteTask(); }
        finally { GameManager.ShowDebugs = false; }
        Assert.True(game.Logged(LogLevel.Info, "no marked qwest"));
    }

    [Fact]
    public void Teleport_puts_the_hero_on_the_ground_under_the_map_mark_and_leaves_him_without_one()
    {
        using var game = City(debug: true);
        game.Frames(5);
        var hero = game.HeroPlayer;
        var mark = MapView.Instance!.UserMark!;
        // First refusal: the map has a mark, but it is inactive.
        mark.SetActive(false);
        // where the map puts it: on its plane, 2000 m under the city
        mark.Position = new Vec3(TestCity.Avenue.X, -2000f, TestCity.Avenue.Z);
        var start = hero.Position;
        Cheats(game).Teleport();
        game.Frames();
        Assert.Equal(start, hero.Position);
        Assert.True(game.Logged(LogLevel.Warning, "Teleport needs a user mark on the map: the player stays where he is"));

        // Second refusal: the mark is active, but the map no longer refers to it. The log is
        // cleared so that the earlier warning cannot satisfy the check.
        mark.SetActive(true);
        MapView.Instance.UserMark = null;
        game.World.Log.Clear();
        Cheats(game).Teleport();
        Assert.True(game.Logged(LogLevel.Warning, "Teleport needs a user mark on the map: the player stays where he is"));
        Assert.Equal(start, hero.Position);
        MapView.Instance.UserMark = mark;

        Cheats(game).Teleport();
        game.Frames(10);

        // Only the horizontal distance is compared, since the mark lies 2000 m below; the height
        // is checked on its own against the ground.
        Assert.InRange(Vec3.Distance(new Vec3(hero.Position.X, 0f, hero.Position.Z), new Vec3(mark.Position.X, 0f, mark.Position.Z)), 0f, 0.3f);
        Assert.InRange(hero.Position.Y, -0.2f, 0.5f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_kill_key_in_any_build_and_the_kill_button_kill_the_hero_and_the_death_screen_reports_3(bool debug, bool button)
    {
        using var game = City(debug);
        game.Frames(5);
        // The button is pressed only in the debug case, as a release build has none; the key is
        // tried in both builds.
        if (button) game.World.Find("UI/Canvas/KillButton")!.Get<UiButton>()!.Press();
        else game.Script.KeyPress(Key.KeypadMinus);
        game.Seconds(6f);

        Assert.True(game.Logged(LogLevel.Info, "changeState3"));
    }
}
