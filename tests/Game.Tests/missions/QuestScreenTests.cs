/*
 * Follows what the player sees and receives around a quest: timer text, log messages, reward
 * lines, journal records, the completion panel and the arrow. Most tests build a city with the
 * hero, drive the quest or call the panel directly, and then read the widgets. Time is advanced by
 * the helpers in frames, steps or seconds, and several checks depend on how much of it has passed.
 * Showing the completion panel stops the game clock, so its closing is measured in frames.
 */
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Shop;
using Game.UI;
using Game.Weapons;
using static Game.Tests.TestGame;

namespace Game.Tests.GlobalComponent;

/// <summary>What surrounds a running quest: the countdown, what it pays, the completion panel, the journal and the arrow.</summary>
public sealed class QuestScreenTests
{
    private static readonly Vec3 Start = QuestGround + new Vec3(6f, 0f, 0f);
    private static readonly Vec3 Far = QuestGround + new Vec3(0f, 0f, 30f);

    /// <summary>
    /// Joins the shown and the queued lines, because a message may still be waiting its turn when a
    /// test looks for it.
    /// </summary>
    private static IEnumerable<string> Log(TestGame game)
    {
        var log = game.Find<InGameLogManager>();
        return log.ShownLines.Concat(log.QueuedLines).Select(l => l.Get<UiText>()!.Text);
    }

    /// <summary>
    /// Reduces a reward line to its text and colour. A line without a text sample stands for an
    /// item's picture and gives the fixed pair of "image" and white.
    /// </summary>
    private static List<(string Text, Rgba Color)> Lines(TestGame game) =>
        game.Find<QwestCompletePanel>().ContentContainer!.Children
            .Select(c => c.Get<QwestCompleteLineContent>()!)
            .Select(l => l.TextSample is { } t ? (t.Text, t.Color) : ("image", Rgba.White)).ToList();

    /// <summary>
    /// Fractions are cut off, not rounded: 59.99 stays at 00:59, and 65.4 is one minute and 5 whole
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(65.4f, "01:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(600.2f, "10:00")]
    public void The_countdown_shows_whole_minutes_and_seconds(float seconds, string shown)
    {
        using var game = With().UiRoot().Wallet().Build();
        var timer = game.World.Spawn("Timer").Add<QwestTimerManager>();
        timer.TimerText = game.World.Spawn("Text").Add<UiText>();

        // No frame runs before the check, so the call itself has to write the first text.
        timer.StartCountdown(seconds, new Qwest());

        Assert.Equal(shown, timer.TimerText.Text);
    }

    [Fact]
    public void A_time_quest_counts_down_in_play_only_gains_its_tasks_time_and_fails_at_zero()
    {
        // The first task is near and adds no time; the second adds 7.9 seconds when it starts,
        // which is when the first point is reached.
        var quest = NewQuest("Timed", Start, new ReachPointTask { PointPosition = QuestGround + new Vec3(0f, 0f, 12f) },
            new ReachPointTask { PointPosition = Far, AdditionalTimer = 7.9f });
        quest.TimerValue = 3f;
        using var game = With().Hero(QuestGround).QuestList(ListOf(quest)).Build();
        quest = game.Quest("Timed");
        var timer = game.Find<QwestTimerManager>();
        Assert.True(game.TakeQuest(quest));
        // Started from 3 seconds, the timer already shows 2, because a little time has passed and
        // the rest is cut to whole seconds.
        Assert.Equal((true, "00:02"), (timer.TimerText!.Owner.ActiveInHierarchy, timer.TimerText.Text));

        game.Find<UIGame>().Pause();
        // Sampled after the pause, so any change over the next two seconds would be time counted
        // while paused.
        var left = timer.currentTimerValue;
        game.Seconds(2f);
        Assert.Equal(left, timer.currentTimerValue);
        game.Find<UIGame>().Resume();

        game.ReachPoint((ReachPointTask)quest.TasksList[0]);
        // The full 7.9 seconds are added; the 0.2 of slack below covers the time that passes while
        // the point is reached.
        Assert.InRange(timer.currentTimerValue, left + 7.7f, left + 7.9f);
        game.Frames(40);
        // The message cuts 7.9 to 7, although the countdown gained the whole amount.
        Assert.Contains("+7 seconds", Log(game));

        // At most 7.9 seconds more than the paused value can remain, so this limit leaves about
        // one second to spare.
        game.Until(() => !game.IsActive(quest), left + 9f, "the countdown to run out");
        Assert.Contains("'Timed' failed!", Log(game));

        Assert.False(game.IsActive(quest));
        Assert.NotNull(game.StartOf(quest));
        Assert.Null(game.Sink.CurrentTimeQwest);
        Assert.Equal((false, false, ""), (timer.countdown, timer.TimerText.Owner.ActiveSelf, timer.TimerText.Text));
        // The failure also removes the point of the task that was running, so no target is left in
        // the world.
        Assert.Null(((ReachPointTask)quest.TasksList[1]).point);
    }

    [Fact]
    public void The_journal_shows_the_active_quests_marks_the_one_chosen_and_its_cancel_fails_a_time_quest()
    {
        var (a, b) = (NewQuest("First", Start, new ReachPointTask { TaskText = "go", PointPosition = Far }),
            NewQuest("Second", Start + new Vec3(6f, 0f, 0f), new ReachPointTask { TaskText = "run", PointPosition = Far + new Vec3(10f, 0f, 0f) }));
        b.TimerValue = 60f;
        using var game = With().Hero(QuestGround).QuestList(ListOf(a, b)).Build();
        var pause = game.Find<UIGame>().PausePanel!;
        var journal = game.Find<QwestPanelManager>();
        game.Find<UIGame>().PanelManager!.OpenPanel(pause);
        // With no quest active the first record is the one shown. As soon as there are active
        // quests it hides, and they fill the records from index 1.
        Assert.Equal([true, false, false, false], journal.Records.Select(r => r.Owner.ActiveSelf));
        game.Find<UIGame>().PanelManager!.OpenPanel(game.Find<UIGame>().PanelManager!.FirstOpen!);
        game.TakeQuest(game.Quest("First"));
        game.TakeQuest(game.Quest("Second"));

        game.Find<UIGame>().PanelManager!.OpenPanel(pause);
        Assert.Equal([false, true, true, false], journal.Records.Select(r => r.Owner.ActiveSelf));
        Assert.Equal(["First: go", "Second: run"], journal.Records.Skip(1).Take(2).Select(r => r.RecordText!.Text));
        // The quest taken last is the marked one, so the second line carries the mark sprite until
        // another is clicked.
        Assert.Equal([journal.defaultSprite, journal.markSprite], journal.Records.Skip(1).Take(2).Select(r => r.RecordImage!.Sprite));

        journal.Records[1].RecordClick();
        Assert.Same(game.Quest("First"), game.Sink.MarkedQwest);
        Assert.Equal([journal.markSprite, journal.defaultSprite], journal.Records.Skip(1).Take(2).Select(r => r.RecordImage!.Sprite));
        // Cancelling goes the way of a failure: the countdown stops, the start point returns, and
        // the open journal redraws without that line.
        journal.Records[2].CancelQwest();

        Assert.False(game.Find<QwestTimerManager>().countdown);
        Assert.False(game.IsActive(game.Quest("Second")));
        Assert.NotNull(game.StartOf(game.Quest("Second")));
        Assert.Equal([false, true, false, false], journal.Records.Select(r => r.Owner.ActiveSelf));
    }

    [Fact]
    public void The_journal_shows_as_many_active_quests_as_it_has_lines_after_its_first()
    {
        var quests = Enumerable.Range(0, 4).Select(i => NewQuest("Q" + i, Start + new Vec3(6f * i, 0f, 0f), new ReachPointTask { TaskText = "go", PointPosition = Far })).ToArray();
        using var game = With().Hero(QuestGround).QuestList(ListOf(quests)).Build();
        // Loops over a copy, so the sink's own list is not being enumerated while quests are
        // taken. None of them has a timer, so they can run side by side.
        foreach (var quest in game.Sink.allQwests.ToList()) Assert.True(game.TakeQuest(quest));
        var journal = game.Find<QwestPanelManager>();

        game.Find<UIGame>().PanelManager!.OpenPanel(game.Find<UIGame>().PausePanel!);

        Assert.Equal(4, journal.Records.Count);
        // Four quests are active, but index 0 is reserved, so three lines are left: Q0 to Q2 are
        // shown and Q3 gets none.
        Assert.Equal(["Q0", "Q1", "Q2"], journal.Records.Skip(1).Select(r => r.Qwest?.Name));
    }

    [Fact]
    public void An_accepted_time_offer_adds_a_share_of_the_start_value_and_tells_it_in_whole_seconds()
    {
        using var game = With().Hero(QuestGround).Build();
        var timer = game.Find<QwestTimerManager>();
        timer.StartCountdown(83f, new Qwest());

        timer.AddAdditionalTimeOfProcentMaxTime(0.25f);
        game.Frames(40);

        // A quarter of 83 is 20.75, which makes 103.75. Up to one second may have run off during
        // the 40 frames, and the message cuts the gain to 20.
        Assert.InRange(timer.currentTimerValue, 103.75f - 1f, 103.75f);
        Assert.Contains("+20 seconds", Log(game));
    }

    /// <summary>
    /// Columns are language, VIP level, paid in gems, amount, expected lines and expected money
    /// gained. The bonus is a tenth of the amount per VIP level: 1000 gives 100 at level 1 and 200
    /// at level 2. Gems get no bonus, as the row with VIP level 1 shows, and leave the money
    /// unchanged.
    /// </summary>
    public static TheoryData<string, int, bool, int, string[], int> Payments() => new()
    {
        { "en", 0, false, 100, ["+100 money!"], 100 },
        { "en", 1, false, 1000, ["+1000 + 100 money!"], 1100 },
        { "zh", 2, false, 1000, ["+1000 + 200 金币!"], 1200 },
        { "en", 1, true, 100, ["+100 gems!"], 0 },
        { "zh", 0, true, 30, ["+30 宝石!"], 0 },
    };

    [Theory, MemberData(nameof(Payments))]
    public void A_money_reward_pays_the_wallet_with_the_vip_bonus_and_the_panel_says_so_in_the_players_language(
        string lang, int vip, bool gems, int amount, string[] lines, int moneyGained)
    {
        using var game = With().Hero(QuestGround).Language(lang).Build();
        PlayerInfoManager.VipLevel = vip;
        var (money, gemsBefore) = (PlayerInfoManager.Money, PlayerInfoManager.Gems);
        var reward = new UniversalReward { MoneyReward = amount, RewardInGems = gems };

        // Paying and telling are separate calls. The exact balances below also show that the panel
        // does not pay a second time.
        reward.GiveReward();
        game.Find<QwestCompletePanel>().ShowCompletedQwestInfo("header", reward);

        Assert.Equal(lines, Lines(game).Select(l => l.Text));
        Assert.Equal(money + moneyGained, PlayerInfoManager.Money);
        Assert.Equal(gemsBefore + (gems ? amount : 0), PlayerInfoManager.Gems);
    }

    [Fact]
    public void Experience_relations_and_an_item_each_get_their_line_and_a_lone_loss_of_standing_still_opens_the_panel()
    {
        using var game = With().Hero(QuestGround).Build();
        var panel = game.Find<QwestCompletePanel>();
        var factions = FactionsManager.Instance;
        var police = factions.GetPlayerRelationsValue(Faction.Police);

        var loss = new UniversalReward { RelationRewards = [new FactionRelationReward { Faction = Faction.Police, ChangeRelationValue = -2f }] };
        loss.GiveReward();
        panel.ShowCompletedQwestInfo("header", loss);
        Assert.Equal([("-Police respect!", Rgba.Red)], Lines(game));
        Assert.Equal(police - 2f, factions.GetPlayerRelationsValue(Faction.Police));
        // The stopped clock is the proof that the panel opened for a reward that consists of a
        // loss alone.
        Assert.Equal(0f, game.World.Clock.TimeScale);

        var experience = PlayerInfoManager.Experience;
        var mixed = new UniversalReward
        {
            ExperienceReward = 150, ItemRewardID = 102,
            RelationRewards = [new FactionRelationReward { Faction = Faction.Gang, ChangeRelationValue = 1f }],
        };
        mixed.GiveReward();
        panel.ShowCompletedQwestInfo("header", mixed);
        // The order is fixed: experience, then the item, then relations. The police line from the
        // first reward is gone, so the panel clears its old lines before it fills in new ones.
        Assert.Equal([("+150 EXP!", Rgba.White), ("image", Rgba.White), ("+Gang respect!", Rgba.Green)], Lines(game));
        Assert.Equal(experience + 150, PlayerInfoManager.Experience);
        Assert.True(ShopManager.ItemIsBoughtAlredy(ItemsManager.Instance!.GetItem(102)!));
    }

    [Fact]
    public void A_weapon_owned_already_is_paid_as_a_stack_of_its_ammunition()
    {
        using var game = With().Hero(QuestGround).Build();
        var shotgun = (GameItemWeapon)ItemsManager.Instance!.GetItem(102)!;
        ShopManager.Give(shotgun, false);
        var container = AmmoManager.Instance!.GetContainer(AmmoTypes.cal12)!;
        var before = container.ammoCount;

        new UniversalReward { ItemRewardID = 102 }.GiveReward();

        // The second shotgun is turned into 12 rounds of its ammunition, and the number owned
        // stays at one.
        Assert.Equal(before + 12, container.ammoCount);
        Assert.Equal(1, ShopManager.GetBoughtItemsAmount(102, false));
    }

    [Fact]
    public void The_completion_panel_keeps_the_game_paused_until_its_close_fades_it_out_in_real_time()
    {
        using var game = With().Hero(QuestGround).Build();
        var panel = game.Find<QwestCompletePanel>();
        panel.ShowCompletedQwestInfo("Mission complete", new UniversalReward { MoneyReward = 10 });
        Assert.Equal((0f, true, false), (game.World.Clock.TimeScale, panel.MissionCompletePanel!.ActiveSelf, BackButton.BackButtonsActive));

        panel.HideQwestInfo();
        // Gives the first closing time to finish, so the second part starts from a closed panel
        // and a running clock.
        game.Frames(30);

        // shown under a dialog, which paused the game first and gives the time back as it ends: the panel takes it the next frame
        game.Dialogs.StartDialog("""{ "DialogName": "Well done", "Replics": [ { "Actor": "Boss", "Replica": "Good." } ] }""");
        panel.ShowCompletedQwestInfo("Mission complete", new UniversalReward { MoneyReward = 10 });
        game.Dialogs.ExitFromDialog();
        // Ending the dialog restores the time scale even though the panel is open; the panel stops
        // it again in its next update, hence the single frame before the following check.
        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.Frames(1);
        Assert.Equal(0f, game.World.Clock.TimeScale);

        panel.HideQwestInfo();
        // After 9 frames the fade is still under way and the game still paused; by 19 it is over.
        // The clock stands at 0 meanwhile, so a fade driven by game time would never end.
        game.Frames(9);
        Assert.True(panel.MissionCompletePanel.ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        game.Frames(10);

        Assert.Equal((1f, false, true), (game.World.Clock.TimeScale, panel.MissionCompletePanel.ActiveSelf, BackButton.BackButtonsActive));
        Assert.False(panel.rewardShow);
    }

    [Fact]
    public void Without_a_canvas_group_the_panel_closes_at_once_and_a_reward_of_nothing_shows_no_panel()
    {
        using var game = With().Hero(QuestGround).Build();
        var panel = game.Find<QwestCompletePanel>();
        panel.ShowCompletedQwestInfo("Mission complete", new UniversalReward());
        Assert.False(panel.MissionCompletePanel!.ActiveSelf);

        // With nothing to fade, hiding has to finish within the call itself, so no frame is run
        // before the check.
        panel.CanvasGroup = null;
        panel.ShowCompletedQwestInfo("Mission complete", new UniversalReward { ExperienceReward = 1 });
        panel.HideQwestInfo();

        Assert.Equal((1f, false), (game.World.Clock.TimeScale, panel.MissionCompletePanel.ActiveSelf));
    }

    [Fact]
    public void The_arrow_floats_over_the_hero_towards_the_target_hides_its_model_without_one_and_shows_it_again()
    {
        // a plain task first: it has no target and never moves on by itself
        var quest = NewQuest("Arrow", Start, new BaseTask(), new ReachPointTask { PointPosition = Far });
        using var game = With().Hero(QuestGround).QuestList(ListOf(quest)).Build();
        var arrow = game.Find<DirectionArrow>();
        game.Steps(2);
        Assert.False(arrow.Model!.ActiveSelf);

        quest = game.Quest("Arrow");
        game.TakeQuest(quest);
        game.Steps(2);
        Assert.False(arrow.Model.ActiveSelf);
        // Only the model is switched off. The arrow's own object stays active and can go on
        // updating, which lets it bring the model back when a target appears.
        Assert.True(arrow.Owner.ActiveSelf);

        // Moved on by hand, because the plain task does not complete by itself.
        quest.MoveToTask(quest.TasksList[1]);
        game.Steps(3);

        Assert.True(arrow.Model.ActiveSelf);
        // Taking away the hero's position and the arrow's current shift leaves just the floating
        // motion, which may not exceed its amplitude.
        var over = arrow.Position - game.HeroPlayer.Position - arrow.currShift;
        Assert.True(over.Length <= DirectionArrow.AmpValue + 1e-3f);
        var towards = (Far - arrow.Position).Normalized;
        // A dot product above 0.999 allows the arrow to be about 2.5 degrees off the exact
        // direction.
        Assert.True(Vec3.Dot(arrow.Owner.Forward, towards) > 0.999f);
    }
}
