/*
 * Exercises the player's wallet of numeric values: their ranges, bonuses and listeners, and the
 * way they are saved. Most tests set a value through the static properties or the Wallet instance,
 * then compare it with the profile store, read by Stored, or with the preferences behind it. Tests
 * that need saved data dispose or restart the scene and build another on the same disk. The field
 * scene then points at the new game, which Wallet and Dispose pick up.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Game.Tests.UI;

namespace Game.Tests.Character;

/// <summary>
/// A value lives in three places here: the wallet in memory, the profile store that BaseProfile
/// reads, and the preferences, where the key gains the prefix "v1_3_". A value can be current in
/// one and still old in the next, so each assertion has to pick the right one.
/// </summary>
public sealed class PlayerInfoManagerTests : IDisposable
{
    private TestGame scene = TestGame.With().GameHud().Build();

    public void Dispose() => scene.Dispose();

    private PlayerInfoManager Wallet => scene.Wallet;

    /// <summary>
    /// Reads the profile store, not the wallet: Money, for example, is looked up as
    /// "MoneyPlayerInfo". A key with nothing stored gives 0, which the tests use as "not stored
    /// yet".
    /// </summary>
    private static int Stored(PlayerInfoType type) => BaseProfile.GetValue<int>(type + "PlayerInfo");

    /// <summary>
    /// Results are clamped at both ends: Money at 2146999000 plus 5000 would be 2147004000 and
    /// stops at 2147000000. Gems at 10 plus int.MaxValue would overflow an int, so the sum must not
    /// wrap to a negative before the clamp. lastValueChange keeps the change that was asked for,
    /// not the part that was applied.
    /// </summary>
    [Theory]
    [InlineData(PlayerInfoType.Money, 2146999000, 5000, 2147000000, true)]
    [InlineData(PlayerInfoType.Money, 100, -500, 0, false)]
    [InlineData(PlayerInfoType.LvL, 65, 10, 66, true)]
    [InlineData(PlayerInfoType.LvL, 3, -10, 1, false)]
    [InlineData(PlayerInfoType.VipLvL, 9, 4, 10, true)]
    [InlineData(PlayerInfoType.Gems, 10, int.MaxValue, 1000000, true)]
    [InlineData(PlayerInfoType.TotalSpentMoney, -999000, -5000, -1000000, false)]
    public void Values_stay_within_their_range(PlayerInfoType type, int start, int change, int expected, bool atMaximum)
    {
        Wallet.SetInfoValue(type, start);
        Wallet.ChangeInfoValue(type, change, useVipMultipler: false);

        Assert.Equal(expected, Wallet.GetInfoValue(type));
        Assert.Equal(atMaximum, Wallet.IsReachedMaximumValue(type));
        Assert.Equal(change, Wallet.InfoItems[type].lastValueChange);
    }

    /// <summary>
    /// At VIP level 3 the expected amounts give 10% a level for Money (100 to 130), 20% for
    /// Experience (100 to 160) and 1% for Gems (100 to 103). 7 Money comes to 9.1 and is paid as 9.
    /// The negative spending total gets no bonus.
    /// </summary>
    [Theory]
    [InlineData(PlayerInfoType.Money, 100, 130)]
    [InlineData(PlayerInfoType.Experience, 100, 160)]
    [InlineData(PlayerInfoType.Gems, 100, 103)]
    [InlineData(PlayerInfoType.TotalSpentMoney, -100, -100)]
    [InlineData(PlayerInfoType.Money, 7, 9)]
    public void The_vip_bonus_raises_a_reward_by_its_rate_per_level(PlayerInfoType type, int amount, int expected)
    {
        PlayerInfoManager.VipLevel = 3;

        Assert.Equal(expected, Wallet.GetAmountWithVipBonus(type, amount));
        var before = Wallet.GetInfoValue(type);
        Wallet.ChangeInfoValue(type, amount, useVipMultipler: true);
        Assert.Equal(expected, Wallet.GetInfoValue(type) - before);
    }

    [Fact]
    public void Money_and_experience_reach_the_profile_store_only_after_moving_a_thousand()
    {
        // 999 and 500 are both short of a move of 1000 from the start value 0, so neither is
        // stored; Gems are stored at a change of 1.
        PlayerInfoManager.Money = 999;
        PlayerInfoManager.Experience = 500;
        PlayerInfoManager.Gems = 1;
        Assert.Equal(0, Stored(PlayerInfoType.Money));
        Assert.Equal(0, Stored(PlayerInfoType.Experience));
        Assert.Equal(1, Stored(PlayerInfoType.Gems));

        // The distance is measured from the last stored mark, not from the previous value:
        // Experience goes from 500 to 1600, but 1600 away from 0 is what counts.
        PlayerInfoManager.Money = 1000;
        PlayerInfoManager.Experience = 1600;
        Assert.Equal(1000, Stored(PlayerInfoType.Money));
        Assert.Equal(1600, Stored(PlayerInfoType.Experience));

        // Moves downwards count as well. 500 is 500 below the mark of 1000 and is not stored; 0 is
        // a full 1000 below it and is.
        PlayerInfoManager.Money = 500;
        Assert.Equal(1000, Stored(PlayerInfoType.Money));
        PlayerInfoManager.Money = 0;
        Assert.Equal(0, Stored(PlayerInfoType.Money));
    }

    [Fact]
    public void Stored_values_reach_the_preferences_at_the_next_background_save_and_a_new_process_reads_them()
    {
        PlayerInfoManager.Money = 1500;
        PlayerInfoManager.Gems = 7;
        PlayerInfoManager.Level = 4;
        // The profile store already has 1500, yet the preferences have no key until the background
        // save has been queued and its jobs have run.
        Assert.False(scene.World.Preferences.HasKey("v1_3_MoneyPlayerInfo"));

        scene.RunUntilSaveQueued();
        scene.RunUntilJobsDone();
        Assert.True(scene.World.Preferences.HasKey("v1_3_MoneyPlayerInfo"));

        // The disk is taken before the scene is disposed and handed to a new game, so the values
        // can come from nowhere but the saved preferences.
        var disk = scene.Disk;
        scene.Dispose();
        scene = TestGame.With().GameHud().Disk(disk).Build();
        Assert.Equal((1500, 7, 4), (PlayerInfoManager.Money, PlayerInfoManager.Gems, PlayerInfoManager.Level));
        Assert.Equal(7, PlayerInfoManager.AllRecievedGems);
    }

    [Fact]
    public void Opening_the_pause_panel_stores_every_value_and_quitting_writes_them_at_once()
    {
        PlayerInfoManager.Money = 300;
        scene.Ui.Pause();
        Assert.Equal(300, Stored(PlayerInfoType.Money));
        scene.Ui.Resume();

        // 400 is less than 1000 from the start mark, so the change alone does not store it;
        // quitting has to store and write it without another frame. Waiting first lets a
        // serialization already under way finish.
        PlayerInfoManager.Money = 400;
        BaseProfile.WaitForSerialization();
        scene.World.Quit();
        Assert.Contains("400", scene.World.Preferences.GetString("v1_3_MoneyPlayerInfo"), StringComparison.Ordinal);
    }

    [Fact]
    public void Listeners_hear_the_new_value_in_registration_order_and_one_registration_can_be_removed()
    {
        var heard = new List<string>();
        // The same delegate is registered twice on purpose. Removing it once drops its earlier
        // registration, so the order becomes second, first; a plain multicast delegate would have
        // dropped the later one.
        PlayerInfoManager.OnInfoValueChanged first = v => heard.Add("first " + v);
        Wallet.AddOnValueChangedEvent(PlayerInfoType.UpgradePoints, first);
        Wallet.AddOnValueChangedEvent(PlayerInfoType.UpgradePoints, v => heard.Add("second " + v));
        Wallet.AddOnValueChangedEvent(PlayerInfoType.UpgradePoints, first);

        PlayerInfoManager.UpgradePoints = 2;
        Assert.True(Wallet.RemoveOnValueChangedEvent(PlayerInfoType.UpgradePoints, first));
        PlayerInfoManager.UpgradePoints = 3;

        Assert.Equal(["first 2", "second 2", "first 2", "second 3", "first 3"], heard);
        Assert.False(Wallet.RemoveOnValueChangedEvent(PlayerInfoType.TotalTimeInGame, first));
    }

    [Fact]
    public void Gems_ever_received_and_money_ever_received_only_grow()
    {
        PlayerInfoManager.Gems = 5;
        PlayerInfoManager.Gems = 2;
        PlayerInfoManager.Money = 100;
        PlayerInfoManager.Money = 40;
        var heard = 0;
        Wallet.AddOnValueChangedEvent(PlayerInfoType.Money, _ => heard++);
        // Setting 40 over 40 is a change of 0, and the listener is still called once.
        PlayerInfoManager.Money = 40;

        Assert.Equal(5, PlayerInfoManager.AllRecievedGems);
        Assert.Equal(100, PlayerInfoManager.TotalReceivedMoney);
        Assert.Equal(0, Wallet.InfoItems[PlayerInfoType.Money].lastValueChange);
        Assert.Equal(1, heard);
        // Spending is passed as a negative number and adds up to a negative total.
        Wallet.AddSpendMoney(-60);
        Assert.Equal(-60, PlayerInfoManager.TotalSpentMoney);
    }

    [Fact]
    public void A_new_game_gives_back_every_gem_received_and_keeps_the_totals()
    {
        PlayerInfoManager.Gems = 9;
        PlayerInfoManager.Gems = 4;
        PlayerInfoManager.Money = 2000;
        PlayerInfoManager.Level = 12;
        Wallet.AddSpendMoney(-300);

        // Gems return to the 9 ever received, not to the 4 left. Level falls to 1, the bottom of
        // its range, rather than to 0.
        PlayerInfoManager.ClearPlayerInfo();

        Assert.Equal((9, 0, 1), (PlayerInfoManager.Gems, PlayerInfoManager.Money, PlayerInfoManager.Level));
        Assert.Equal((9, 2000, -300), (PlayerInfoManager.AllRecievedGems, PlayerInfoManager.TotalReceivedMoney, PlayerInfoManager.TotalSpentMoney));
    }

    [Fact]
    public void A_second_wallet_destroys_itself_and_the_first_keeps_its_values_across_scenes()
    {
        PlayerInfoManager.Money = 77;
        // Loading the scene again brings a second wallet with it; the frame that follows lets its
        // destruction take effect before the objects are counted.
        scene.World.Scenes.Load("Game");
        scene.Frames(1);

        Assert.Same(Wallet, PlayerInfoManager.Instance);
        Assert.Single(scene.World.FindAll<PlayerInfoManager>());
        Assert.Equal(77, PlayerInfoManager.Money);
        // the scene change dropped the listeners and the new scene added the wallet's own two again
        Assert.Equal(1, Wallet.ListenerCount(PlayerInfoType.Gems));
        Assert.Equal(1, Wallet.ListenerCount(PlayerInfoType.LvL));
    }

    [Theory]
    [InlineData("Game", true)]
    [InlineData("Menu", true)]
    [InlineData("Extra", false)]
    public void Unloading_the_game_or_the_menu_stores_every_value_and_starts_a_background_save(string unloaded, bool saves)
    {
        // The scene to be unloaded has to be loaded first: Menu replaces the game, while Extra is
        // added beside it. Money is set after that, because leaving the game for the menu stores
        // values by itself.
        scene.World.Scenes.Register("Extra", b => b.Spawn("ExtraRoot"));
        if (unloaded == "Menu") scene.World.Scenes.Load("Menu");
        if (unloaded == "Extra") scene.World.Scenes.Load("Extra", Engine.Scenes.LoadMode.Additive);
        PlayerInfoManager.Money = 500;
        PlayerInfoManager.Level = 3;
        // Earlier saves are drained here, so a pending job found after the unload can come only
        // from the unload.
        BaseProfile.WaitForSerialization();
        scene.RunUntilJobsDone();

        if (unloaded == "Extra") scene.World.Scenes.Unload("Extra");
        else scene.World.Scenes.Load(unloaded == "Game" ? "Menu" : "Game");
        BaseProfile.WaitForSerialization();

        // 500 is too small a move to be stored by the change, so finding it here proves that the
        // full save ran.
        Assert.Equal(saves ? 500 : 0, Stored(PlayerInfoType.Money));
        Assert.Equal(saves, scene.Jobs.PendingCount > 0);
        scene.RunUntilJobsDone();
        Assert.Equal(saves, scene.World.Preferences.GetString("v1_3_MoneyPlayerInfo").Contains("500", StringComparison.Ordinal));
    }

    [Theory]
    // a value read at load keeps the mark at the start value: the first change of 1000 from 0 stores it
    [InlineData(5000, new[] { 5100 }, new[] { 5100 })]
    // a full save stores the value but leaves the mark where the last change stored it
    [InlineData(0, new[] { 600, -1, 1000 }, new[] { 0, 600, 1000 })]
    // each change that stores moves the mark
    [InlineData(0, new[] { 1000, 1500, 2000 }, new[] { 1000, 1000, 2000 })]
    public void Money_is_stored_by_a_change_only_once_it_moved_a_thousand_from_the_mark(int loaded, int[] moneys, int[] stored)
    {
        // The value is put in the store and the game restarted, so that the wallet reads it at
        // load instead of through a change, which would move the mark.
        if (loaded != 0)
        {
            BaseProfile.StoreValue(loaded, "MoneyPlayerInfo");
            scene = scene.Restart();
        }
        var seen = new List<int>();
        foreach (var money in moneys)
        {
            // -1: the pause panel opens and every value is stored
            if (money < 0) scene.Ui.Pause();
            else PlayerInfoManager.Money = money;
            seen.Add(Stored(PlayerInfoType.Money));
        }
        Assert.Equal(stored, seen);
    }

    [Fact]
    public void A_second_wallet_switches_off_and_takes_only_its_own_object_and_children_never_its_hierarchy()
    {
        // The second wallet sits under a parent with a sibling, so a cleanup that reached up to
        // the root would take both with it.
        var services = scene.World.Spawn("Services");
        var sibling = scene.World.Spawn("Sibling", services);
        var holder = scene.World.Spawn("SecondWallet", services);
        var part = scene.World.Spawn("Part", holder);
        var second = holder.Add<PlayerInfoManager>();

        // The component is off as soon as it is added, while its object is removed by the next
        // frame.
        Assert.False(second.Enabled);
        scene.Frames(1);
        Assert.Equal((true, true, false, false), (services.IsAlive, sibling.IsAlive, holder.IsAlive, part.IsAlive));
        // The parent must also stay in the active scene: a duplicate must not carry its hierarchy
        // over into the objects kept across scenes.
        Assert.Same(scene.World.Scenes.Active, services.Scene);
        Assert.Same(Wallet, PlayerInfoManager.Instance);
    }

    /// <summary>
    /// The cases are a text where a number belongs, a number above the limit of 1000000, and one
    /// too large for an int. The first is logged and read as 0, the other two are clamped without
    /// that error.
    /// </summary>
    [Theory]
    [InlineData("\"lots\"", 0, true)]
    [InlineData("5000000", 1000000, false)]
    [InlineData("99999999999", 1000000, false)]
    public void A_broken_or_out_of_range_stored_value_is_reported_or_clamped_and_nothing_is_lost(string json, int expected, bool reported)
    {
        var disk = scene.Disk;
        scene.Dispose();
        var process = TestGame.With().Profile().Disk(disk).Build();
        // Storing a valid 1 and serializing it first makes the key known to the profile; its text
        // is then replaced directly in the preferences.
        BaseProfile.StoreValue(1, "ExperiencePlayerInfo");
        BaseProfile.MainThreadSerialize();
        process.World.Preferences.SetString("v1_3_ExperiencePlayerInfo", json);
        process.World.Preferences.Save();
        process.Dispose();

        scene = TestGame.With().GameHud().Disk(disk).Build();

        Assert.Equal(expected, PlayerInfoManager.Experience);
        Assert.Equal(reported, scene.World.Log.Contains(LogLevel.Error, "ExperiencePlayerInfo cannot be read"));
        // The stored text is left as it was: the clamp or the fallback to 0 applies in memory and
        // does not overwrite the player's data at load.
        Assert.Equal(json, scene.World.Preferences.GetString("v1_3_ExperiencePlayerInfo"));
    }

    [Fact]
    public void Without_a_wallet_the_values_fail_by_name()
    {
        scene.Dispose();
        var error = Assert.Throws<InvalidOperationException>(() => PlayerInfoManager.Money);
        Assert.Equal("PlayerInfoManager is not initialized", error.Message);
        // A new game is built so that Dispose has a live one to close.
        scene = TestGame.With().GameHud().Build();
    }
}
