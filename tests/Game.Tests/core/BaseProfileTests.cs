/*
 * Exercises the static BaseProfile store through real saves and restarts. Stored values wait as
 * pending changes until MainThreadSerialize writes them to the world's preferences, and
 * Restart(save: false) then starts a game that knows only what was written. Loading goes by a
 * stored index of keys, so what is indexed matters as much as what is stored. The running game
 * sits in one field that a restart replaces, so the log and the disposal follow the latest game.
 */
using Engine.Diagnostics;
using Game.Character;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.GlobalComponent;

public sealed class BaseProfileTests : IDisposable
{
    private TestGame process = TestGame.With().Profile().Build();

    public void Dispose() => process.Dispose();

    private Log Log => process.World.Log;

    /// <summary>
    /// ResolveValue hands back the default 7 and also queues it, so HasKey turns true only once
    /// MainThreadSerialize has run. The restart saves nothing itself, so the 7 read afterwards
    /// comes from that write.
    /// </summary>
    [Fact]
    public void A_first_start_resolves_defaults_and_stores_them_at_the_next_save()
    {
        Assert.True(Log.Contains(LogLevel.Info, "List of keys is empty."));
        Assert.Equal(7, BaseProfile.ResolveValue("Coins", 7));
        Assert.False(BaseProfile.HasKey("Coins"));

        BaseProfile.MainThreadSerialize();
        Assert.True(BaseProfile.HasKey("Coins"));

        process = process.Restart(save: false);
        Assert.Equal(7, BaseProfile.GetValue<int>("Coins"));
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4, where a cast would give 3 for
    /// the latter. An enum is found by its name or by its number.
    /// </summary>
    public static TheoryData<object, Type, object> Conversions() => new()
    {
        { 2.5, typeof(int), 2 },
        { 3.5, typeof(int), 4 },
        { 5, typeof(long), 5L },
        { 5, typeof(float), 5f },
        { "12", typeof(int), 12 },
        { "Bat", typeof(WeaponNameList), WeaponNameList.Bat },
        { 2, typeof(WeaponNameList), WeaponNameList.Bat },
        { 4, typeof(int?), 4 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Stored_scalars_are_converted_to_the_type_asked_for(object stored, Type asked, object expected)
    {
        BaseProfile.StoreValue(stored, "K");
        var resolve = typeof(BaseProfile).GetMethod(nameof(BaseProfile.GetValue))!.MakeGenericMethod(asked);
        Assert.Equal(expected, resolve.Invoke(null, ["K"]));
    }

    [Fact]
    public void Missing_values_and_wrong_types_reach_the_caller()
    {
        Assert.Throws<NullValueStoredExeption>(() => BaseProfile.GetValue<int>("Absent"));
        Assert.Equal(0, BaseProfile.ResolveValueWitoutDefault<int>("Absent"));
        Assert.True(Log.Contains(LogLevel.Error, "BaseProfile: Error loading value with key = Absent"));
        // Unlike ResolveValue, neither of these reads queues a value for the next save.
        Assert.Empty(BaseProfile.PendingChanges);

        // The default covers a missing key only. A stored value that cannot be converted throws:
        // the dictionary is no convertible scalar, and "x" is no number.
        BaseProfile.StoreValue(new Dictionary<string, bool>(), "Q");
        Assert.Throws<InvalidCastException>(() => BaseProfile.ResolveValue("Q", 1));
        BaseProfile.StoreValue("x", "Q2");
        Assert.Throws<FormatException>(() => BaseProfile.GetValue<int>("Q2"));
    }

    [Fact]
    public void Arrays_keep_their_odd_length_rules()
    {
        // The order matters: once this question has been asked, ResolveArray gives an empty array,
        // while for "B", not asked about before, it gives null.
        Assert.False(BaseProfile.IsArrayExist("A", out var length));
        Assert.Equal(-1, length);
        Assert.Empty(BaseProfile.ResolveArray<int>("A")!);
        BaseProfile.ClearArray("A");
        Assert.Equal(0, BaseProfile.GetValue<int>("ALength"));

        Assert.Null(BaseProfile.ResolveArray<int>("B"));
        Assert.True(BaseProfile.IsArrayExist("B"));

        BaseProfile.StoreArray((int[])[1, 2, 3, 4, 5], "C");
        BaseProfile.StoreArray((int[])[7, 8, 9], "C");
        Assert.Equal([7, 8, 9], BaseProfile.ResolveArray<int>("C")!);
        // Storing three elements over five replaces the first three and the length; element 4
        // stays under its own key, out of ResolveArray's reach.
        Assert.Equal(5, BaseProfile.GetValue<int>("C4"));

        BaseProfile.StoreLastElementOfArray("first", "T");
        BaseProfile.StoreLastElementOfArray("second", "T");
        Assert.Equal(["first", "second"], BaseProfile.ResolveArray<string>("T")!);

        // asking for a missing array leaves its length at -1; appending then still starts at the first element
        Assert.False(BaseProfile.IsArrayExist("U"));
        BaseProfile.StoreLastElementOfArray("first", "U");
        Assert.Equal(["first"], BaseProfile.ResolveArray<string>("U")!);
    }

    /// <summary>
    /// ClearValue drops the value but leaves the key's entry in the index, so storing K anew adds a
    /// second entry and the index length reads 2. After the last clear the index still names K, so
    /// the next start logs a failed load and the default 9 applies.
    /// </summary>
    [Fact]
    public void A_key_cleared_and_stored_again_is_indexed_twice_but_loads_once()
    {
        BaseProfile.StoreValue(1, "K");
        BaseProfile.MainThreadSerialize();
        BaseProfile.ClearValue("K");
        BaseProfile.StoreValue(2, "K");
        BaseProfile.MainThreadSerialize();
        Assert.Equal(2, process.World.Preferences.GetInt("v1_3_SomeKeyLength"));

        process = process.Restart(save: false);
        Assert.Equal(2, BaseProfile.GetValue<int>("K"));

        BaseProfile.ClearValue("K");
        BaseProfile.MainThreadSerialize();
        process = process.Restart(save: false);
        Assert.True(Log.Contains(LogLevel.Error, "BaseProfile: Error loading value with key = v1_3_K"));
        Assert.Equal(9, BaseProfile.ResolveValue("K", 9));
    }

    /// <summary>
    /// ClearProfile leaves pending changes in place, so "Pending" is still written by the later
    /// serialize. "Old" has to enter the emptied index again, or the restart would not find its 3.
    /// </summary>
    [Fact]
    public void Keys_stored_after_deleting_all_preferences_load_at_the_next_start()
    {
        BaseProfile.StoreValue(1, "Old");
        BaseProfile.MainThreadSerialize();
        BaseProfile.StoreValue(2, "Pending");

        BaseProfile.ClearProfile();
        BaseProfile.StoreValue(3, "Old");
        BaseProfile.MainThreadSerialize();

        process = process.Restart(save: false);
        Assert.Equal(3, BaseProfile.GetValue<int>("Old"));
        Assert.Equal(2, BaseProfile.GetValue<int>("Pending"));
    }

    [Fact]
    public void The_new_game_reset_clears_progress_and_keeps_settings()
    {
        string[] kept = ["SoundVolume", "MusicVolume", "QualityLevel", "FarClipPlane", "PerformanceDetected", "AllReceivedGemsPlayerInfo", "SomeAchievement"];
        foreach (var key in kept) BaseProfile.StoreValue(5, key);
        string[] cleared = ["Health", "CarHealth", "Fists", "PlasmaBlades", "QwestStatus", "QwestArrow", "SkipTraining", "Loadout", "MoneyPlayerInfo", "UpgradePoints" + "PlayerInfo", "12uniquePcikup"];
        foreach (var key in cleared) BaseProfile.StoreValue(1, key);
        // The 12 matches "12uniquePcikup" above: the reset removes that pickup's own key but keeps
        // this list.
        BaseProfile.StoreArray((int[])[12], "UniqueResetablePickups");
        BaseProfile.StoreArray((string[])["a", "b"], "CompletedTrainingsArray");
        BaseProfile.StoreArray((int[])[1], "BoughtItemsKeys");
        BaseProfile.StoreArray((int[])[1], "GemsBoughtItemsKeys");
        BaseProfile.StoreArray((int[])[1], "PlayerRelationsFactions");
        BaseProfile.StoreArray((float[])[1f], "PlayerRelationsValues");
        BaseProfile.MainThreadSerialize();

        BaseProfile.ClearBaseProfileWithoutSystemSettings();

        foreach (var key in kept) Assert.Equal(5, BaseProfile.GetValue<int>(key));
        foreach (var key in cleared) Assert.Throws<NullValueStoredExeption>(() => BaseProfile.GetValue<int>(key));
        // Nothing here stores this key, so the reset itself fills it, with the same 5 that
        // AllReceivedGemsPlayerInfo holds.
        Assert.Equal(5, BaseProfile.GetValue<int>("GemsPlayerInfo"));
        Assert.Equal([12], BaseProfile.ResolveArray<int>("UniqueResetablePickups")!);
        foreach (var array in new[] { "CompletedTrainingsArray", "BoughtItemsKeys", "GemsBoughtItemsKeys", "PlayerRelationsFactions", "PlayerRelationsValues" })
        {
            Assert.Null(BaseProfile.ResolveArray<int>(array));
            Assert.False(BaseProfile.HasKey(array + "0"));
        }
    }

    [Fact]
    public void Settings_properties_use_their_keys_and_types()
    {
        Assert.Equal(1f, BaseProfile.SoundVolume);
        BaseProfile.SoundVolume = 0.5f;
        BaseProfile.MusicVolume = 0.25f;
        BaseProfile.SkipTraining = true;
        // Asking for object returns the stored value unconverted, which shows the sound volume
        // kept as a double and the music volume as a float.
        Assert.IsType<double>(BaseProfile.GetValue<object>("SoundVolume"));
        Assert.IsType<float>(BaseProfile.GetValue<object>("MusicVolume"));
        Assert.True(BaseProfile.SkipTraining);
    }
}
