/*
 * Fills the shop out with its side panels and the state a day begins with. AfterLoadShop calls
 * BuildBonuses while the managers' parent is inactive and BuildPowerUpRow before switching it on,
 * and Screen calls ShopPanels, which adds the skin and gem dialogs, the exchange and the info
 * panels under the screen. StoreTodaysSales and StoreTodaysBonus write to the profile as if the
 * day had been dealt with, and both leave a stored day alone. Tests reach the screen's panels by
 * path through ShopObject, but the bonuses and the power-up row through fields, since those hang
 * elsewhere.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;
using Game.Shop.DialogPanels;
using Game.UI;

namespace Game.Tests;

// the shop's panels beside its screen: the day's sales as stored, the daily bonuses and their panel, the body-slot and
// gem dialogs, the exchange, the info panels with the blocked overlay, and the HUD's power-up row with its tooltip
public sealed partial class TestGame
{
    /// <summary>
    /// Counts the packs without the free slot: with 2 the gem dialog has three slots, Slot0 to
    /// Slot2.
    /// </summary>
    public const int GemPacks = 2;
    public const int DependentButtons = 2;

    private DailyBonusesManager? bonuses;
    private PowerUpTimeStatusPanel? powerUps;

    public DailyBonusesManager Bonuses => Part(bonuses, "the shop");
    public PowerUpTimeStatusPanel PowerUpRow => Part(powerUps, "the shop");
    public ShopInfoPanelManager InfoPanels => ShopObject("Info").Get<ShopInfoPanelManager>()!;
    public ExchangeMoneyDialogPanel Exchange => ShopObject("Exchange").Get<ExchangeMoneyDialogPanel>()!;

    /// <summary>The info panel of the kind's type (the default one for "Default").</summary>
    public T InfoPanel<T>(string name) where T : ShopInfoPanel => ShopObject("Info/" + name).Get<T>()!;

    /// <summary>The slot buttons of the gem dialog: the video slot 0, then the packs.</summary>
    public DialogBuyGemsSlotHelper GemSlot(int index) => ShopObject("GemsDialog/Slot" + index).Get<DialogBuyGemsSlotHelper>()!;

    /// <summary>
    /// The enum value's name is the last part of the path, and ShopPanels makes slots for Body and
    /// Hat, so asking for another value throws in ShopObject.
    /// </summary>
    public DialogSkinSlotHelper SkinSlot(SkinSlot slot) => ShopObject("SkinDialog/" + slot).Get<DialogSkinSlotHelper>()!;

    /// <summary>The reward lines the bonuses panel shows, in order.</summary>
    public IEnumerable<string> BonusLines => Bonuses.ContentContainer!.Children.Select(c => c.Get<BonusInfoPrimitive>()!.InfoText!.Text);

    // a day's sales are stored as drawn already unless the test starts from nothing, or a day is stored already
    private void StoreTodaysSales()
    {
        // Null means the test wants nothing stored, while an empty set still stores today with no
        // sales. A key already in the profile wins, so a second load keeps the first one's sales.
        if (parts.wantSalesToday is not { } today || BaseProfile.HasKey(SalesManager.lastSalesUpdateKey)) return;
        BaseProfile.StoreValue(TimeManager.TodayFileTime, SalesManager.lastSalesUpdateKey);
        // Stored as a copy, so the dictionary the test handed in is not the one given to the
        // profile.
        BaseProfile.StoreValue(new Dictionary<int, int>(today), SalesManager.currentSalesKey);
    }

    // the city's tests count the wallet from nothing: the loaded city, before its first frame pays the day's bonus, has
    // it received today unless a test wants it paid, or a day was stored already
    private void StoreTodaysBonus()
    {
        // A receiving time of 0 counts as no day stored, and only then is today's put in; with no
        // manager in the world nothing happens.
        if (DailyBonusesManager.Instance is not { } days || days.bonusReceivingTime != 0) return;
        (days.bonusReceivingTime, days.currentBonusIndex, days.todayBonusIndex) = (TimeManager.TodayFileTime, 1, 1);
        // The manager was changed in memory above; the profile gets the same time and index so
        // that a later load agrees with it. todayBonusIndex is set on the manager alone.
        BaseProfile.StoreValue(days.bonusReceivingTime, DailyBonusesManager.bonusReceivingTimeKey);
        BaseProfile.StoreValue(days.currentBonusIndex, DailyBonusesManager.currentBonusIndexKey);
    }

    private void BuildBonuses(SceneObject managers)
    {
        // The parent is inactive at this point, so the manager doesn't wake until AfterLoadShop
        // switches the group on, and the fields below are filled by then.
        var manager = World.Spawn("DailyBonusesManager", managers).Add<DailyBonusesManager>();
        // Runs after wantStock, so the callback can give out items that are already in the
        // catalogue; without one there are no bonuses.
        manager.Bonuses = parts.wantBonuses?.Invoke(this) ?? [];
        // Hangs on the canvas and not under the managers, so switching them on doesn't show it; it
        // is hidden below on its own.
        var panel = World.Spawn("Bonuses", Canvas());
        var list = World.Spawn("List", panel);
        var scroll = list.Add<UiScrollView>();
        scroll.Content = Rect(World.Spawn("Content", list)).Get<UiRect>();
        var day = World.Templates.Create("BonusDayBlank");
        Rect(day);
        day.Add<UiImage>();
        day.Add<UiButton>();
        day.Add<DailyBonusUIButton>();
        var line = World.Templates.Create("BonusLineBlank");
        Rect(line);
        var info = line.Add<BonusInfoPrimitive>();
        info.InfoText = World.Spawn("Text", line).Add<UiText>();
        info.IconImage = World.Spawn("Icon", line).Add<UiImage>();
        (manager.BonusListRect, manager.EmptyBonus, manager.BonusInfoPrefab) = (scroll, day, info);
        // BonusLines reads this container's children and expects a BonusInfoPrimitive with a text
        // on each, so nothing else should be put in it.
        manager.ContentContainer = Rect(World.Spawn("Rewards", panel));
        panel.SetActive(false);
        bonuses = manager;
    }

    private void ShopPanels(SceneObject screen)
    {
        var skins = Dialog<SkinDialogPanel>(screen, "SkinDialog", ItemsTypes.Clothes);
        // Replaces the single kind that Dialog set, because this dialog serves both clothes and
        // accessories.
        skins.DialogPanelTypes = [ItemsTypes.Clothes, ItemsTypes.Accessory];
        // The enum needs its full name here: in an expression the short one would mean this
        // class's SkinSlot method.
        skins.DialogHelpers = [.. new[] { global::Game.Items.SkinSlot.Body, global::Game.Items.SkinSlot.Hat }
            .Select((slot, i) => DialogSlot<DialogSkinSlotHelper>(skins, slot.ToString(), i, s => s.SlotType = slot))];
        var gems = Dialog<BuyGemsDialogPanel>(screen, "GemsDialog", ItemsTypes.None);
        gems.FreeGemsIcon = Sprite("FreeGems");
        // Range(0, 3) gives the indexes 0, 1 and 2; index 0 becomes the free slot and the other
        // two the packs.
        gems.DialogHelpers = [.. Enumerable.Range(0, GemPacks + 1).Select(i => DialogSlot<DialogBuyGemsSlotHelper>(gems, "Slot" + i, i, s =>
        {
            s.ForFree = i == 0;
            s.ValueText = World.Spawn("Value", s.Owner).Add<UiText>();
            s.PriceText = World.Spawn("Price", s.Owner).Add<UiText>();
        }))];
        World.Spawn("tip", gems.Owner);
        ExchangePanel(screen);
        InfoArea(screen.Find("Info")!.Get<ShopInfoPanelManager>()!);
    }

    private void ExchangePanel(SceneObject screen)
    {
        var exchange = World.Spawn("Exchange", screen).Add<ExchangeMoneyDialogPanel>();
        exchange.MoneyTitleText = World.Spawn("Title", exchange.Owner).Add<UiText>();
        exchange.MoneyTitleText.Text = "You need %% more money";
        exchange.MoneyCountText = World.Spawn("Money", exchange.Owner).Add<UiText>();
        exchange.GemsCountText = World.Spawn("Gems", exchange.Owner).Add<UiText>();
        exchange.ConvertTitleText = World.Spawn("Convert", exchange.Owner).Add<UiText>();
        exchange.ConvertTitleText.Text = "Change gems for money";
        // Hidden only once it is complete, unlike the panels made by Dialog, which are shut before
        // their component is added.
        exchange.Owner.SetActive(false);
    }

    private void InfoArea(ShopInfoPanelManager info)
    {
        // Makes what the five special panels share: the kind, the four texts and the hidden start.
        // The caller adds the fields of the panel's own class.
        T Panel<T>(string name, ItemsTypes type) where T : ShopInfoPanel, new()
        {
            var panel = World.Spawn(name, info.Owner).Add<T>();
            panel.Type = type;
            panel.ItemName = World.Spawn("Name", panel.Owner).Add<UiText>();
            panel.Description = World.Spawn("Description", panel.Owner).Add<UiText>();
            panel.LvlRequirement = World.Spawn("Level", panel.Owner).Add<UiText>();
            panel.VipRequirement = World.Spawn("Vip", panel.Owner).Add<UiText>();
            panel.Owner.SetActive(false);
            return panel;
        }
        UiText Text(ShopInfoPanel panel, string name) => World.Spawn(name, panel.Owner).Add<UiText>();
        UiSlider Slider(ShopInfoPanel panel, string name) => World.Spawn(name, panel.Owner).Add<UiSlider>();

        // The default panel comes from Screen with just a name, so it gets the remaining shared
        // texts here; it is left switched on, while those from Panel start hidden.
        var shown = info.DefaultPanel!;
        shown.Description = Text(shown, "Description");
        shown.LvlRequirement = Text(shown, "Level");
        shown.VipRequirement = Text(shown, "Vip");
        var ammo = Panel<ShopInfoPanelAmmo>("Ammo", ItemsTypes.PatronContainer);
        (ammo.AmmoTypeText, ammo.CurrAmmoAmountText) = (Text(ammo, "AmmoType"), Text(ammo, "Amount"));
        var powerUp = Panel<ShopInfoPanelPowerUp>("PowerUp", ItemsTypes.PowerUp);
        (powerUp.RemainingTimeSlider, powerUp.RemainingCooldownSlider) = (Slider(powerUp, "Time"), Slider(powerUp, "Cooldown"));
        var skin = Panel<ShopInfoPanelSkin>("Skin", ItemsTypes.Clothes);
        skin.m_StatViewHolder = Rect(World.Spawn("Stats", skin.Owner)).Get<UiRect>();
        skin.StatView = StatRow<StatView>("StatRowBlank");
        skin.m_StatDefenitions.icons.Add(new global::Game.Character.StatIcon(null, global::Game.Character.StatsList.BulletsDefence, "Bullet defence"));
        var weapons = Panel<ShopInfoPanelWeapons>("Weapons", ItemsTypes.Weapon);
        (weapons.DamageSlider, weapons.AttackSpeedSlider) = (Slider(weapons, "Damage"), Slider(weapons, "Speed"));
        (weapons.DefenceIgnorenceText, weapons.DamageTypeText) = (Text(weapons, "Defence"), Text(weapons, "DamageType"));
        weapons.AmmoTypeContainer = World.Spawn("Ammo", weapons.Owner);
        weapons.AmmoTypeText = World.Spawn("Text", weapons.AmmoTypeContainer).Add<UiText>();
        weapons.AmmoTypeImage = World.Spawn("Image", weapons.AmmoTypeContainer).Add<UiImage>();
        var vehicles = Panel<ShopInfoPanelVehicles>("Vehicles", ItemsTypes.Vehicle);
        vehicles.statViewHolder = Rect(World.Spawn("Stats", vehicles.Owner)).Get<UiRect>();
        var vehicleRow = StatRow<StatViewVehicles>("VehicleStatRowBlank");
        // StatRow fills the three fields of the base StatView, so the bar that only the vehicle
        // row has is added here.
        vehicleRow.fillImage = World.Spawn("Fill", vehicleRow.Owner).Add<UiImage>();
        vehicles.StatView = vehicleRow;
        var feature = World.Templates.Create("FeatureRowBlank").Add<AdditionalFeatureVehicles>();
        feature.image = World.Spawn("Image", feature.Owner).Add<UiImage>();
        feature.description = World.Spawn("Text", feature.Owner).Add<UiText>();
        vehicles.AdditionalFeature = feature;
        vehicles.statDefinitions.icons.Add(new global::Game.Character.StatIcon(null, global::Game.Character.StatsList.DrivingMaxSpeed, "Driving max speed"));
        // The default panel is not listed, as the manager holds it in DefaultPanel. Kinds such as
        // Ability and Accessory have no panel of their own here.
        info.InfoPanels = [ammo, powerUp, skin, weapons, vehicles];

        var blocked = World.Spawn("Blocked", info.Owner);
        info.BlockedItemPanel = blocked;
        info.VIPImage = World.Spawn("Vip", blocked).Add<UiImage>();
        // The inner Spawn makes Level under the overlay and the outer one puts Text under Level,
        // so the path is Info/Blocked/Level/Text.
        info.LvlText = World.Spawn("Text", World.Spawn("Level", blocked)).Add<UiText>();
        info.DependentButtons = [.. Enumerable.Range(0, DependentButtons).Select(i =>
        {
            var button = World.Spawn("Needs" + i, blocked);
            button.Add<UiImage>();
            var dependent = button.Add<DependentItemUIButton>();
            // Added after the dependent component, whose own OnClick it calls; the buttons are
            // named Needs0 and Needs1.
            button.Add<UiButton>().OnClick.AddListener(dependent.OnClick);
            return dependent;
        })];
        blocked.SetActive(false);
    }

    private T StatRow<T>(string name) where T : StatView, new()
    {
        var row = World.Templates.Create(name).Add<T>();
        row.m_Icon = World.Spawn("Icon", row.Owner).Add<UiImage>();
        row.m_NameStat = World.Spawn("Name", row.Owner).Add<UiText>();
        row.m_Value = World.Spawn("Value", row.Owner).Add<UiText>();
        return row;
    }

    // the HUD's row of power-ups over the game screen, with the tooltip its entries show
    private void BuildPowerUpRow()
    {
        // Hangs on the canvas beside the shop's screen, so hiding the screen leaves the row
        // showing.
        var hud = World.Spawn("PowerUps", Canvas());
        Rect(hud);
        hud.Add<UiImage>();
        var row = hud.Add<PowerUpTimeStatusPanel>();
        row.ContentContainer = Rect(World.Spawn("Content", hud));
        row.GridLayoutGroup = row.ContentContainer.Add<UiGridLayout>();
        row.RatioFitter = hud.Add<UiAspectFitter>();
        row.AdditionalAspectRatio = 0.5f;
        var entry = World.Templates.Create("PowerUpEntryBlank");
        Rect(entry);
        entry.Add<UiButton>();
        var item = entry.Add<PowerUpTimeStatusItem>();
        // Set on the blank, so that the entries made from it answer a click with their
        // description.
        item.ShowDescriptionOnClick = true;
        item.ShowedImage = World.Spawn("Icon", entry).Add<UiImage>();
        item.Filler = World.Spawn("Fill", entry).Add<UiImage>();
        item.TimerText = World.Spawn("Timer", entry).Add<UiText>();
        row.StatusItemPrefab = item;
        powerUps = row;
        // The tooltip is an object of its own, not a child of the row, with its text at
        // Container/Text; the row holds no reference to it here.
        var tip = World.Spawn("Descriptor", Canvas());
        Rect(tip);
        var descriptor = tip.Add<UIDescriptor>();
        var container = Rect(World.Spawn("Container", tip));
        descriptor.Container = container.Get<UiRect>();
        descriptor.DescriptionText = World.Spawn("Text", container).Add<UiText>();
    }
}
