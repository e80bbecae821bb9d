/*
 * Checks that damaged stored data costs only the damaged part: the fault is logged with its place
 * and the rest still loads. One test spoils the quest progress in the preferences and restarts the
 * game on it, the other reads a name table with a bad line.
 */
using Engine.Content;
using Engine.Diagnostics;
using Game.GlobalComponent;
using Game.Shop;

namespace Game.Tests.GlobalComponent;

public sealed class DamagedProgressTests : IDisposable
{
    private const string Key = "QwestStatus";
    private TestGame process = TestGame.With().Profile().Build();

    public void Dispose() => process.Dispose();

    /// <summary>
    /// Each row holds a label for the test runner, the text put in place of the progress, and the
    /// start of the error expected for it.
    /// </summary>
    public static TheoryData<string, string, string> Damages => new()
    {
        // the stored text cut short: the loader names the key, the file and where the text broke
        { "cut short", "{\"$type\": \"System.Collections.Generic.Dictionary`2[[System.String],[System.Boolean]]\", \"Sidewalk run\": tr",
            "BaseProfile: Error loading value with key = v1_3_QwestStatus in " },
        // readable, but another kind of value: the quests name it and start afresh
        { "another kind", "5", "GameEventManager: the stored quest progress \"QwestStatus\" in " },
    };

    [Theory, MemberData(nameof(Damages))]
    public void Damaged_stored_quest_progress_is_reported_where_it_lies_starts_empty_and_keeps_the_rest(string _, string stored, string told)
    {
        BaseProfile.StoreValue(4321, "Coins");
        BaseProfile.StoreValue(new Dictionary<string, bool>(StringComparer.Ordinal) { ["Sidewalk run"] = true }, Key);
        // Serializing first puts the key in the index, so the restart does try to load it. The
        // spoiled text then goes straight into the preferences, under the prefixed name and past
        // BaseProfile.
        BaseProfile.MainThreadSerialize();
        process.World.Preferences.SetString(BaseProfile.SerializationPrefix + Key, stored);
        process.World.Preferences.Save();

        process = process.Restart(save: false);

        Assert.Empty(GameEventManager.QwestStatus);
        var error = Assert.Single(process.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(told, error.Message, StringComparison.Ordinal);
        Assert.Contains(process.World.Preferences.FilePath ?? "the stored preferences", error.Message, StringComparison.Ordinal);
        Assert.Equal(4321, BaseProfile.GetValue<int>("Coins"));
        // asked again, the fresh record answers without a second report
        GameEventManager.QwestStatus["Roof run"] = true;
        // The entry added through one read of the property is seen by the next, so both reads
        // return the same dictionary and not a new empty one.
        Assert.True(GameEventManager.QwestStatus.ContainsKey("Roof run"));
        Assert.Single(process.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_damaged_line_of_the_catalogues_name_table_is_left_out_with_its_file_and_line_and_the_rest_is_read()
    {
        var table = ShopItemInfo.Read(new TextAsset("Shop/ItemNames_zh.txt", "# names\nFlight=飞行\nRope 绳索\r\nShotgun=霰弹枪"));

        Assert.Equal(["Flight", "Shotgun"], table.Keys.Order(StringComparer.Ordinal));
        Assert.True(process.World.Log.Contains(LogLevel.Warning,
            "ShopItemInfo: line 3 of \"Shop/ItemNames_zh.txt\" is no \"name=text\" line and is left out: \"Rope 绳索\""));
    }
}
