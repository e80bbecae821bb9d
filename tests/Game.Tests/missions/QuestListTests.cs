/*
 * Checks quest lists on two levels. Some tests deserialize the JSON directly, from the content
 * folder or from a short text, and look at shared records and default values. Others go through
 * Reading, which gives a second GameEventManager its lists before activating it, and look at which
 * quests it keeps and which errors it logs. The direct reads show what the serializer builds; the
 * manager then leaves out quests that cannot run.
 */
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Weapons;

namespace Game.Tests.GlobalComponent;

/// <summary>Reading the quest list: shared records through the wrapper's markers, the defaults, and the quests left out.</summary>
public sealed class QuestListTests
{
    private static List<Qwest> Read(string file) =>
        TidalSerializier.JSONDeserialize<List<Qwest>>(File.ReadAllText(Path.Combine(SourceTree.Content, "Quests", file)));

    [Fact]
    public void Both_lists_hold_the_same_quests_and_pay_the_same_with_texts_of_their_own()
    {
        var (en, zh) = (Read("Qwests.json"), Read("Qwests_zh.json"));

        Assert.Equal(11, en.Count);
        // Flattens a quest to one line of what must not differ between languages. A task is its
        // type name plus ">" if it has a next task and "<" if it has a previous one, so a middle
        // task ends in "><". Titles and task texts are left out, and a new language-neutral member
        // must be added here to be compared.
        string Shape(Qwest q) => $"{q.Name} {q.StartPosition} {q.MMMarkId} {q.TimerValue} {q.LevelRequirement} {q.RepeatableQuest} {q.ParentQwest?.Name} "
            + $"{q.Rewards.MoneyReward} {q.Rewards.ExperienceReward} {q.Rewards.ItemRewardID} {q.Rewards.RelationRewards.Length} "
            + string.Join(",", q.TasksList.Select(t => t.GetType().Name + (t.NextTask is null ? "" : ">") + (t.PrevTask is null ? "" : "<")));
        Assert.Equal(en.Select(Shape), zh.Select(Shape));
        // Zip pairs quests by position, which is sound only because the comparison above has shown
        // both lists to be in the same order.
        Assert.All(en.Zip(zh), pair => Assert.NotEqual(pair.First.QwestTitle, pair.Second.QwestTitle));
        Assert.All(en.Zip(zh), pair => Assert.NotEqual(pair.First.TasksList[0].TaskText, pair.Second.TasksList[0].TaskText));
    }

    [Fact]
    public void A_follow_up_and_a_task_link_are_the_very_records_of_the_lists_they_name()
    {
        var list = Read("Qwests.json");
        var (sidewalk, roof) = (list.Single(q => q.Name == "Sidewalk run"), list.Single(q => q.Name == "Roof run"));

        // Same, not Equal: a copy with equal values would fail, and progress made on one copy
        // would be missed by the other.
        Assert.Same(roof, Assert.Single(sidewalk.QwestTree));
        Assert.Same(sidewalk, roof.ParentQwest);
        var taxi = list.Single(q => q.Name == "Taxi job").TasksList;
        Assert.Same(taxi[1], taxi[0].NextTask);
        // PrevTask need not be the task just before: the third task names the first one, so it
        // cannot be worked out from the list order.
        Assert.Same(taxi[0], taxi[2].PrevTask);
        var laps = list.Single(q => q.Name == "Three laps").TasksList;
        Assert.Same(laps[0], ((CounterTask)laps[2]).ReturnTask);
    }

    [Fact]
    public void Members_left_out_of_the_text_keep_the_records_defaults()
    {
        // Only the types are given, so the values checked below come from the records themselves,
        // such as 10 for the combo count and 50 for the victims.
        const string text = """
            [ { "Name": "Bare", "TasksList": [ { "$type": "Game.GlobalComponent.Qwest.ComboTask" }, { "$type": "Game.GlobalComponent.Qwest.MassacreTask" },
              { "$type": "Game.GlobalComponent.Qwest.ReachPointTask" } ] } ]
            """;
        var quest = Assert.Single(TidalSerializier.JSONDeserialize<List<Qwest>>(text));

        // A quest without follow-ups has an empty QwestTree, not null, whereas a missing parent is
        // null.
        Assert.Empty(quest.QwestTree);
        Assert.Null(quest.ParentQwest);
        Assert.False(quest.Rewards.IsHaveReward());
        Assert.Equal((0, 0f, ""), (quest.MMMarkId, quest.TimerValue, quest.StartDialog));
        var combo = Assert.IsType<ComboTask>(quest.TasksList[0]);
        Assert.Equal((true, WeaponNameList.Any, 10), (combo.WeaponDependent, combo.RequiredWeapon, combo.RequiredComboCount));
        Assert.Equal(50, Assert.IsType<MassacreTask>(quest.TasksList[1]).RequiredVictimsCount);
        Assert.Equal((Vec3.Zero, 0f), (((ReachPointTask)quest.TasksList[2]).PointPosition, quest.TasksList[2].AdditionalTimer));
    }

    /// <summary>
    /// Each row is the inside of a TasksList and the reason expected in the log. In the second row
    /// task 0 names task 1 as its NextTask, but the link back is missing, so the error names index
    /// 1: a forward link does not stand in for PrevTask. The last row leaves the list empty.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { """{ "$type": "Game.GlobalComponent.Qwest.DriveToPointTask", "PointPosition": { "X": 1, "Y": 0, "Z": 1 } }""", "its task 0 (DriveToPointTask) has no PrevTask" },
        { """{ "$id": "s", "$type": "Game.GlobalComponent.Qwest.StealAVehicleTask", "NextTask": { "$id": "l", "$type": "Game.GlobalComponent.Qwest.LeaveACarAtPointTask" } }, { "$ref": "l" }""",
          "its task 1 (LeaveACarAtPointTask) has no PrevTask" },
        { "", "it has no task" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_quest_that_cannot_run_is_left_out_with_an_error_naming_it_and_the_others_are_read(string tasks, string why)
    {
        using var game = TestGame.With().GameHud().Build();
        // Two dollar signs make {{tasks}} the placeholder and leave single braces to the JSON.
        // Broken is written inside Kept's QwestTree and listed again by reference, with a
        // reference back to its parent, so leaving it out has to clear both places.
        var text = $$"""
            [ { "$id": "kept", "Name": "Kept", "MMMarkId": -1, "QwestTree": [ { "$id": "bad", "Name": "Broken", "ParentQwest": { "$ref": "kept" }, "TasksList": [ {{tasks}} ] } ],
                "TasksList": [ { "$type": "Game.GlobalComponent.Qwest.BaseTask" } ] },
              { "$ref": "bad" } ]
            """;

        var manager = Reading(game, text);

        Assert.True(game.Logged(LogLevel.Error, $"GameEventManager: the quest \"Broken\" is left out: {why}"));
        var kept = Assert.Single(manager.allQwests);
        Assert.Equal("Kept", kept.Name);
        // a quest left out is no follow-up either: completing its parent places nothing
        Assert.Empty(kept.QwestTree);
    }

    [Fact]
    public void An_unreadable_list_is_reported_as_the_wrapper_reads_it_and_leaves_no_quests_while_play_goes_on()
    {
        using var game = TestGame.With().GameHud().Build();

        const string text = """[ { "Name": "Half" """;
        // The same text is read directly first to obtain the parser's message, so the expected log
        // entry does not depend on a copied wording.
        var wrapper = Assert.ThrowsAny<System.Text.Json.JsonException>(() => TidalSerializier.JSONDeserialize<List<Qwest>>(text));

        var manager = Reading(game, text);
        game.Frames(10);

        Assert.Empty(manager.allQwests);
        var error = Assert.Single(game.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("GameEventManager: the quest list \"list\" cannot be read: " + wrapper.Message, error.Message);
        // Steps above 0 after ten frames show that the failed read did not stop the simulation.
        Assert.True(game.Counter.Steps > 0);
    }

    [Fact]
    public void The_list_of_the_stored_language_is_the_one_read()
    {
        using var game = TestGame.With().GameHud().Language("zh").Build();

        // Both lists are valid and differ by name, so the quest kept tells which one the stored
        // language selected.
        var manager = Reading(game, """[ { "Name": "English", "MMMarkId": -1, "TasksList": [ { "$type": "Game.GlobalComponent.Qwest.BaseTask" } ] } ]""",
            """[ { "Name": "Chinese", "MMMarkId": -1, "TasksList": [ { "$type": "Game.GlobalComponent.Qwest.BaseTask" } ] } ]""");

        Assert.Equal("Chinese", Assert.Single(manager.allQwests).Name);
    }

    // a second manager reads its own list as it is created; the first, without one, is the instance
    private static GameEventManager Reading(TestGame game, string text, string? zh = null)
    {
        var holder = game.World.Spawn("Quests");
        // The list is read on creation, so the object stays inactive until both texts and the
        // start prefab are set; activating it earlier would have it read without them.
        holder.SetActive(false);
        var manager = holder.Add<GameEventManager>();
        manager.SerializedQwests = new TextAsset("list", text);
        // Without a Chinese text both fields get the same one, so the result does not depend on
        // the stored language.
        manager.SerializedQwests_zh = new TextAsset("list_zh", zh ?? text);
        manager.QwestStartPrefab = game.World.Templates.Create("QwestStart").Add<QwestStart>();
        holder.SetActive(true);
        return manager;
    }
}
