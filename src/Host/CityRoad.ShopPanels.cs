/*
 * Scripts a player's taps through the bonus panel, the weapon preview, the weapon dialog, a slot
 * paid for in gems and a timed power-up, and checks each against the game's own state. The steps
 * run in the order laid and lean on each other: the preview opens the shop and leaves it open on
 * Weapons for the two steps after it, and the power-up step closes it. Within a step, readings go
 * into fields as the taps proceed, and the step's closing check compares them with the state at
 * the end. Several steps also write what they measured into their entry in doneTexts.
 */
using System.Globalization;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;
using Game.Shop;
using Game.Weapons;

namespace Host;

// after the day's goods, the shop's panels: the day's bonus looked at, a weapon turned on the preview room's dummy, the
// shotgun put back in its slot through the equip button's dialog, the locked universal slot bought for gems for the
// bat, and a power-up bought, switched on and watched on the HUD. Laid on the first launch only, while the bat is not
// owned and the first day's gems are there to pay for the slot
public sealed partial class CityRoad
{
    public const string BonusButton = "UI/Canvas/Game/Main/BonusButton";
    /// <summary>
    /// Ends in a slash so that child names can be appended; a lookup of the panel itself trims the
    /// slash first. WeaponDialog works the same way.
    /// </summary>
    public const string BonusPanel = "UI/Canvas/Bonuses/";
    public const string WeaponDialog = ShopScreen + "WeaponDialog/";
    public const string YesButton = "UI/Canvas/YesNoPanel/Content/Yes";
    public const string PowerUpRow = "UI/Canvas/Game/Main/PowerUps/Content";
    public const string SwipeArea = "ShopObject/Canvas/Swipe";
    public const int BatId = 101;
    public const int BatPrice = 500;
    /// <summary>
    /// The shop item whose ownership unlocks the slot; UniversalSlot is the index used in the
    /// dialog's button name and in the weapon set.
    /// </summary>
    public const int UniversalSlotId = 701;
    public const int UniversalSlot = 5;
    public const int PowerSurgeId = 801;
    /// <summary>
    /// The slot's price before any sale, used both as the gems needed to lay these steps and as the
    /// base of the expected payment: at 20 per cent off, 24 gems must leave the wallet.
    /// </summary>
    public const int SlotGems = 30;
    private const int SwipeFinger = 3;

    private int gemsBefore;
    private Quat dummyFacing = Quat.Identity;
    private bool meleeGreyed;
    /// <summary>
    /// The surge's seconds left if two readings in the open shop agreed, otherwise -1, which fails
    /// the step's check.
    /// </summary>
    private float heldStill = -1f;
    private string? entryShown;

    private static WeaponSet? HeroWeapons => PlayerManager.Instance?.DefaultWeaponController?.WeaponSet;

    /// <summary>
    /// Looked up afresh on each use and taken from the row's first child only. A missing or empty
    /// row gives null, so the patterns tested on it simply don't match.
    /// </summary>
    private PowerUpTimeStatusItem? PowerUpEntry =>
        world.Find(PowerUpRow) is { ChildCount: > 0 } row ? row.GetChild(0).Get<PowerUpTimeStatusItem>() : null;

    private void LayShopPanels() => Road.If("the shop's panels: the bat not yet owned, the gems for the slot at hand", () => !Owned(BatId) && PlayerInfoManager.Gems >= SlotGems, _ =>
    {
        // The text's %% is filled while the panel is still open, since the lines are read from it:
        // "Gems: 30|Money: 500" becomes "Gems: 30" | "Money: 500", the outer quotes being in the
        // text already. The check searches the whole log, not just this step's entries, because
        // the payment's state was reported at the game's start.
        Step("take the day's bonus", "the HUD's bonus button tapped: the week's seven days, the next one chosen; the first day tapped: \"%%\", "
            + "paid into the wallet at the game's start (state 6); the panel closed",
            road => road.Tap("bonus: tap the bonus button", BonusButton, Budget(2))
                .Until("bonus: the panel shows", () => DailyBonusesManager.Instance?.currentSelected is not null, Budget(1))
                .Tap("bonus: tap the first day", BonusPanel + "List/Content/BonusDay(Clone)", Budget(2))
                .Until("bonus: the first day's lines", () => BonusLines() == FirstDayLines, Budget(1))
                .Do("bonus: told", () => doneTexts["take the day's bonus"] = doneTexts["take the day's bonus"].Replace("%%", BonusLines().Replace("|", "\" | \"", StringComparison.Ordinal), StringComparison.Ordinal))
                .Tap("bonus: close the panel", BonusPanel + "Close", Budget(2)),
            () => world.Find(BonusPanel.TrimEnd('/')) is null && world.Log.Entries.Any(e => e.Message == "changeState" + DailyBonusesManager.GameStartState), 3);
        // The facing is read only once the bat is in the dummy's hand and again after the finger
        // lifts; the turn between the two must exceed 10 degrees. Touch and Lift have to name the
        // same finger.
        Step("preview a weapon", "the shop opened, Weapons and the bat tapped: the dummy holds it at the weapon stand; a swipe beside it turned it",
            road => road.Tap("preview: tap the shop button", ShopButton, Budget(2))
                .Tap("preview: tap Weapons", Category("Weapons"), Budget(2))
                .Tap("preview: tap the bat", Goods("Weapons", "Bat"), Budget(2))
                .Until("preview: the bat in the dummy's hand", () => DummyHolds("BatPreview(Clone)"), Budget(2))
                .Do("preview: the dummy's facing", () => dummyFacing = DummyFacing())
                .Touch("preview: swipe beside the dummy", SwipeArea, SwipeFinger, new Vec2(-160f, 0f), 8, Budget(1))
                .Lift("preview: let go", SwipeFinger)
                .Do("preview: turned by", () => doneTexts["preview a weapon"] += string.Create(CultureInfo.InvariantCulture,
                    $" by {Quat.Angle(dummyFacing, DummyFacing()):0} degrees")),
            () => DummyHolds("BatPreview(Clone)") && Quat.Angle(dummyFacing, DummyFacing()) > 10f, 3);
        // Equip does two jobs here: the first tap takes the shotgun off, and only with the slot
        // empty does the second open the dialog, hence the wait between them. The melee button is
        // read before the main slot is tapped, as that tap closes the dialog.
        Step("put a weapon in a slot", "the shotgun tapped and taken off with the equip button, which then opened the weapon dialog: the melee slot greyed out, "
            + "the main slot tapped and the shotgun in it again",
            road => road.Tap("slot: tap the shotgun", Goods("Weapons", "Shotgun"), Budget(2))
                .Tap("slot: take the shotgun off", EquipButton, Budget(2))
                .Until("slot: the shotgun off", () => HeroWeapons?.WeaponInSlot(ShotgunSlot) is null, Budget(1))
                .Tap("slot: tap equip", EquipButton, Budget(2))
                .Until("slot: the dialog shows", () => world.Find(WeaponDialog.TrimEnd('/')) is not null, Budget(1))
                .Do("slot: the melee slot", () => meleeGreyed = world.Find(WeaponDialog + "Slot1")?.Get<UiButton>() is { Interactable: false })
                .Tap("slot: tap the main slot", WeaponDialog + "Slot" + ShotgunSlot, Budget(2)),
            () => meleeGreyed && HeroWeapons?.WeaponInSlot(ShotgunSlot) is { Name: "Shotgun" } && world.Find(WeaponDialog.TrimEnd('/')) is null, 3);
        // The bat is tapped before the price is read, because the buy panel shows the tapped
        // item's price, and the wallet is read before Buy. Yes only unlocks the slot, so it is
        // tapped a second time to put the bat in. Money and gems are checked apart: at 10 per cent
        // off, 450 money for the bat and 27 gems for the slot.
        Step("buy a locked slot", "the bat bought: its dialog opened; the locked universal slot tapped and Yes on \"Buy slot?\": 30 gems paid; the slot tapped again and the bat in it",
            road => road.Tap("locked slot: tap the bat", Goods("Weapons", "Bat"), Budget(2))
                .Do("locked slot: the wallet before and the price shown", () => (moneyBeforeBuying, gemsBefore, priceShown) = (PlayerInfoManager.Money, PlayerInfoManager.Gems, PriceShown()))
                .Tap("locked slot: tap Buy", BuyButton, Budget(2))
                .Tap("locked slot: tap the universal slot", WeaponDialog + "Slot" + UniversalSlot, Budget(2))
                .Tap("locked slot: tap Yes", YesButton, Budget(2))
                .Until("locked slot: bought", () => Owned(UniversalSlotId), Budget(1))
                .Tap("locked slot: tap it again", WeaponDialog + "Slot" + UniversalSlot, Budget(2)),
            () => HeroWeapons?.WeaponInSlot(UniversalSlot) is { Name: "Bat" } && PlayerInfoManager.Gems == gemsBefore - AfterSale(UniversalSlotId, SlotGems)
                && PlayerInfoManager.Money == moneyBeforeBuying - priceShown && priceShown == AfterSale(BatId, BatPrice), 4);
        // Two readings taken a wait apart in the open shop must be exactly equal, which shows the
        // countdown stands still there. After the shop closes, the entry must fall below that
        // reading: held at 50 s, it has to show less than 50, so the countdown has resumed.
        Step("use a power-up", "Power-ups tapped, the power surge bought and equipped, the shop closed: its HUD entry counted down; the shop opened again held it still",
            road => road.Tap("power-up: tap Power-ups", Category("PowerUps"), Budget(2))
                .Tap("power-up: tap the power surge", Goods("PowerUps", "PowerSurge"), Budget(2))
                .Tap("power-up: tap Buy", BuyButton, Budget(2))
                .Tap("power-up: tap Equip", EquipButton, Budget(2))
                .Tap("power-up: tap back", ShopBack, Budget(2))
                .Until("power-up: its entry counts", () => PowerUpEntry is { remainingTime: > 0f and < 57f }, Budget(6))
                .Do("power-up: what the entry shows", () => entryShown = PowerUpEntry?.TimerText?.Text)
                .Tap("power-up: tap the shop button", ShopButton, Budget(2))
                .Do("power-up: its time", () => heldStill = SurgeLeft())
                .Wait("power-up: a while in the shop", Budget(2))
                .Do("power-up: its time again", () => heldStill = SurgeLeft() == heldStill ? heldStill : -1f)
                .Do("power-up: told", () => doneTexts["use a power-up"] += string.Create(CultureInfo.InvariantCulture,
                    $" at {heldStill:0.0} s left, the entry having shown \"{entryShown}\"; the fists taken for the walk"))
                .Tap("power-up: tap back", ShopBack, Budget(2))
                .Until("power-up: the game runs", () => world.Clock.TimeScale == 1f && !ShopManager.IsOpen, Budget(1))
                // the shotgun put back in its slot was taken up; the day sets out with the fists, as it did before
                .Tap("power-up: tap the weapon button", WeaponButton, Budget(2))
                .Tap("power-up: tap the fists' slot", FistsSlot, Budget(2)),
            () => heldStill > 0f && !ShopManager.IsOpen && PowerUpEntry is { CurrentPowerUp.ID: PowerSurgeId } entry && entry.remainingTime < heldStill, 12);
    });

    /// <summary>The price the buy panel shows for the item tapped: the day's sale takes some off; -1 while it shows none.</summary>
    private int PriceShown() =>
        world.Find(ShopScreen + "BuyPanel/Price")?.Get<UiText>() is { } price && int.TryParse(price.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var shown) ? shown : -1;

    // the panel speaks the game's language
    private string FirstDayLines => world.Preferences.GetString("lang") == "zh" ? "宝石: 30|金币: 500" : "Gems: 30|Money: 500";

    /// <summary>
    /// Joins the lines in child order for an exact comparison. A child without a text still adds
    /// its separator, so an extra or empty line makes the match fail.
    /// </summary>
    private string BonusLines() =>
        DailyBonusesManager.Instance?.ContentContainer is { } lines
            ? string.Join("|", lines.Children.Select(c => c.Get<BonusInfoPrimitive>()?.InfoText?.Text))
            : "";

    /// <summary>
    /// Needs exactly one model in the hand: an empty hand, or an old model still there beside the
    /// new one, counts as not holding it.
    /// </summary>
    private static bool DummyHolds(string model) =>
        PreviewManager.Instance?.PreviewDummy?.Get<PreviewStuffHelper>()?.PreviewWeaponPlaceholder is { ChildCount: 1 } hand && hand.GetChild(0).Name == model;

    /// <summary>
    /// Without a dummy both readings are the identity, so the turn measures 0 and the preview's
    /// check fails.
    /// </summary>
    private static Quat DummyFacing() => PreviewManager.Instance?.PreviewDummy?.Rotation ?? Quat.Identity;

    /// <summary>
    /// Gives -1 when the item isn't found as a power-up; two such readings agree, but the check for
    /// more than 0 still rejects them.
    /// </summary>
    private static float SurgeLeft() => ItemsManager.Instance?.GetItem(PowerSurgeId) is GameItemPowerUp surge ? surge.RemainingDuration : -1f;
}
