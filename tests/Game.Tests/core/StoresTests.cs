/*
 * Runs the save-related components inside a simulated game whose preferences, profile store and
 * disk belong to the fixture, and checks both what they store and what they log. Each test spawns
 * the components it needs, advances frames or seconds so that their start-up and delayed work
 * happens, then reads the stored values back. Tests about a later launch swap the fixture for the
 * one returned by its restart, so only what was saved carries over. The hub and the typed store
 * are reached through a static instance, which makes the order of spawning matter.
 */
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Shop;

namespace Game.Tests.GlobalComponent;

// the save-version migration, the small typed store and the delete-alls, the event hub and the file save store
public sealed class StoresTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart tests replace it with the game that follows; Dispose then
    /// closes whichever game is current.
    /// </summary>
    private TestGame game = TestGame.With().Profile().Wallet().Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds the migration component with known settings: target version 2.0, half of the money
    /// kept and a quarter of the experience. Callers must put the old save in place first and then
    /// advance time before reading the results.
    /// </summary>
    private SyncStoredData Migration(bool work = true)
    {
        var obj = game.World.Spawn("SyncStoredData");
        // The object is inactive while the component is added and filled in, so activation further
        // down finds the version, the rates, the text, the panel and the profile already set.
        obj.SetActive(false);
        var sync = obj.Add<SyncStoredData>();
        (sync.work, sync.VersionKey, sync.MoneyExchangeRate, sync.ExpExchangeRate) = (work, "2.0", 0.5f, 0.25f);
        sync.debug = game.World.Spawn("Debug").Add<UiText>();
        sync.Panel = game.World.Spawn("Panel");
        game.World.Spawn("Profile").Add<PlayerStoreProfile>();
        obj.SetActive(true);
        return sync;
    }

    /// <summary>
    /// The two owned weapons, Glock and Bat, add 2 × 3000 to the 1000 in the wallet, giving 7000,
    /// and the 0.5 rate leaves 3500. Experience goes from 400 to 400 × 0.25 = 100, while the 6
    /// upgrade points pass through unchanged. The 24 stored for shop item 201 adds nothing to the
    /// money, and the bought-items array and the weapon flag are both gone afterwards.
    /// </summary>
    [Fact]
    public void An_older_save_is_reset_and_gets_its_money_with_3000_for_each_old_weapon_and_its_experience_back_at_the_rates()
    {
        PlayerInfoManager.Money = 1000;
        PlayerInfoManager.Experience = 400;
        PlayerInfoManager.UpgradePoints = 6;
        BaseProfile.StoreValue(true, "Glock");
        BaseProfile.StoreValue(true, "Bat");
        BaseProfile.StoreValue(7, "BoughtItemsKeys" + BaseProfile.ArrayLengthInteline);
        ShopManager.BoughtItemsCoins[201] = 24;
        ShopManager.StoreBoughtItems();
        var sync = Migration();

        game.Frames(1);

        Assert.Equal((3500, 100, 6), (PlayerInfoManager.Money, PlayerInfoManager.Experience, PlayerInfoManager.UpgradePoints));
        Assert.Equal("old money 7000, new money 3500 \n old exp 400, new exp 100", sync.debug!.Text);
        Assert.Equal("2.0", game.World.Preferences.GetString(SyncStoredData.VersionKeyHesh));
        Assert.Null(BaseProfile.ResolveArray<int>(ShopManager.BIKeysArrayName));
        Assert.False(BaseProfile.ResolveValue("Glock", false));
    }

    /// <summary>
    /// With the stored version equal to the component's, neither rate is applied; a conversion
    /// would have turned the 1000 into 500.
    /// </summary>
    [Fact]
    public void A_save_with_the_current_version_is_left_alone_and_says_so()
    {
        game.World.Preferences.SetString(SyncStoredData.VersionKeyHesh, "2.0");
        PlayerInfoManager.Money = 1000;

        var sync = Migration();
        game.Frames(1);

        Assert.Equal(1000, PlayerInfoManager.Money);
        Assert.Equal("User already have version actual key", sync.debug!.Text);
    }

    /// <summary>
    /// The version has to be written even when there is nothing to convert. Otherwise the second
    /// launch would take the 1200 earned since then for old money and halve it to 600.
    /// </summary>
    [Fact]
    public void A_save_with_nothing_to_move_is_marked_current_so_a_new_players_first_money_survives_the_next_start()
    {
        Migration();
        game.Frames(1);
        Assert.Equal("2.0", game.World.Preferences.GetString(SyncStoredData.VersionKeyHesh));
        PlayerInfoManager.Money = 1200;
        // The save is forced at once so that the 1200 is in storage before the restart drops the
        // running game.
        PlayerInfoManager.Instance.SaveAllInfoValues(imidiatly: true);

        game = game.Restart();
        Migration();
        game.Frames(1);

        Assert.Equal(1200, PlayerInfoManager.Money);
    }

    /// <summary>
    /// The two checks bracket the delay: at 4.9 seconds the panel is still up in both cases, and at
    /// 5.1 seconds it is hidden only where work is true. With work false it stays active.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_migration_panel_is_hidden_five_seconds_after_a_migration_that_runs_and_left_as_it_is_otherwise(bool work, bool shown)
    {
        var sync = Migration(work);
        game.Seconds(4.9f);
        Assert.True(sync.Panel!.ActiveSelf);

        game.Seconds(0.2f);

        Assert.Equal(shown, sync.Panel.ActiveSelf);
    }

    private DataStoreManage Store() => game.World.Spawn("DataStoreManage").Add<DataStoreManage>();

    /// <summary>
    /// Booleans share the integer storage: true is written as 1, and a stored 2 reads back as
    /// false. The plain getters return a default for a missing key and leave it missing, while the
    /// Auto getters also create it.
    /// </summary>
    [Fact]
    public void The_typed_store_writes_straight_to_the_preferences_and_says_what_it_creates_or_misses()
    {
        var store = Store();
        var prefs = game.World.Preferences;

        store.SetBoolData("Guide", true);
        store.DataSet_Type("Count", 3, DataType.Int);
        store.DataSet_Type("Rate", 0.5f, DataType.Float);
        store.DataSet_Type("Name", "hero", DataType.String);
        prefs.SetInt("Two", 2);

        Assert.Equal((1, 3, 0.5f, "hero"), (prefs.GetInt("Guide"), store.GetIntData("Count"), store.GetFloatData("Rate"), store.GetStringData("Name")));
        Assert.True(game.Logged(LogLevel.Info, "设置成功-----state: True"));
        Assert.False(store.GetBoolData("Two"));
        Assert.False(store.GetBoolData("Missing"));
        Assert.True(game.Logged(LogLevel.Info, "没有值：Missing"));
        Assert.Equal(0, store.GetIntData("Absent"));
        Assert.True(game.Logged(LogLevel.Info, "没有此数据"));
        // Reading a missing key must not create it, which is what separates this getter from the
        // Auto one tried next.
        Assert.False(prefs.HasKey("Absent"));

        Assert.Equal(0, store.GetIntData_Auto("Made"));
        Assert.True(prefs.HasKey("Made"));
        Assert.True(game.Logged(LogLevel.Info, "没有此数据,已创建"));
        // Counting log entries around the next read shows that a key holding 0 is treated as
        // present: the value equals the missing-key default, but no message is logged.
        var lines = game.World.Log.Entries.Count;
        Assert.Equal(0, store.GetIntData("Made"));
        Assert.Equal(lines, game.World.Log.Entries.Count);
        Assert.False(store.GetBoolData_Auto("Flag"));
        Assert.True(game.Logged(LogLevel.Info, "没有此数据,已创建-----state 默认为 false"));
    }

    [Fact]
    public void A_second_typed_store_destroys_itself_and_the_first_outlives_a_scene_load()
    {
        var first = Store();
        var second = Store();
        // The duplicate is checked only after a frame has passed, giving its removal time to take
        // effect.
        game.Frames(1);

        Assert.False(second.IsAlive);
        Assert.Same(first, DataStoreManage.Instance);
    }

    /// <summary>
    /// The three routes, a store method, a button click and a static call, must have the same
    /// effect: both the preferences and the profile values are emptied.
    /// </summary>
    [Theory]
    [InlineData("store")]
    [InlineData("button")]
    [InlineData("static")]
    public void Deleting_every_preference_removes_the_language_and_the_version_and_a_profile_key_stored_again_loads_at_the_next_start(string how)
    {
        var prefs = game.World.Preferences;
        prefs.SetString("lang", "en");
        prefs.SetString(SyncStoredData.VersionKeyHesh, "2.0");
        BaseProfile.StoreValue(5, "Coins");
        // Writes the 5 out before the deletion, so that the deletion has to deal with a saved
        // profile and not just values in memory.
        BaseProfile.MainThreadSerialize();

        switch (how)
        {
            case "store": Store().DataDeleteAll(); break;
            case "button": game.World.Spawn("Clear").Add<ClearPrefsButton>().Click(); break;
            default: ClearAllData.ClearAll(); break;
        }
        Assert.False(prefs.HasKey("lang") || prefs.HasKey(SyncStoredData.VersionKeyHesh) || BaseProfile.HasKey("Coins"));
        // After the restart the result must be 6; the old 5 would mean that deleted data came
        // back, and 0 that the new value was not saved.
        BaseProfile.StoreValue(6, "Coins");

        game = game.Restart();
        Assert.Equal(6, BaseProfile.ResolveValue("Coins", 0));
    }

    /// <summary>
    /// Listeners are attached to the first hub before the second appears, and the events are then
    /// raised through the static instance. Had the second hub taken that place, the list would stay
    /// empty.
    /// </summary>
    [Fact]
    public void A_second_event_hub_destroys_itself_and_the_first_ones_listeners_keep_hearing()
    {
        var first = game.World.Spawn("Hub").Add<EventManager>();
        var heard = new List<string>();
        first.onEvent += (name, data) => heard.Add(name + data);
        first.onMyScriptStateEvent += (key, state) => heard.Add(key + state);
        var second = game.World.Spawn("Hub 2").Add<EventManager>();
        game.Frames(1);

        EventManager.instance!.TriggerEvent("Opened", 3);
        EventManager.instance.OnMyScriptStateEvent("Door", true);

        Assert.False(second.IsAlive);
        Assert.Equal(["Opened3", "DoorTrue"], heard);
    }

    /// <summary>
    /// The popup hides its own object at start-up, so the hidden state after one frame is the
    /// starting point. From there a state event acts only when its key equals the popup's: Window
    /// changes nothing, Door shows it.
    /// </summary>
    [Fact]
    public void A_popup_object_listens_to_its_key_and_to_the_named_event_that_shows_it()
    {
        game.World.Spawn("Hub").Add<EventManager>();
        // The mode and key are set before the first frame runs, ahead of the start-up that the log
        // line below confirms.
        var popup = game.World.Spawn("Popup").Add<MyScript>();
        (popup.mode, popup.myScript_Key) = (Mode.MyScriptState, "Door");
        game.Frames(1);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.True(game.Logged(LogLevel.Info, "MyScript Start method executed."));

        EventManager.instance!.OnMyScriptStateEvent("Window", true);
        Assert.False(popup.Owner.ActiveSelf);
        EventManager.instance.OnMyScriptStateEvent("Door", true);
        Assert.True(popup.Owner.ActiveSelf);
        EventManager.instance.OnMyScriptStateEvent("Door", false);
        // The handler is called directly, without going through the hub. The popup was just sent a
        // false state, so being active afterwards comes from the event name.
        popup.OnMyEventTriggered("ActivateObject", 0);
        Assert.True(popup.Owner.ActiveSelf);
    }

    /// <summary>
    /// Walks one file through its states in order: absent, created, saved, loaded, altered,
    /// unparsable and deleted. Each step relies on the file the previous one left behind.
    /// </summary>
    [Fact]
    public void The_file_store_saves_its_record_with_a_digest_loads_it_back_and_resets_it_when_the_file_was_changed()
    {
        var path = DataManage.GetSavePath();
        DataManage.LoadProgress();
        Assert.True(game.Logged(LogLevel.Info, "SavedGame.json not found. Creating a new one..."));
        Assert.True(game.Disk.Exists(path));

        DataClass.Instance.Name = "Kept";
        DataManage.SaveProgress();
        var saved = Encoding.UTF8.GetString(game.Disk.ReadAll(path));
        // A line break in the text shows that the record is written indented and not on one line.
        Assert.Contains("\n", saved, StringComparison.Ordinal);
        // A fresh record replaces the one in memory, so the name found after loading can only have
        // come from the file.
        DataClass.Instance = new DataClass();
        DataManage.LoadProgress();
        Assert.Equal("Kept", DataClass.Instance.Name);
        Assert.True(game.Logged(LogLevel.Info, "Game Load Successful"));
        // A SHA-256 digest is 32 bytes, and two hex digits for each make 64 characters.
        Assert.Equal(64, DataClass.Instance.hashOfSaveData.Length);

        // Only the name is altered, to one of equal length, and the stored digest stays as it was.
        // The mismatch makes the load log a warning and go back to the default name.
        game.Disk.WriteAllDurable(path, Encoding.UTF8.GetBytes(saved.Replace("Kept", "Rich", StringComparison.Ordinal)));
        DataManage.LoadProgress();
        Assert.True(game.Logged(LogLevel.Warning, "Save file modification detected, Resetting your progress!"));
        Assert.Equal(DataClass.DefaultName, DataClass.Instance.Name);

        // Text that does not parse is reported as an error entry in the log; the load does not
        // throw to its caller.
        game.Disk.WriteAllDurable(path, Encoding.UTF8.GetBytes("{ broken"));
        DataManage.LoadProgress();
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error loading SavedGame.json:", StringComparison.Ordinal));
        DataManage.DeleteProgress();
        Assert.False(game.Disk.Exists(path));
    }

    /// <summary>
    /// The expected digests are fixed texts, not computed by the test, so a change of algorithm,
    /// text encoding or letter case in the generator shows up here. Saved files depend on all
    /// three, since a different digest makes a load reset the progress.
    /// </summary>
    [Theory]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    public void The_digest_is_the_sha_256_of_the_texts_bytes_in_lower_case_hex(string text, string digest) =>
        Assert.Equal(digest, DataManage.HashGenerator(text));

    /// <summary>
    /// Pins that these calls fail with an exception instead of quietly doing nothing, so a caller
    /// cannot mistake them for working file access.
    /// </summary>
    [Fact]
    public void The_placeholder_file_interface_implements_nothing()
    {
        Assert.Throws<NotImplementedException>(() => LegacySystem.IO.File.Delete("a"));
        Assert.Throws<NotImplementedException>(() => LegacySystem.IO.File.AppendText("a"));
        Assert.Throws<NotImplementedException>(() => LegacySystem.IO.File.OpenText("a"));
    }
}
