/*
 * Checks a quest's life around its start point: which of the sink's two lists it lands in, when
 * its start point exists, and what taking, failing or finishing it changes. A test builds its
 * quests, hands them to the game builder, then looks them up again by name and works with the
 * instances the game returns. TakeQuest reports whether the quest is running afterwards,
 * ReachPoint completes a reach task, and the sink, the timer manager and the stored status are
 * read for the outcome. Level, money and quest status are read through static classes, so their
 * values are set or sampled only after the game is built.
 */
using Engine.Audio;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Shop;
using Game.UI;
using Game.Weapons;
using static Game.Tests.TestGame;

namespace Game.Tests.GlobalComponent;

/// <summary>Quests placed as start points and map marks, taken by walking in, refused, failed, resolved and placed again.</summary>
public sealed class QuestPlacingTests
{
    /// <summary>
    /// Lies 40 units off along Z, away from the row of start points, so taking a quest does not
    /// also touch its target and finish it.
    /// </summary>
    private static readonly Vec3 Far = QuestGround + new Vec3(0f, 0f, 40f);

    /// <summary>
    /// Start points stand in a row along X, 6 units apart: Start(1) is at 6, Start(3) at 18. The
    /// tests count from 1, because Start(0) would be the spot where the hero is placed.
    /// </summary>
    private static Vec3 Start(int n) => QuestGround + new Vec3(6f * n, 0f, 0f);

    private static ReachPointTask Reach(Vec3 at) => new() { PointPosition = at, TaskText = "go" };

    /// <summary>
    /// Two sessions share one profile: the first is there to write it and the restarted one reads
    /// it. With nothing stored the parent quest is offered and its follow-up held back; with the
    /// parent stored as done the two change places.
    /// </summary>
    [Theory]
    [InlineData(false, "Sidewalk run")]
    [InlineData(true, "Roof run")]
    public void The_stored_status_places_the_quests_not_done_whose_parent_is_done(bool parentDone, string placed)
    {
        using var first = With().City().Build();
        // Must be written before Restart, since the placing under test happens while the second
        // game is built from what is stored.
        if (parentDone) BaseProfile.StoreValue(new Dictionary<string, bool> { ["Sidewalk run"] = true }, nameof(QwestProfileList.QwestStatus));
        using var game = first.Restart();

        var sink = game.Sink;
        var names = sink.availableQwests.Select(q => q.Name).ToList();
        Assert.Contains(placed, names);
        // The absent quest has a different reason in each row: the follow-up is missing because
        // its parent is not done, the parent because it is done already.
        Assert.DoesNotContain(parentDone ? "Sidewalk run" : "Roof run", names);
        Assert.NotNull(game.StartOf(game.Quest(placed)));
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    /// <summary>
    /// Both requirements are met by an equal value, which the rows show: level 4 with VIP 2 is told
    /// about the level alone, and level 5 with VIP 1 about the VIP level alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "You need 5 level and 2 VIP level to access this task.")]
    [InlineData(4, 2, "You need 5 level to access this task.")]
    [InlineData(5, 1, "You need 2 VIP level to access this task.")]
    public void A_quest_beyond_the_players_levels_shows_its_other_particle_no_map_mark_and_says_what_is_missing(int level, int vip, string message)
    {
        var quest = NewQuest("Veteran", Start(1), Reach(Far));
        (quest.LevelRequirement, quest.VipLevelRequirement, quest.MMMarkId) = (5, 2, 0);
        using var game = With().Hero(QuestGround).QuestList(ListOf(quest)).Build();
        (PlayerInfoManager.Level, PlayerInfoManager.VipLevel) = (level, vip);
        // The lookup swaps the builder's argument for the game's own instance, which is what the
        // sink's lists are compared with below.
        quest = game.Quest("Veteran");
        var start = game.StartOf(quest)!;
        // The list holds a single quest, so the first child of the marks container is that quest's
        // mark.
        var mark = game.Sink.MapMarksListTransform!.GetChild(0).Get<Game.MiniMap.MarkForMiniMap>()!;

        Assert.Contains(quest, game.Sink.notAvaibleQuests);
        Assert.Equal((false, true), (start.QuestAvaibleParticle!.ActiveSelf, start.QuestNotAvaibleParticle!.ActiveSelf));
        Assert.False(mark.drawing);
        // The refused attempt is also what fills the panel, so the message can be checked only
        // after it.
        Assert.False(game.TakeQuest(quest));
        Assert.Equal(message, game.Find<UniversalYesNoPanel>().MessageText!.Text);

        game.Find<UniversalYesNoPanel>().HidePanel();
        (PlayerInfoManager.Level, PlayerInfoManager.VipLevel) = (5, 2);

        // Setting the two levels was enough to move the quest between the lists. The start point
        // is not replaced: the same object swaps its particles, and its mark begins to draw.
        Assert.Contains(quest, game.Sink.availableQwests);
        Assert.Equal((true, false), (start.QuestAvaibleParticle.ActiveSelf, start.QuestNotAvaibleParticle.ActiveSelf));
        Assert.True(mark.drawing);
        Assert.Equal(quest.StartPosition, mark.Position);
        Assert.True(game.TakeQuest(quest));
    }

    [Fact]
    public void One_level_up_frees_every_quest_waiting_for_that_level()
    {
        var (a, b, c) = (NewQuest("A", Start(1), Reach(Far)), NewQuest("B", Start(2), Reach(Far)), NewQuest("C", Start(3), Reach(Far)));
        (a.LevelRequirement, b.LevelRequirement, c.LevelRequirement) = (3, 3, 4);
        using var game = With().Hero(QuestGround).QuestList(ListOf(a, b, c)).Build();
        PlayerInfoManager.Level = 2;

        // Goes from level 2 to 3, which meets the requirement of A and B in one call and leaves C,
        // needing 4, in the other list.
        game.Find<LevelManager>().LevelUp();

        Assert.Equal(["A", "B"], game.Sink.availableQwests.Select(q => q.Name));
        Assert.Equal(["C"], game.Sink.notAvaibleQuests.Select(q => q.Name));
    }

    [Fact]
    public void A_start_point_is_scaled_to_its_radius_and_takes_the_quest_once_the_hero_walks_in()
    {
        var quest = NewQuest("Wide", Start(1), Reach(Far));
        quest.AdditionalStartPointRadius = 2f;
        using var game = With().Hero(QuestGround).QuestList(ListOf(quest)).Build();
        quest = game.Quest("Wide");
        var start = game.StartOf(quest)!;

        // The additional radius is added to a base scale of one, so 2 gives 1 + 2 = 3 on each
        // axis.
        Assert.Equal(new Vec3(3f, 3f, 3f), start.Owner.LocalScale);
        // 3.2 m off: inside the scaled sphere (with the sensor's half metre), outside the template's
        game.WalkInto(quest.StartPosition + new Vec3(3.2f, 0f, 0f));

        Assert.True(game.IsActive(quest));
        // Taking the quest uses up its start point: the quest no longer has one, and the object is
        // back in its pool for another quest.
        Assert.Null(game.StartOf(quest));
        Assert.True(Pooled(start));
        Assert.Same(quest, game.Sink.MarkedQwest);
    }

    /// <summary>
    /// Runs six refused walk-ins at least 0.76 s apart. The first sounds, the second comes too
    /// early and stays silent, and the third is at least 1.52 s after the first and sounds again,
    /// which gives the alternating pattern.
    /// </summary>
    [Fact]
    public void While_a_time_quest_runs_a_start_point_refuses_with_its_sound_at_most_once_per_one_and_a_half_seconds()
    {
        var timed = NewQuest("Timed", Start(1), Reach(Far));
        timed.TimerValue = 60f;
        var other = NewQuest("Other", Start(3), Reach(Far));
        using var game = With().Hero(QuestGround).QuestList(ListOf(timed, other)).Build();
        // Two seconds pass first, so the first refusal does not fall within one and a half seconds
        // of the start of the game.
        game.Seconds(2f);
        Assert.True(game.TakeQuest(game.Quest("Timed")));
        var fail = game.Find<PointSoundManager>().AudioClips.Single(c => c.type == TypeOfSound.Fail).clip;
        // Compares the clip by reference, so another sound playing at the same moment is not taken
        // for the refusal.
        bool FailSounds() => game.World.GetSystem<AudioSystem>().Sources.Any(s => ReferenceEquals(s.Clip, fail) && s.IsPlaying);

        var heard = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            game.WalkInto(Start(3));
            heard.Add(FailSounds());
            // Leaves the start point, so the next round's walk is a new entry and not a stay
            // inside it.
            game.WalkInto(Start(3) + new Vec3(0f, 0f, 8f));
            // the refusal's clip is half a second long: what plays at the next walk-in started there
            game.Seconds(0.76f);
        }

        Assert.Equal([true, false, true, false, true, false], heard);
        Assert.False(game.IsActive(game.Quest("Other")));
    }

    [Fact]
    public void A_repeatable_quest_is_placed_again_when_done_never_recorded_and_its_follow_ups_never_placed()
    {
        var again = NewQuest("Again", Start(1), Reach(Start(2)));
        again.RepeatableQuest = true;
        var next = NewQuest("Next", Start(4), Reach(Far));
        next.ParentQwest = again;
        // The parent link is set from both sides: the follow-up names its parent, and the parent
        // lists it in its tree.
        again.QwestTree.Add(next);
        using var game = With().Hero(QuestGround).QuestList(ListOf(again, next)).Build();
        again = game.Quest("Again");

        // The second round shows that a completed run leaves the quest as ready as the first did.
        // Its one task is the reach point, so reaching it ends the quest.
        for (var round = 0; round < 2; round++)
        {
            Assert.True(game.TakeQuest(again));
            game.ReachPoint((ReachPointTask)again.TasksList[0]);
            Assert.False(game.IsActive(again));
            Assert.Contains(again, game.Sink.availableQwests);
            Assert.NotNull(game.StartOf(again));
        }

        // The follow-up waits for its parent to be recorded as done, and a repeatable quest leaves
        // no such record, so it stays unplaced however often the parent is finished.
        Assert.Empty(GameEventManager.QwestStatus);
        Assert.DoesNotContain(game.Quest("Next"), game.Sink.availableQwests);
    }

    [Fact]
    public void A_failed_quest_goes_back_to_its_start_point_and_taken_again_starts_over()
    {
        var there = Reach(Start(2));
        var back = Reach(Start(3));
        // The counter sends the quest back to the first reach task until it has counted three
        // passes, so one lap leaves it unfinished with a count to lose.
        var laps = new CounterTask { TaskChecksCount = 3, ReturnTask = there };
        var quest = NewQuest("Laps", Start(1), there, back, laps);
        using var game = With().Hero(QuestGround).QuestList(ListOf(quest)).Build();
        quest = game.Quest("Laps");
        var (first, counter) = ((ReachPointTask)quest.TasksList[0], (CounterTask)quest.TasksList[2]);
        game.TakeQuest(quest);
        game.ReachPoint(first);
        game.ReachPoint((ReachPointTask)quest.TasksList[1]);
        // Reaching both points brings the quest to the counter, which counts 1 of 3 and returns it
        // to the first task at once.
        Assert.Equal((1, first), (counter.checkedCount, quest.currentTask));

        game.Sink.QwestFailed(quest);

        Assert.False(game.IsActive(quest));
        Assert.NotNull(game.StartOf(quest));
        Assert.Null(first.point);
        Assert.Null(game.Sink.MarkedQwest);
        Assert.True(game.TakeQuest(quest));
        // Taking the quest again starts the count from 0; without that the new attempt would need
        // one lap fewer.
        Assert.Equal((0, first), (counter.checkedCount, quest.currentTask));
        Assert.NotNull(first.point);
    }

    [Fact]
    public void A_quest_finished_while_another_ones_countdown_runs_is_recorded_and_its_follow_ups_placed_once()
    {
        var combo = NewQuest("Combo", Start(1), new ComboTask { RequiredWeapon = WeaponNameList.Fists, RequiredComboCount = 2 });
        combo.Rewards.MoneyReward = 100;
        var next = NewQuest("After combo", Start(4), Reach(Far));
        next.ParentQwest = combo;
        combo.QwestTree.Add(next);
        var timed = NewQuest("Timed", Start(2), Reach(Far));
        timed.TimerValue = 60f;
        using var game = With().Hero(QuestGround).QuestList(ListOf(combo, next, timed)).Build();
        (combo, timed) = (game.Quest("Combo"), game.Quest("Timed"));
        game.TakeQuest(combo);
        game.TakeQuest(timed);
        // Sampled after both quests are taken, so the difference below is the reward and nothing
        // paid earlier.
        var money = PlayerInfoManager.Money;

        // the combo task hears the combo service itself, past the sink that only the time quest's task hears
        var task = (ComboTask)combo.TasksList[0];
        // A multiplier of 1 is short of the required 2 and changes nothing; the next call reaches
        // it and completes the quest.
        task.CheckForComplite(new ComboInfo { WeaponNameInList = WeaponNameList.Fists, ComboMultiplier = 1 });
        task.CheckForComplite(new ComboInfo { WeaponNameInList = WeaponNameList.Fists, ComboMultiplier = 2 });

        Assert.Equal(money + 100, PlayerInfoManager.Money);
        Assert.False(game.IsActive(combo));
        Assert.True(GameEventManager.QwestStatus.ContainsKey("Combo"));
        Assert.Contains(game.Quest("After combo"), game.Sink.availableQwests);
        // the other quest's countdown and music go on
        Assert.Same(timed, game.Sink.CurrentTimeQwest);
        Assert.True(game.Find<QwestTimerManager>().countdown);
        // The time quest was taken last and so holds the mark; the end of the other quest must not
        // move it.
        Assert.Same(timed, game.Sink.MarkedQwest);
    }

    [Fact]
    public void A_time_quest_done_as_it_starts_leaves_no_countdown_behind_and_the_next_quest_can_be_taken()
    {
        var owned = NewQuest("Owned", Start(1), new BuyGameItemTask { ItemID = 121 });
        owned.TimerValue = 30f;
        var next = NewQuest("Next", Start(3), Reach(Far));
        using var game = With().Hero(QuestGround).QuestList(ListOf(owned, next)).Build();
        // The item has to be owned before the quest is taken, so that its buy task is complete the
        // moment it starts.
        ShopManager.Give(ItemsManager.Instance!.GetItem(121)!, false);

        // False although the quest was accepted and finished: it is no longer active by the time
        // the call returns, and the record below shows that it was done.
        Assert.False(game.TakeQuest(game.Quest("Owned")));

        Assert.True(GameEventManager.QwestStatus.ContainsKey("Owned"));
        Assert.Null(game.Sink.CurrentTimeQwest);
        Assert.Null(game.Sink.MarkedQwest);
        Assert.False(game.Find<QwestTimerManager>().countdown);
        // A time quest still held as current would make this start point refuse, so success here
        // shows that nothing was left behind.
        Assert.True(game.TakeQuest(game.Quest("Next")));
    }
}
