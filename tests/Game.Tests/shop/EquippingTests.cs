/*
 * Checks what equipping does to the player, the stored loadout and the display. Most tests call
 * game.Stuff or ShopManager.Give, or press a button of a shop dialog, and then compare
 * PlayerStoreProfile.CurrentLoadout with the renderers, the ability slots or the weapon holder.
 * The loadout keeps item ids, with 0 for an empty slot. Tests of saving call Restart, which gives
 * a new game and newly stocked items that must pick up what the earlier one stored. The warning
 * and error cases read the game's log.
 */
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Shop;

// the equipping service on the armed hero: worn items on body slots and their display, abilities in their slots with
// the costumes they bring, weapons into slots or the weapon dialog, bonuses, and the loadout they all live in
public sealed class EquippingTests : IDisposable
{
    /// <summary>
    /// The loadout stores these ids, so a stocked item must have the same id after a restart for
    /// its stored slot to find it again.
    /// </summary>
    private const int Shirt = 11;
    private const int Gloves = 12;
    private const int Suit = 13;
    private const int Cape = 14;
    private const int Flight = 21;
    private const int Climb = 22;
    private const int Kick = 23;
    private const int Vip3 = 31;

    /// <summary>
    /// Not readonly: tests that restart store the new game here, so the helpers below and Dispose
    /// work on the running one.
    /// </summary>
    private TestGame game = TestGame.With().Weapons().Question().Shop(Stock).Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Stands in for a real ability and writes down each switch, so a test can see how often and in
    /// what order one ability went on and off.
    /// </summary>
    public sealed class RecordingAbility : GameItemAbility
    {
        /// <summary>
        /// Belongs to one instance, so it is empty again after a restart, when the catalogue is
        /// stocked anew.
        /// </summary>
        public readonly List<string> Calls = new();

        public override void Enable() => Calls.Add(Name + " on");

        public override void Disable() => Calls.Add(Name + " off");
    }

    private static void Stock(TestGame g)
    {
        var clothes = g.Division("Clothes", ItemsTypes.Clothes);
        // The shirt and the gloves each take one slot, and the suit below covers both, so putting
        // on the suit has to push both of them off.
        g.Stock<GameItemClothes>(clothes, "Shirt", Shirt, 100, c => c.OccupiedSlots = [SkinSlot.Body]);
        g.Stock<GameItemClothes>(clothes, "Gloves", Gloves, 100, c => c.OccupiedSlots = [SkinSlot.Hands]);
        g.Stock<GameItemClothes>(clothes, "Suit", Suit, 100, c =>
        {
            // The order matters: Body comes first, and this first slot is the one reported as the
            // suit's key and compared when conflicts are sought.
            c.OccupiedSlots = [SkinSlot.Body, SkinSlot.Arms, SkinSlot.Hands];
            c.SkinMesh = new Mesh { Name = "suit" };
            // A bonus of 0.5 on one stat only, so the attack speed row can show that other rows
            // stay at zero.
            c.StatAttributes = [new StatAttribute(StatsList.MeleeWeaponDamage, 0.5f)];
        });
        // Takes a slot none of the other clothes use, so whether it is worn depends only on the
        // abilities that bring it.
        g.Stock<GameItemClothes>(clothes, "Cape", Cape, 100, c => c.OccupiedSlots = [SkinSlot.ExternalBody]);
        var abilities = g.Division("Abilities", ItemsTypes.Ability);
        // Flight and Kick are active and go into the three active slots. Climb leaves IsActive at
        // its default and goes into the five passive ones.
        g.Stock<RecordingAbility>(abilities, "Flight", Flight, 100, a => a.IsActive = true);
        g.Stock<RecordingAbility>(abilities, "Climb", Climb, 100);
        g.Stock<RecordingAbility>(abilities, "Kick", Kick, 100, a => a.IsActive = true);
        var bonuses = g.Division("Bonuses", ItemsTypes.Bonus);
        g.Stock<GameItemBonus>(bonuses, "VIP 3", Vip3, 10, b => (b.BonusType, b.BonusValue, b.ShopVariables.InstantEquip, b.ShopVariables.gemPrice) = (BonusTypes.VIP, 3, true, true));
        var weapons = g.Division("Weapons", ItemsTypes.Weapon);
        foreach (var item in new[] { g.BatItem, g.PistolItem, g.RifleItem })
        {
            item.Owner.SetParent(weapons);
            item.ShopVariables.price = 500;
        }
    }

    private GameItem Item(int id) => game.Items.GetItem(id)!;

    private T Item<T>(int id) where T : GameItem => (T)Item(id);

    /// <summary>
    /// Looked up through the current PlayerManager on every use, so after a restart it gives the
    /// new player's helper and not the old one's.
    /// </summary>
    private StuffHelper Helper => PlayerManager.Instance!.DefaultStuffHelper!;

    private SlotRenderer Renderers => Helper.SlotRenderers;

    private static Dictionary<string, int> Worn => PlayerStoreProfile.CurrentLoadout.Skin;

    [Fact]
    public void A_full_body_suit_takes_off_the_shirt_and_the_gloves_fills_its_three_slots_and_shows_on_the_body_renderer_alone()
    {
        game.Stuff.EquipItem(Item(Shirt), equipOnly: false, isVideoReward: false);
        game.Stuff.EquipItem(Item(Gloves), equipOnly: false, isVideoReward: false);

        game.Stuff.EquipItem(Item(Suit), equipOnly: false, isVideoReward: false);

        // The one item id is written under every slot it occupies, which is how its whole extent
        // can be cleared later.
        Assert.Equal((Suit, Suit, Suit), (Worn["BodyID"], Worn["ArmsID"], Worn["HandsID"]));
        Assert.False(StuffManager.AlredyEquiped(Item(Shirt)));
        Assert.False(StuffManager.AlredyEquiped(Item(Gloves)));
        Assert.Equal(("suit", true), (Renderers.BodyRenderer!.Mesh?.Name, Renderers.BodyRenderer.Enabled));
        // The suit's single mesh is shown by the body renderer, so the renderers of its other
        // slots are switched off.
        Assert.Equal((false, false), (Renderers.ArmsRenderer!.Enabled, Renderers.HandsRenderer!.Enabled));
        // With three keys holding the same id, the key handed back is that of the suit's first
        // slot.
        Assert.True(StuffManager.AlredyEquiped(Item(Suit), out var key));
        Assert.Equal("BodyID", key);
    }

    [Fact]
    public void Taking_the_suit_off_empties_its_slots_and_the_default_clothes_come_back_unless_hidden_by_default()
    {
        var shirt = Item<GameItemClothes>(Shirt);
        shirt.SkinMesh = new Mesh { Name = "shirt" };
        var gloves = Item<GameItemClothes>(Gloves);
        gloves.HideByDefault = true;
        Helper.DefaultClotheses = [shirt, gloves];
        game.Stuff.EquipItem(Item(Suit), equipOnly: false, isVideoReward: false);

        // The same call as above: with equipOnly false, equipping an item that is already worn
        // takes it off.
        game.Stuff.EquipItem(Item(Suit), equipOnly: false, isVideoReward: false);

        Assert.Equal((0, 0, 0), (Worn["BodyID"], Worn["ArmsID"], Worn["HandsID"]));
        // The shirt is visible although BodyID is 0. Default clothes fill an empty slot on the
        // display only and are not written into the loadout.
        Assert.Equal(("shirt", true), (Renderers.BodyRenderer!.Mesh?.Name, Renderers.BodyRenderer.Enabled));
        // The gloves are also among the defaults, but HideByDefault keeps them from showing in the
        // emptied hands slot.
        Assert.False(Renderers.HandsRenderer!.Enabled);
    }

    [Fact]
    public void A_conflict_is_a_worn_skin_in_the_items_slots_that_starts_in_another_slot()
    {
        game.Stuff.EquipItem(Item(Gloves), equipOnly: false, isVideoReward: false);

        // The gloves start at Hands while the suit starts at Body, and the suit covers Hands, so
        // they conflict.
        Assert.Equal([Item(Gloves)], StuffManager.GetSkinConflicts(Item(Suit)));
        // The shirt takes only Body, where nothing is worn, so the gloves on the hands do not
        // matter to it.
        Assert.Empty(StuffManager.GetSkinConflicts(Item(Shirt)));
        // An ability has no body slots. The answer is an empty list and a logged warning, not an
        // exception.
        Assert.Empty(StuffManager.GetSkinConflicts(Item(Flight)));
        Assert.True(game.Logged(LogLevel.Warning, "Trying to proceed unknown item as skin or accessory."));
    }

    [Fact]
    public void The_worn_skins_bonuses_are_added_to_the_upgrade_rows_after_they_are_reset()
    {
        var rows = game.Player.stats.upgradeValues;
        // A leftover value that has to be wiped. If the bonuses were added without a reset, the
        // row would read 7.5 instead of 0.5.
        rows.GetStatMas(StatsList.MeleeWeaponDamage)!.bonusvalue = 7f;

        game.Stuff.EquipItem(Item(Suit), equipOnly: false, isVideoReward: false);
        Assert.Equal((0.5f, 0f), (rows.GetStatMas(StatsList.MeleeWeaponDamage)!.bonusvalue, rows.GetStatMas(StatsList.MeleeWeaponAttackSpeed)!.bonusvalue));
        Assert.Equal(TestGame.MeleeDamageStat + 0.5f, game.Player.stats.GetPlayerStat(StatsList.MeleeWeaponDamage));

        // The second call takes the suit off, and the recount over the remaining skins brings the
        // row back to 0.
        game.Stuff.EquipItem(Item(Suit), equipOnly: false, isVideoReward: false);
        Assert.Equal(0f, rows.GetStatMas(StatsList.MeleeWeaponDamage)!.bonusvalue);
    }

    [Fact]
    public void An_ability_in_a_taken_slot_switches_the_occupant_off_brings_its_costume_and_the_slots_are_stored()
    {
        var flight = Item<RecordingAbility>(Flight);
        var kick = Item<RecordingAbility>(Kick);
        flight.RelatedSkins = [Item<GameItemSkin>(Cape)];
        // Puts flight on in active slot 1 and dresses the player in its cape.
        game.Stuff.EquipAbility(flight, 1);

        game.Stuff.EquipAbility(kick, 1);

        // Flight's own list shows it was switched off when kick took its slot, not merely dropped
        // from the array.
        Assert.Equal(["Flight on", "Flight off"], flight.Calls);
        Assert.Equal(["Kick on"], kick.Calls);
        Assert.Same(kick, PlayerAbilityManager.ActiveAbilities[1]);
        // The position in the array is the slot, so kick's id stands at index 1 between two empty
        // slots.
        Assert.Equal([0, Kick, 0], PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers);
        // Kick brings no costume of its own, and the cape that came with flight stays on after the
        // swap. Only UnequipAbility, tested below, takes a costume off.
        Assert.Equal(Cape, Worn["ExternalBodyID"]);
        // An ability that is in no slot has index -1.
        Assert.Equal((-1, 1), (PlayerAbilityManager.GetSlotIndex(flight), PlayerAbilityManager.GetSlotIndex(kick)));
    }

    [Fact]
    public void Taking_off_an_ability_keeps_a_costume_another_slotted_ability_comes_with()
    {
        var flight = Item<RecordingAbility>(Flight);
        var climb = Item<RecordingAbility>(Climb);
        var cape = Item<GameItemSkin>(Cape);
        (flight.RelatedSkins, climb.RelatedSkins) = ([cape], [cape]);
        game.Stuff.EquipAbility(flight, 0);
        // Flight is active and climb passive, so these indices belong to two different arrays; 4
        // is the last passive slot.
        game.Stuff.EquipAbility(climb, 4);

        game.Stuff.UnequipAbility(flight);
        // Climb is still slotted and also lists the cape, so the cape must stay.
        Assert.Equal(Cape, Worn["ExternalBodyID"]);

        game.Stuff.UnequipAbility(climb);
        // With climb gone, no slotted ability lists the cape any more, and its slot goes back to
        // 0.
        Assert.Equal(0, Worn["ExternalBodyID"]);
        Assert.Equal([0, 0, 0, 0, 0], PlayerStoreProfile.CurrentLoadout.PasiveSuperpowers);
    }

    [Fact]
    public void The_stored_slots_are_loaded_and_switched_on_active_ones_first_at_the_next_start()
    {
        // The abilities are equipped in an order unlike that of their slots, so a correct result
        // must come from the stored positions.
        game.Stuff.EquipAbility(Item<RecordingAbility>(Climb), 0);
        game.Stuff.EquipAbility(Item<RecordingAbility>(Kick), 2);
        game.Stuff.EquipAbility(Item<RecordingAbility>(Flight), 0);

        game = game.Restart();

        // Single fails unless the list holds exactly one entry, so each ability was switched on
        // once by the start and never switched off.
        var on = new[] { Flight, Kick, Climb }.Select(id => (Item<RecordingAbility>(id).Name, Item<RecordingAbility>(id).Calls.Single())).ToList();
        Assert.Equal([("Flight", "Flight on"), ("Kick", "Kick on"), ("Climb", "Climb on")], on);
        // The gap at index 1 survives the restart: ids come back at their own positions and are
        // not moved together.
        Assert.Equal([Item(Flight), null, Item(Kick)], PlayerAbilityManager.ActiveAbilities);
        Assert.Same(Item(Climb), PlayerAbilityManager.PasiveAbilities[0]);
    }

    [Fact]
    public void Equipping_an_ability_in_the_shop_opens_the_ability_dialog_whose_passive_slots_alone_take_a_passive_one()
    {
        var climb = Item<RecordingAbility>(Climb);
        // The ability has to be owned before the shop's button can equip it instead of selling it.
        ShopManager.Give(climb, onBuy: false);
        game.OpenShop();
        game.TheShop.SelectItem(game.ButtonOf(climb));

        game.ShopObject("Equip").Get<Engine.UI.UiButton>()!.Press();

        Assert.True(game.ShopObject("AbilityDialog").ActiveSelf);
        // Climb is passive, so its dialog refuses it an active slot and accepts it in a passive
        // one.
        Assert.False(game.AbilityDialogSlot(active: true, 0).DialogPanel!.CheckAvailable(game.AbilityDialogSlot(true, 0), climb));
        Assert.True(game.AbilityDialogSlot(active: false, 3).DialogPanel!.CheckAvailable(game.AbilityDialogSlot(false, 3), climb));
        game.AbilityDialogSlot(active: false, 3).OnClick();
        Assert.False(game.ShopObject("AbilityDialog").ActiveSelf);
        Assert.Same(climb, PlayerAbilityManager.PasiveAbilities[3]);
        // A single entry: neither giving climb nor opening the dialog switched it on, only the
        // click on the slot.
        Assert.Equal(["Climb on"], climb.Calls);
        // The same button now offers the opposite action, which shows the info area was refreshed
        // after the dialog closed.
        Assert.Equal("Unequip", game.ShopObject("Equip").Get<Engine.UI.UiImage>()!.Sprite!.Name);
    }

    [Fact]
    public void A_weapon_bought_with_the_shop_open_opens_the_weapon_dialog_whose_slot_then_takes_it()
    {
        PlayerInfoManager.Money = 1000;
        game.OpenShop();
        var bat = game.BatItem;

        game.TheShop.Buy(bat);

        Assert.True(game.ShopObject("WeaponDialog").ActiveSelf);
        // The purchase alone equips nothing while the shop is open. The player still has to choose
        // a slot, even though the melee slot is free.
        Assert.True(game.Holder.WeaponSlotIsEmpty(TestGame.MeleeSlot));
        var fits = Enumerable.Range(0, TestGame.WeaponSlots).Select(i => game.WeaponDialogSlot(i).DialogPanel!.CheckAvailable(game.WeaponDialogSlot(i), bat));
        // Index 1 is the melee slot and index 5 the universal one.
        Assert.Equal([false, true, false, false, false, true], fits);
        game.WeaponDialogSlot(TestGame.MeleeSlot).OnClick();
        Assert.False(game.ShopObject("WeaponDialog").ActiveSelf);
        Assert.Same(game.Bat, game.Holder.WeaponSet.Slots[TestGame.MeleeSlot].WeaponPrefab);
        // The number in the loadout key is the slot's index, and the value is the weapon's item
        // id.
        Assert.Equal(TestGame.BatId, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot1"]);
    }

    [Fact]
    public void A_weapon_given_outside_the_shop_takes_the_free_slot_of_its_kind_and_none_when_that_is_taken()
    {
        // The shop is not open here, so no dialog can ask for a slot and the weapon is placed
        // directly.
        ShopManager.Give(game.RifleItem, onBuy: false);
        Assert.Same(game.Rifle, game.Holder.WeaponSet.Slots[TestGame.MainSlot].WeaponPrefab);

        game.Holder.UnEquipWeapon(TestGame.MainSlot);
        // The holder accepts the pistol in the main slot although the weapon dialog greys that
        // slot out for it. This occupies the rifle's slot with a different weapon.
        game.Holder.EquipWeapon(game.PistolItem, TestGame.MainSlot, temporary: false);
        // The first Give recorded the rifle as owned. Removing the record lets the second Give
        // start from an unowned rifle.
        ShopManager.BoughtItemsCoins.Remove(TestGame.RifleId);
        ShopManager.Give(game.RifleItem, onBuy: false);

        Assert.Same(game.Pistol, game.Holder.WeaponSet.Slots[TestGame.MainSlot].WeaponPrefab);
        Assert.Equal(TestGame.PistolId, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot3"]);
    }

    [Fact]
    public void A_locked_slot_of_the_weapon_dialog_shows_the_lock_and_offers_its_unlock_item_for_sale()
    {
        // Spawned on its own and not stocked: the slot refers to the unlock item directly.
        var unlock = game.World.Spawn("SlotUnlock").Add<GameItem>();
        (unlock.ID, unlock.ShopVariables.price, unlock.ShopVariables.gemPrice) = (900, 150, true);
        game.Holder.WeaponSet.Slots[TestGame.UniversalSlot].BuyToUnlock = unlock;
        // 50 short of the price, so the question can be shown but not answered with Yes.
        PlayerInfoManager.Gems = 100;
        game.OpenShop();
        game.TheShop.OpenDialogPanel(game.PistolItem);
        var locked = game.WeaponDialogSlot(TestGame.UniversalSlot);

        Assert.True(locked.BuyFirst);
        Assert.Equal("Locked", locked.ItemIcon!.Sprite!.Name);
        locked.OnClick();

        Assert.True(game.Question.IsShown);
        Assert.Contains(" for 150 gems?", game.Question.MessageText!.Text, StringComparison.Ordinal);
        // The shortage is shown by the disabled button, before any payment is tried.
        Assert.False(game.Question.YesButton!.Interactable);
        Assert.True(game.Holder.WeaponSlotIsEmpty(TestGame.UniversalSlot));
    }

    [Fact]
    public void A_vip_bonus_raises_a_lower_level_to_its_own_and_leaves_a_higher_one()
    {
        PlayerInfoManager.VipLevel = 5;
        // The bonus is worth level 3 and the player has 5. Applying it must not lower the level,
        // even when it was bought.
        ShopManager.Give(Item(Vip3), onBuy: true);
        Assert.Equal(5, PlayerInfoManager.VipLevel);

        PlayerInfoManager.VipLevel = 1;
        // Equipped directly this time instead of given, which shows the level is raised by the
        // equipping itself.
        game.Stuff.EquipItem(Item(Vip3), equipOnly: false, isVideoReward: false);
        Assert.Equal(3, PlayerInfoManager.VipLevel);
    }

    /// <summary>
    /// Each row pairs a kind with the word its warning uses. Clothes and accessories share one
    /// word, as do bonuses and money, so a changed text has to be changed in both rows.
    /// </summary>
    [Theory]
    [InlineData(ItemsTypes.Weapon, "weapon")]
    [InlineData(ItemsTypes.PatronContainer, "ammo")]
    [InlineData(ItemsTypes.Clothes, "skin")]
    [InlineData(ItemsTypes.Accessory, "skin")]
    [InlineData(ItemsTypes.Ability, "ability")]
    [InlineData(ItemsTypes.Pack, "ItemPack")]
    [InlineData(ItemsTypes.Bonus, "bonus")]
    [InlineData(ItemsTypes.Money, "bonus")]
    [InlineData(ItemsTypes.PowerUp, "PowerUp")]
    [InlineData(ItemsTypes.Vehicle, "vehicle")]
    public void An_item_of_the_wrong_class_for_its_kind_is_warned_of_and_changes_nothing(ItemsTypes type, string kind)
    {
        // A plain GameItem that only claims a kind through its Type. It lacks the class that kind
        // needs, so equipping has to stop at the cast.
        var stray = game.World.Spawn("Stray").Add<GameItem>();
        (stray.ID, stray.Type) = (999, type);
        var before = PlayerStoreProfile.CurrentLoadout.AllValues;

        game.Stuff.EquipItem(stray, equipOnly: false, isVideoReward: false);

        Assert.True(game.Logged(LogLevel.Warning, "Trying to proceed unknown item as " + kind + "."));
        Assert.Equal(before, PlayerStoreProfile.CurrentLoadout.AllValues);
    }

    [Fact]
    public void An_item_of_no_kind_is_an_error_and_no_item_is_told()
    {
        // Type is left unset, which leads to the error; the null on the next line gets only an
        // information message. Neither call may throw.
        game.Stuff.EquipItem(game.World.Spawn("Nothing").Add<GameItem>(), equipOnly: false, isVideoReward: false);
        game.Stuff.EquipItem(null, equipOnly: false, isVideoReward: false);

        Assert.True(game.Logged(LogLevel.Error, "Unknown item type"));
        Assert.True(game.Logged(LogLevel.Info, "no item"));
    }

    [Fact]
    public void The_loadout_holds_the_23_body_slot_keys_in_their_order_and_maps_them_both_ways()
    {
        string[] keys =
        [
            "HeadID", "FaceID", "BodyID", "ArmsID", "ForearmsID", "HandsID", "UpperLegsID", "LowerLegsID", "FootsID", "HatID", "GlassID",
            "MaskID", "LeftBraceletID", "RightBraceletID", "LeftHuckleID", "RightHuckleID", "LeftPalmID", "RightPalmID", "LeftToeID",
            "RightToeID", "ExternalBodyID", "ExternalForearmsID", "ExternalFootsID",
        ];
        Assert.Equal(keys, Loadout.SkinKeys);
        // Both sides are sorted because a dictionary promises no order. The order itself is
        // checked on SkinKeys above.
        Assert.Equal(keys.Order(StringComparer.Ordinal), new Loadout().Skin.Keys.Order(StringComparer.Ordinal));
        // Goes through every enum value, so a body slot added without a key, or with a key that
        // maps elsewhere, fails here.
        Assert.All(Enum.GetValues<SkinSlot>(), slot => Assert.Equal(slot, Loadout.SkinSlotFromKey[Loadout.KeyFromSkinSlot[slot]]));
        // These two slots have keys that do not follow from their enum names, so a key cannot be
        // built from the name.
        Assert.Equal(("UpperLegsID", "LowerLegsID"), (Loadout.KeyFromSkinSlot[SkinSlot.Thighs], Loadout.KeyFromSkinSlot[SkinSlot.Shins]));
        Assert.Equal((3, 5), (new Loadout().ActiveSuperpowers.Length, new Loadout().PasiveSuperpowers.Length));
    }

    [Fact]
    public void The_first_start_without_a_stored_loadout_says_so_and_a_worn_item_comes_back_at_the_next()
    {
        Assert.True(game.Logged(LogLevel.Warning, PlayerStoreProfile.NoSavedLoadout));
        game.Stuff.EquipItem(Item(Suit), equipOnly: false, isVideoReward: false);
        ShopManager.Give(game.RifleItem, onBuy: false);

        game = game.Restart();

        Assert.False(game.Logged(LogLevel.Warning, PlayerStoreProfile.NoSavedLoadout));
        // HandsID is the last of the suit's three slots, so finding it shows that more than the
        // first slot was stored.
        Assert.Equal(Suit, Worn["HandsID"]);
        // The mesh is back on the body renderer without another equip call, so the start also
        // dresses the player from the loadout.
        Assert.Equal("suit", Renderers.BodyRenderer!.Mesh?.Name);
        Assert.Same(game.Rifle, game.Holder.WeaponSet.Slots[TestGame.MainSlot].WeaponPrefab);
    }
}
