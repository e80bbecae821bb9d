/*
 * Checks the quest files against the scene that has to serve them. Read parses a file from the
 * source content folder, and the tests look up what its quests name in the scene's quest sink,
 * mark manager and item catalogue. Most of the checks run once for each language file, so a
 * translation that drifts from the scene is caught as well. Comparing the parsed list with the
 * sink's own shows that loading dropped nothing.
 */
using CityGen;
using Engine.Maths;
using Game.DialogSystem;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.MiniMap;

namespace Game.Tests.Content;

/// <summary>The game's quest lists against the scene they are read in: marks, items, pick-ups, dialogs and places.</summary>
public sealed class QuestDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    public static TheoryData<string> Lists() => new() { "Qwests.json", "Qwests_zh.json" };

    /// <summary>
    /// Parses the file anew on each call, so a test gets quest objects separate from those the
    /// running game holds.
    /// </summary>
    private static List<Qwest> Read(string file) =>
        TidalSerializier.JSONDeserialize<List<Qwest>>(File.ReadAllText(Path.Combine(SourceTree.Content, "Quests", file)));

    [Fact]
    public void The_game_scene_reads_every_quest_of_its_list()
    {
        var game = city.Current();
        // Names are compared in sequence, so a quest that is skipped, added or moved fails.
        Assert.Equal(Read("Qwests.json").Select(q => q.Name), game.Sink.allQwests.Select(q => q.Name));
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Message.StartsWith("GameEventManager", StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(Lists))]
    public void Every_quest_names_a_map_mark_of_its_own_and_marks_of_kinds_the_screen_knows(string file)
    {
        var game = city.Current();
        var sink = game.Sink;
        var quests = Read(file);
        // Equal counts with and without duplicates mean that no two quests share a mark ID.
        Assert.Equal(quests.Count, quests.Select(q => q.MMMarkId).Distinct().Count());
        // The ID is used as a child index under the map marks list, so reordering those children
        // changes which mark a quest gets.
        Assert.All(quests, q => Assert.NotNull(sink.MapMarksListTransform!.GetChild(q.MMMarkId).Get<MarkForMiniMap>()));
        var kinds = game.Find<UIMarkManager>().m_MarksData;
        // The task's type decides which fields hold mark kinds, and other types give none. The
        // bracketed arms have no type of their own and take string[] from the first arm.
        var used = Tasks(quests).SelectMany(t => t switch
        {
            CollectItemsTask c => new[] { c.MarksTypeNPC, c.MarksTypePickUp },
            MassacreTask m => [m.MarksTypeNPC],
            StealAVehicleTask s => [s.markVisualType],
            _ => [],
        });
        Assert.All(used, kind => Assert.True(kinds.GetIndexByType(kind) >= 0, kind));
    }

    [Theory, MemberData(nameof(Lists))]
    public void Every_item_a_quest_names_is_in_the_catalogue_and_every_item_it_drops_has_a_template(string file)
    {
        var game = city.Current();
        var quests = Read(file);
        var items = ItemsManager.Instance!;
        // An ItemRewardID of 0 means the quest gives no item, so it is not looked up.
        Assert.All(quests.Where(q => q.Rewards.ItemRewardID != 0), q => Assert.NotNull(items.GetItem(q.Rewards.ItemRewardID)));
        Assert.All(Tasks(quests).OfType<BuyGameItemTask>(), t => Assert.NotNull(items.GetItem(t.ItemID)));
        // IsType wants exactly GameItemWeapon: a missing item, another kind of item or a derived
        // class fails.
        Assert.All(Tasks(quests).OfType<MassacreTask>(), t => Assert.IsType<GameItemWeapon>(items.GetItem(t.WeaponItemID)));
        Assert.All(Tasks(quests).OfType<CollectItemsTask>(), t => Assert.Contains(game.Sink.questPickUps, p => p.type == t.PickupType));
    }

    [Theory, MemberData(nameof(Lists))]
    public void Every_dialog_of_a_quest_is_a_readable_dialog_with_a_line(string file)
    {
        // Gathers the start and end dialog of each quest, both dialogs of its tasks, and the
        // arrival dialog that only a LeaveACarAtPointTask has.
        var texts = Read(file).SelectMany(q => new[] { q.StartDialog, q.EndDialog }.Concat(q.TasksList.SelectMany(t =>
            new[] { t.DialogData, t.EndDialogData, (t as LeaveACarAtPointTask)?.AtPointDialog ?? "" })));

        // Texts no longer than MinCharDialogLength count as no dialog and are not parsed.
        Assert.All(texts.Where(t => t.Length > Qwest.MinCharDialogLength),
            text => Assert.NotEmpty(TidalSerializier.JSONDeserialize<Dialog>(text).Replics));
    }

    [Fact]
    public void No_quest_but_the_first_starts_near_the_places_the_city_road_plays_at()
    {
        (float X, float Z)[] day =
        [
            (-93f, 8f), (Landmarks.OpenGround.X, Landmarks.OpenGround.Z), (TestCity.BasinCentre.X, TestCity.BasinCentre.Z),
            (Landmarks.HospitalRespawn.X, Landmarks.HospitalRespawn.Z), (Landmarks.PoliceRespawn.X, Landmarks.PoliceRespawn.Z),
        ];
        // The first quest is recognised by its name alone, so renaming it would put it under the
        // distance rule.
        var others = Read("Qwests.json").Where(q => q.Name != "Sidewalk run");

        // Distance is measured on the ground plane, without height, and has to exceed 100: a start
        // at (7, 8) is exactly 100 from (-93, 8) and fails.
        Assert.All(others, q => Assert.All(day, p => Assert.True(new Vec2(q.StartPosition.X - p.X, q.StartPosition.Z - p.Z).Length > 100f, q.Name)));
    }

    // every task of the quests once, the ones reached only through links included
    private static IEnumerable<BaseTask> Tasks(IEnumerable<Qwest> quests) => quests.SelectMany(q => q.TasksList).Distinct();
}
