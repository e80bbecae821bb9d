/*
 * Drives the loadout through save, game restart and load, and compares what comes back. One test
 * changes the live loadout and lets the store write it; the others plant raw text through
 * StoreRaw, so that the reader meets input the current code would not write. The field game holds
 * the running game and is replaced at each restart, so later reads and Dispose work on the newest
 * one.
 */
using Engine.Diagnostics;
using Game.GlobalComponent;
using Game.Shop;

namespace Game.Tests.Shop;

// the loadout as the profile store keeps it: read back whole, under its old type name too, and replaced when unreadable
public sealed class LoadoutStoreTests : IDisposable
{
    private TestGame game = TestGame.With().Profile().Build();

    public void Dispose() => game.Dispose();

    // the stored text of a loadout, as an earlier build of the game wrote it under the key's index
    private void StoreRaw(string json)
    {
        // The key index has to name the loadout key as well as the value being there: length 1,
        // with entry "0" holding the key. The restart passes save: false so that the old run does
        // not write its own loadout over the planted text.
        var prefs = game.World.Preferences;
        prefs.SetString(BaseProfile.SerializationPrefix + PlayerStoreProfile.loadoutSavingKey, json);
        prefs.SetInt(BaseProfile.SerializationPrefix + BaseProfile.KeysSerializationKey + BaseProfile.ArrayLengthInteline, 1);
        prefs.SetString(BaseProfile.SerializationPrefix + BaseProfile.KeysSerializationKey + "0", PlayerStoreProfile.loadoutSavingKey);
        prefs.Save();
        game = game.Restart(save: false);
    }

    [Fact]
    public void A_loadout_is_read_back_whole_after_a_restart()
    {
        var loadout = PlayerStoreProfile.CurrentLoadout;
        loadout.Weapons["WeaponSlot3"] = 102;
        loadout.Skin["HatID"] = 7;
        loadout.ActiveSuperpowers[2] = 401;
        loadout.PasiveSuperpowers[4] = 404;
        PlayerStoreProfile.SaveLoadout();

        game = game.Restart();
        var read = PlayerStoreProfile.LoadLoadout();

        // Index 2 is the last of 3 active slots and index 4 the last of 5 passive ones, so a
        // shortened array would fail here. Skin counts 23 although one entry was set, because
        // unset slots are kept too.
        Assert.Equal((102, 7, 401, 404), (read.Weapons["WeaponSlot3"], read.Skin["HatID"], read.ActiveSuperpowers[2], read.PasiveSuperpowers[4]));
        Assert.Equal(23, read.Skin.Count);
    }

    [Fact]
    public void A_loadout_stored_under_its_old_type_name_and_without_the_later_fields_is_read_as_the_same_record()
    {
        StoreRaw("""{ "$type": "Game.Items.Loadout", "Weapons": { "WeaponSlot2": 102 } }""");

        var read = PlayerStoreProfile.LoadLoadout();

        // The planted text has no Skin and no superpower arrays, so the reader has to fill them
        // in: the full key set and lengths 3 and 5, without a logged warning or error.
        Assert.Equal(102, read.Weapons["WeaponSlot2"]);
        Assert.Equal(Loadout.SkinKeys.Order(StringComparer.Ordinal), read.Skin.Keys.Order(StringComparer.Ordinal));
        Assert.Equal((3, 5), (read.ActiveSuperpowers.Length, read.PasiveSuperpowers.Length));
        Assert.Equal(0, game.World.Log.ErrorCount + game.World.Log.WarningCount);
    }

    /// <summary>
    /// The first case is well-formed JSON that names the wrong type, the second does not parse at
    /// all; both must end in the same empty loadout.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "System.Int32", "$value": 5 }""")]
    [InlineData("""{ not json""")]
    public void An_unreadable_loadout_logs_an_error_and_is_replaced_by_an_empty_one(string json)
    {
        StoreRaw(json);

        var read = PlayerStoreProfile.LoadLoadout();

        Assert.Empty(read.Weapons);
        Assert.True(game.World.Log.ErrorCount > 0);
    }
}
