/*
 * Checks how the sink behind GameEventManager.Instance hands game events to quests and
 * achievements, and when achievements are saved. The constructor puts two recording achievements
 * and two quests with recording tasks into the scene's manager, all writing to one journal. Raise
 * turns an event name into the matching call on the sink, and the tests compare the journal, whose
 * order is the order of delivery. The remaining tests count saves and wallet listeners while the
 * scene is paused, quit, left or stripped of its manager.
 */
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Tests.UI;
using Game.UI;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.Tests.GlobalComponent;

public sealed class GameEventSinkTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().GameHud().Build();
    private readonly List<string> journal = new();
    private readonly RecordingAchievement first;
    private readonly RecordingAchievement second;
    private readonly HitEntity victim;
    private readonly DrivableVehicle car;
    private readonly GameItem item;

    public GameEventSinkTests()
    {
        first = scene.World.Spawn("A1").Add<RecordingAchievement>();
        second = scene.World.Spawn("A2").Add<RecordingAchievement>();
        // Both achievements write to the list the quest tasks also use; separate lists would lose
        // the order between quests and achievements.
        first.Journal = second.Journal = journal;
        Manager.allAchievements.AddRange([first, second]);
        Manager.activeAchievements.AddRange([first, second]);
        // The quests are registered after the achievements, yet the journal expects them first, so
        // that order comes from the sink and not from the setup.
        AddQwest("Q1");
        AddQwest("Q2");
        victim = scene.World.Spawn("Victim").Add<HitEntity>();
        car = scene.World.Spawn("Car").Add<DrivableVehicle>();
        item = scene.World.Spawn("Item").Add<GameItem>();
    }

    public void Dispose() => scene.Dispose();

    private GameEventManager Manager => scene.EventManager;
    /// <summary>
    /// Looked up through Instance at each use, so events take the static path; after the manager is
    /// destroyed this would throw.
    /// </summary>
    private IEvent Sink => GameEventManager.Instance.Event;

    /// <summary>
    /// The task is a recorder that puts the quest's name before each entry, as in
    /// "Q1:NpcKilledEvent". The quest is returned so a test can also make it the time quest.
    /// </summary>
    private Qwest AddQwest(string name)
    {
        var qwest = new Qwest { Name = name, currentTask = new RecordingEvents(journal, name + ":") };
        Manager.ActiveQwests.Add(qwest);
        return qwest;
    }

    /// <summary>
    /// Each row holds an event and the exact journal it must leave. Death is raised as Drowing, but
    /// quests record None while achievements record Drowing. Level, shop and vehicle drawing events
    /// reach achievements only, and buying an item reaches quests only.
    /// </summary>
    public static TheoryData<string, string[]> Events => new()
    {
        { "PlayerDeadEvent", ["Q1:PlayerDeadEvent None", "Q2:PlayerDeadEvent None", "A1:PlayerDeadEvent Drowing", "A2:PlayerDeadEvent Drowing"] },
        { "NpcKilledEvent", ["Q1:NpcKilledEvent", "Q2:NpcKilledEvent", "A1:NpcKilledEvent", "A2:NpcKilledEvent"] },
        { "PickedQwestItemEvent", ["Q1:PickedQwestItemEvent Hamster", "Q2:PickedQwestItemEvent Hamster", "A1:PickedQwestItemEvent Hamster", "A2:PickedQwestItemEvent Hamster"] },
        { "PointReachedEvent", ["Q1:PointReachedEvent", "Q2:PointReachedEvent", "A1:PointReachedEvent", "A2:PointReachedEvent"] },
        { "PointReachedByVehicleEvent", ["Q1:PointReachedByVehicleEvent", "Q2:PointReachedByVehicleEvent", "A1:PointReachedByVehicleEvent", "A2:PointReachedByVehicleEvent"] },
        { "GetIntoVehicleEvent", ["Q1:GetIntoVehicleEvent", "Q2:GetIntoVehicleEvent", "A1:GetIntoVehicleEvent", "A2:GetIntoVehicleEvent"] },
        { "GetOutVehicleEvent", ["Q1:GetOutVehicleEvent", "Q2:GetOutVehicleEvent", "A1:GetOutVehicleEvent", "A2:GetOutVehicleEvent"] },
        { "GetLevelEvent", ["A1:GetLevelEvent 7", "A2:GetLevelEvent 7"] },
        { "GetShopEvent", ["A1:GetShopEvent", "A2:GetShopEvent"] },
        { "VehicleDrawingEvent", ["A1:VehicleDrawingEvent", "A2:VehicleDrawingEvent"] },
        { "BuyItemEvent", ["Q1:BuyItemEvent", "Q2:BuyItemEvent"] },
    };

    /// <summary>
    /// A name used in the Events table needs a case here, and values that the journal prints, such
    /// as level 7 or Hamster, must match the table's rows.
    /// </summary>
    private void Raise(string name)
    {
        var task = new BaseTask();
        switch (name)
        {
            case "PlayerDeadEvent": Sink.PlayerDeadEvent(DethType.Drowing); break;
            case "NpcKilledEvent": Sink.NpcKilledEvent(Vec3.Zero, Faction.Gang, victim, null); break;
            case "PickedQwestItemEvent": Sink.PickedQwestItemEvent(Vec3.Zero, QwestPickupType.Hamster, task); break;
            case "PointReachedEvent": Sink.PointReachedEvent(Vec3.Zero, task); break;
            case "PointReachedByVehicleEvent": Sink.PointReachedByVehicleEvent(Vec3.Zero, task, car); break;
            case "GetIntoVehicleEvent": Sink.GetIntoVehicleEvent(car); break;
            case "GetOutVehicleEvent": Sink.GetOutVehicleEvent(car); break;
            case "GetLevelEvent": Sink.GetLevelEvent(7); break;
            case "GetShopEvent": Sink.GetShopEvent(); break;
            case "VehicleDrawingEvent": Sink.VehicleDrawingEvent(car); break;
            case "BuyItemEvent": Sink.BuyItemEvent(item); break;
            // An unknown name throws, so a misspelled row fails with its name instead of leaving
            // an empty journal to puzzle over.
            default: throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_reaches_quests_first_then_achievements_as_its_rule_says(string name, string[] expected)
    {
        Raise(name);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void While_a_time_quest_runs_only_its_task_hears_events_and_achievements_still_do()
    {
        // The timed quest joins Q1 and Q2 in the active list, so their absence from the journal
        // comes from CurrentTimeQwest and not from their being inactive.
        var timed = AddQwest("T");
        Manager.CurrentTimeQwest = timed;

        Raise("NpcKilledEvent");

        Assert.Equal(["T:NpcKilledEvent", "A1:NpcKilledEvent", "A2:NpcKilledEvent"], journal);
    }

    [Fact]
    public void An_achievement_completed_by_one_event_is_not_called_by_the_next()
    {
        // A1 completes during the first delivery, while the sink is still going through the
        // achievements. A2's count of 2 shows that this neither skips the next achievement nor
        // cuts the delivery short.
        first.CompletesOnKill = true;

        Raise("NpcKilledEvent");
        Raise("NpcKilledEvent");

        Assert.Equal(1, journal.Count(e => e == "A1:NpcKilledEvent"));
        Assert.Equal(2, journal.Count(e => e == "A2:NpcKilledEvent"));
    }

    [Fact]
    public void An_active_quest_without_a_task_fails_the_raiser_and_names_the_quest()
    {
        // Inserted at index 0, the quest without a task is met before Q1. The exception ends the
        // delivery there, so the journal stays empty for quests and achievements alike.
        Manager.ActiveQwests.Insert(0, new Qwest { Name = "Broken" });

        var error = Assert.Throws<InvalidOperationException>(() => Raise("GetIntoVehicleEvent"));
        Assert.Contains("Broken", error.Message, StringComparison.Ordinal);
        Assert.Empty(journal);
    }

    [Fact]
    public void Achievements_are_saved_when_the_pause_panel_opens_the_game_is_left_or_paused_and_at_quit()
    {
        scene.Ui.Pause();
        scene.Ui.Resume();
        scene.World.SetPaused(true);
        scene.World.SetPaused(false);
        // Four calls give two saves: opening the pause panel and pausing the world save, while
        // resuming from either does not.
        Assert.Equal(2, first.Saves);

        scene.World.Quit();
        Assert.Equal(3, first.Saves);
        Assert.Equal(3, second.Saves);
    }

    [Fact]
    public void The_manager_hears_level_changes_and_lets_go_of_the_wallet_and_the_ui_when_destroyed()
    {
        var wallet = scene.Wallet;
        Assert.Equal(1, wallet.ListenerCount(PlayerInfoType.LvL));
        Assert.Equal(1, wallet.ListenerCount(PlayerInfoType.VipLvL));

        // The level change and the pause that follow would reach a manager still subscribed; a
        // save counted on the first achievement would give it away.
        scene.World.DestroyImmediate(Manager.Owner);
        PlayerInfoManager.Level = 5;
        scene.Ui.Pause();

        Assert.Equal(0, wallet.ListenerCount(PlayerInfoType.LvL));
        Assert.Equal(0, wallet.ListenerCount(PlayerInfoType.VipLvL));
        Assert.Equal(0, first.Saves);
        Assert.Throws<InvalidOperationException>(() => GameEventManager.Instance);
    }

    [Fact]
    public void A_second_manager_initialises_itself_but_the_first_stays_the_instance()
    {
        var other = scene.World.Spawn("Other").Add<GameEventManager>();

        Assert.Same(Manager, GameEventManager.Instance);
        Assert.NotSame(Manager.Event, other.Event);
        Assert.Equal(2, scene.Wallet.ListenerCount(PlayerInfoType.LvL));
        // The second manager is alive too, but one pause still saves the first manager's
        // achievement once.
        scene.Ui.Pause();
        Assert.Equal(1, first.Saves);
    }

    [Fact]
    public void Exiting_to_the_menu_saves_the_achievements_once()
    {
        UIGame.Instance.ExitInMenu();
        // ExitInMenu only asks; the confirmation starts the change and the frame lets the menu
        // scene load. The manager goes with the old scene, which brings the level listeners to 0,
        // and that must not add a second save.
        scene.Question.YesClick();
        scene.Frames(1);

        Assert.Equal(1, first.Saves);
        Assert.Equal(UIGame.MenuSceneName, scene.World.Scenes.ActiveName);
        Assert.Equal(0, scene.Wallet.ListenerCount(PlayerInfoType.LvL));
    }
}
