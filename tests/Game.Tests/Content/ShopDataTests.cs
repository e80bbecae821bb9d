/*
 * Checks the item catalogue of the loaded game and the shop screen built from it. The catalogue is
 * reached through the static ItemsManager, so each test makes the shared world current before
 * using it. OrderedItems supplies the divisions and their order, which the tests rely on when they
 * pick abilities, weapons and ammo by index. The last test compares the catalogue and the hero's
 * weapon slots with the buttons and dialogs on the screen.
 */
using Engine.Diagnostics;
using Game.Items;
using Game.Shop;
using Game.Shop.DialogPanels;
using Game.Weapons;

namespace Game.Tests.Content;

/// <summary>The catalogue the game ships and the shop screen made of it: IDs once each, the divisions and their goods, the dialogs' slots.</summary>
public sealed class ShopDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    /// <summary>
    /// Looked up anew on each use, so call city.Current() before reading it.
    /// </summary>
    private static ItemsManager Catalogue => ItemsManager.Instance!;

    [Fact]
    public void Every_item_of_the_catalogue_has_an_ID_of_its_own_so_none_loses_its_stored_counts()
    {
        var game = city.Current();
        var items = Catalogue.Owner.GetAllInChildren<GameItem>(includeInactive: true);

        // Inactive items are included, so an item that is switched off still may not reuse an ID.
        Assert.Equal(items.Length, items.Select(i => i.ID).Distinct().Count());
        Assert.All(items, i => Assert.True(i.ID > 0, i.Owner.Name));
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("ItemsManager:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_divisions_sell_their_kind_and_the_abilities_the_weapons_and_the_free_item_are_priced_as_the_shop_needs()
    {
        city.Current();
        var divisions = Catalogue.OrderedItems.Where(i => i.ShopVariables.isDivision).ToList();
        // The order is part of the check: below, index 0 stands for Abilities, 1 for Weapons and 2
        // for Ammo.
        Assert.Equal(["Abilities", "Weapons", "Ammo", "Clothes", "Bonuses", "PowerUps"], divisions.Select(d => d.Owner.Name));
        foreach (var division in divisions)
        {
            // Clothes and Bonus divisions may hold a second type beside their own; any other
            // division may hold only items of its own type.
            ItemsTypes[] kinds = division.Type switch
            {
                ItemsTypes.Clothes => [ItemsTypes.Clothes, ItemsTypes.Accessory],
                ItemsTypes.Bonus => [ItemsTypes.Bonus, ItemsTypes.Money],
                _ => [division.Type],
            };
            // The division is itself a GameItem, so it is left out by reference and only its goods
            // are tested.
            Assert.All(division.Owner.GetAllInChildren<GameItem>().Where(i => !ReferenceEquals(i, division)), i => Assert.Contains(i.Type, kinds));
        }

        var abilities = divisions[0].Owner.GetAllInChildren<GameItemAbility>();
        Assert.Equal(7, abilities.Length);
        Assert.All(abilities, a => Assert.Equal(400, a.ShopVariables.price));
        var weapons = divisions[1].Owner.GetAllInChildren<GameItemWeapon>();
        Assert.Equal(["Bat", "Shotgun", "Lasergun", "Minigun", "Launcher"], weapons.Select(w => w.Owner.Name));
        Assert.All(weapons, w => Assert.NotNull(w.Weapon));
        // the base price: the day's sales may take some off
        Assert.Equal((1500, 121), (weapons[1].ShopVariables.price, weapons[4].ID));
        // Free items that are not divisions have to be exactly these two, in catalogue order, so
        // making another item free means extending the list.
        Assert.Equal(["Wristband", "RobotForm"], Catalogue.OrderedItems.Where(i => !i.ShopVariables.isDivision && i.IsFree).Select(i => i.Owner.Name));
        Assert.All(divisions[2].Owner.GetAllInChildren<GameItemAmmo>(), a => Assert.Equal(0, a.ShopVariables.MaxAmount));
    }

    [Fact]
    public void The_screen_has_a_button_for_each_item_and_the_dialogs_a_slot_for_each_weapon_and_ability_slot()
    {
        var game = city.Current();
        var buttons = game.World.FindAll<ShopItem>(includeInactive: true);
        // Divisions and items marked HideInShop get no button, so they are left out of the
        // expected count.
        Assert.Equal(Catalogue.OrderedItems.Count(i => !i.ShopVariables.isDivision && !i.ShopVariables.HideInShop), buttons.Length);

        var weapons = game.World.FindFirst<WeaponDialogPanel>(includeInactive: true)!;
        var holder = Game.Character.CharacterController.PlayerManager.Instance!.DefaultWeaponController!;
        // The helpers have to be numbered from 0 without gaps and in order: a holder with three
        // slots expects 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, holder.WeaponSet.Slots.Length), weapons.DialogHelpers.Select(h => h.SlotIndex));
        Assert.All(weapons.DialogHelpers, h => Assert.IsType<DialogWeaponSlotHelper>(h));
        var abilities = game.World.FindFirst<SuperPowerDialogPanel>(includeInactive: true)!;
        // Cast throws if a helper is of another type, so this line is a check as well.
        var slots = abilities.DialogHelpers.Cast<DialogSuperpowerSlotHelper>().ToList();
        // Active and passive slots are numbered separately, each from 0, so a SlotIndex identifies
        // a slot only together with its Active flag. Three and five make eight helpers in all.
        Assert.Equal([0, 1, 2], slots.Where(s => s.Active).Select(s => s.SlotIndex));
        Assert.Equal([0, 1, 2, 3, 4], slots.Where(s => !s.Active).Select(s => s.SlotIndex));
        // Each helper has to refer to the panel it sits under, so one moved between dialogs needs
        // its DialogPanel changed too.
        Assert.All(weapons.DialogHelpers.Concat(abilities.DialogHelpers), h => Assert.Same(h.Owner.GetInParents<ShopDialogPanel>(includeInactive: true), h.DialogPanel));
    }
}
