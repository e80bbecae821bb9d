/*
 * Plays the opening quest from its start point through its dialog, its run and its reward panel,
 * in two languages, and then measures what a busy frame of quests allocates. The first test
 * follows the clock: it stops for the dialog, runs for the task, stops again for the panel and
 * runs once the panel is hidden. The second sets up two quests and ten gangsters, lets the scene
 * settle, and only then counts allocations.
 */
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using static Game.Tests.TestGame;

namespace Game.Tests.GlobalComponent;

/// <summary>The game's first quest as a player meets it by the start, and a steady frame of quests at play.</summary>
public sealed class SidewalkRunTests
{
    [Theory]
    [InlineData("en", "Mission complete", "+5000 money!", "+100 EXP!")]
    [InlineData("zh", "完成任务", "+5000 金币!", "+100 经验值!")]
    public void The_first_quest_is_taken_by_the_start_told_in_a_dialog_run_along_the_mark_and_paid_on_the_panel(string lang, string header, string money, string experience)
    {
        using var game = With().Hero(TestCity.KerbPavementSide).Language(lang).Build();
        var sidewalk = game.Quest("Sidewalk run");
        var roof = game.Quest("Roof run");
        Assert.Contains(sidewalk, game.Sink.availableQwests);
        Assert.DoesNotContain(roof, game.Sink.availableQwests);
        // Taken before the quest, so the reward is checked as a difference and the starting money
        // does not matter.
        var wallet = PlayerInfoManager.Money;

        game.WalkInto(sidewalk.StartPosition);
        var dialogs = game.Dialogs;
        Assert.Equal((0f, true), (game.World.Clock.TimeScale, dialogs.DialogPanel!.Owner.ActiveInHierarchy));
        Assert.Equal(2, dialogs.currentDialog!.Replics.Length);
        // Two replicas need only a few taps; the limit of 8 makes a dialog that does not close
        // fail the assertions below instead of looping forever.
        for (var tap = 0; tap < 8 && dialogs.currentDialog is not null; tap++)
        {
            dialogs.Continue();
            game.Frames(2);
        }
        Assert.Equal((1f, false), (game.World.Clock.TimeScale, dialogs.DialogPanel.Owner.ActiveInHierarchy));

        var task = (ReachPointTask)sidewalk.currentTask!;
        Assert.Same(task.point!.Owner, game.Find<UIMarkManager>().TargetStaticMark);
        game.ReachPoint(task);

        var panel = game.Find<QwestCompletePanel>();
        Assert.Equal((true, header), (panel.MissionCompletePanel!.ActiveSelf, panel.HeaderText!.Text));
        Assert.Equal([money, experience], panel.ContentContainer!.Children.Select(c => c.Get<QwestCompleteLineContent>()!.TextSample!.Text));
        Assert.Equal(wallet + 5000, PlayerInfoManager.Money);
        // The reward is already in the wallet while the panel still holds the clock at 0.
        Assert.Equal(0f, game.World.Clock.TimeScale);

        panel.HideQwestInfo();
        game.Frames(20);
        Assert.Equal((1f, false), (game.World.Clock.TimeScale, panel.MissionCompletePanel.ActiveSelf));
        Assert.True(GameEventManager.QwestStatus.ContainsKey("Sidewalk run"));
        // Completing this quest is what opens the next: the roof run was missing from the same
        // list at the start.
        Assert.Contains(roof, game.Sink.availableQwests);
        Assert.Equal(roof.StartPosition, game.StartOf(roof)!.Position);
    }

    [Fact]
    public void A_frame_with_a_countdown_marks_on_people_a_search_and_the_arrow_allocates_nothing()
    {
        var collect = NewQuest("Cases", QuestGround + new Vec3(6f, 0f, 0f), new CollectItemsTask
        {
            InitialCountToCollect = 2, PickupType = QwestPickupType.Case, TargetFaction = Faction.Gang, MarksCount = 5, MarksTypeNPC = "Kill", MarksTypePickUp = "Pickup",
        });
        var timed = NewQuest("Timed", QuestGround + new Vec3(12f, 0f, 0f), new ReachPointTask { PointPosition = QuestGround + new Vec3(0f, 0f, 40f) });
        // Ten minutes outlast the ten seconds played below, so the countdown is still running when
        // measuring begins.
        timed.TimerValue = 600f;
        using var game = With().Hero(QuestGround).QuestList(ListOf(collect, timed)).Build();
        game.WarmNpcPools(12);
        // Places them 4 m apart in a row, from x = -30 to x = 6, 20 m ahead of the hero.
        for (var i = 0; i < 10; i++) game.TakeGangster(QuestGround + new Vec3(-30f + 4f * i, 0f, 20f), 180f);
        game.TakeQuest(game.Quest("Cases"));
        game.TakeQuest(game.Quest("Timed"));
        game.Seconds(10f);
        // These two checks make sure the marks and the arrow are really at work; without them an
        // idle scene could pass the zero below.
        Assert.Equal(10, game.Find<UIMarkManager>().m_DinamicMarks.Count);
        Assert.True(game.Find<DirectionArrow>().Model!.ActiveSelf);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(120)));
    }
}
