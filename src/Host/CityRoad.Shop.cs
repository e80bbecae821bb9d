using System.Globalization;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;
using Game.Shop;

namespace Host;

// after the first quest's reward, which pays for them, the shop: the moves the day shows (all the abilities but the
// super landings) and the shotgun are bought and equipped by tapping the shop's buttons, as a player does, and the
// shop closed. Laid only while they are not owned, so a soak buys them once
public sealed partial class CityRoad
{
    public const string ShopButton = "UI/Canvas/Game/Main/ShopButton";
    public const string ShopScreen = "UI/Canvas/Game/Shop/";
    public const string BuyButton = ShopScreen + "BuyPanel/Buy";
    public const string EquipButton = ShopScreen + "Equip";
    public const string ShopBack = ShopScreen + "Back";
    public const int ShotgunId = 102;
    public const int ShotgunSlot = 3;

    /// <summary>The abilities the day buys, in order, with the slot of the ability dialog each is put in.</summary>
    private static readonly (string Item, string Name, int Id, bool Active, int Slot)[] DayAbilities =
    [
        ("Fly", "flight", 401, true, 0), ("Rope", "rope", 402, true, 1), ("RopeInFlight", "rope in flight", 403, false, 0),
        ("WallClimb", "wall climbing", 404, false, 1), ("SuperKick", "super kick", 405, true, 2),
    ];

    private int moneyBeforeBuying, priceShown;
    private bool shotgunShown;

    private static string Category(string name) => ShopScreen + "Categories/" + name;

    private static string Goods(string category, string item) => ShopScreen + "Elements/" + category + "/Viewport/Content/" + item;

    private static string AbilitySlot(bool active, int slot) => ShopScreen + "AbilityDialog/" + (active ? "Active" : "Passive") + slot;

    private static bool Owned(int id) => ShopManager.ItemIsBoughtAlredy(id);

    /// <summary>The catalogue's prices of flight and the shotgun, before any sale.</summary>
    public const int FlightPrice = 400, ShotgunPrice = 1500;

    /// <summary>
    /// What the shop asks for the item of the catalogue price today: the day's sale (10, 20 or 30 per cent, drawn from
    /// the seed and the date) off it, to the nearest money, halves to even.
    /// </summary>
    public static int AfterSale(int id, int price) => (int)MathF.Round(price * (100f - SalesManager.GetSale(id)) / 100f, MidpointRounding.ToEven);

    private static bool Slotted(int id) => ItemsManager.Instance?.GetItem(id) is GameItemAbility ability && PlayerAbilityManager.IsAbilityAdded(ability);

    private void LayShop() => Road.If("the shop: the day's goods not yet owned", () => !Owned(ShotgunId) || DayAbilities.Any(a => !Owned(a.Id)), _ =>
    {
        Step("open the shop", "the HUD's shop button tapped: the first category open, the game standing still",
            road => road.Tap("shop: tap the shop button", ShopButton, Budget(2)),
            () => ShopManager.IsOpen && world.Clock.TimeScale == 0f && ShopManager.Instance is { activeCategory.Name: "Abilities" }, 2);
        var flight = DayAbilities[0];
        Step("buy flight", "Abilities, Flight and Buy tapped: the wallet %% lower",
            road => road.Do("buy flight: the wallet before", () => moneyBeforeBuying = PlayerInfoManager.Money)
                .Tap("buy flight: tap Abilities", Category("Abilities"), Budget(2))
                .Tap("buy flight: tap Flight", Goods("Abilities", flight.Item), Budget(2))
                .Do("buy flight: the price shown", () => doneTexts["buy flight"] = doneTexts["buy flight"].Replace("%%", (priceShown = PriceShown()).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
                .Tap("buy flight: tap Buy", BuyButton, Budget(2)),
            () => Owned(flight.Id) && PlayerInfoManager.Money == moneyBeforeBuying - priceShown && priceShown == AfterSale(flight.Id, FlightPrice), 2);
        // the touch controls are put away while the shop shows: the fly button is found among them all the same
        Step("equip flight", "Equip tapped, then the first active slot of the ability dialog: the fly button set to show",
            road => road.Tap("equip flight: tap Equip", EquipButton, Budget(2))
                .Tap("equip flight: tap the first active slot", AbilitySlot(flight.Active, flight.Slot), Budget(2)),
            () => Slotted(flight.Id) && world.Find("UI")?.Find(FlyButton["UI/".Length..]) is { ActiveSelf: true }, 2);
        Step("buy and equip the other abilities", "each of the rope, the rope in flight, wall climbing and the super kick tapped, bought, equipped into its slot",
            road =>
            {
                foreach (var (item, name, id, active, slot) in DayAbilities.Skip(1))
                {
                    road.Tap($"abilities: tap {name}", Goods("Abilities", item), Budget(2))
                        .If($"abilities: {name} not owned", () => !Owned(id), r => r.Tap($"abilities: buy {name}", BuyButton, Budget(2)))
                        .Tap($"abilities: equip {name}", EquipButton, Budget(2))
                        .Tap($"abilities: {name} into its slot", AbilitySlot(active, slot), Budget(2));
                }
            },
            () => DayAbilities.All(a => Slotted(a.Id)), 4);
        Step("buy the shotgun", "Weapons, the shotgun and Buy tapped: the weapon dialog opens, its main slot tapped",
            road => road.Tap("shotgun: tap Weapons", Category("Weapons"), Budget(2))
                .Tap("shotgun: tap the shotgun", Goods("Weapons", "Shotgun"), Budget(2))
                .Do("shotgun: the wallet before and the price shown", () => (moneyBeforeBuying, priceShown) = (PlayerInfoManager.Money, PriceShown()))
                .Tap("shotgun: tap Buy", BuyButton, Budget(2))
                .Tap("shotgun: tap the main slot", ShopScreen + "WeaponDialog/Slot" + ShotgunSlot, Budget(2)),
            () => PlayerManager.Instance?.DefaultWeaponController?.WeaponSet.WeaponInSlot(ShotgunSlot) is { Name: "Shotgun" }
                && world.Find(ShopScreen + "WeaponDialog") is null && PlayerInfoManager.Money == moneyBeforeBuying - priceShown && priceShown == AfterSale(ShotgunId, ShotgunPrice), 3);
        Step("close the shop", "back tapped: the game runs, and the weapon panel shows the shotgun in the main slot; the fists taken on it for the walk",
            road => road.Do("close: nothing seen yet", () => shotgunShown = false)
                .Tap("close: tap back", ShopBack, Budget(2))
                .Until("close: the game runs", () => world.Clock.TimeScale == 1f && !ShopManager.IsOpen, Budget(1))
                .Tap("close: tap the weapon button", WeaponButton, Budget(2))
                .Until("close: the shotgun on the panel", () => shotgunShown = ShotgunOnPanel(), Budget(1))
                // the bought gun was taken up at once; the day sets out with the fists, as it did before the shop
                .Tap("close: tap the fists' slot", FistsSlot, Budget(2)),
            () => shotgunShown && world.Clock.TimeScale == 1f && !ShopManager.IsOpen, 3);
    });

    private bool ShotgunOnPanel() =>
        world.Find(SlotPanel + ShotgunSlot + "/Icon")?.Get<Engine.UI.UiImage>()?.Sprite is { } icon
        && PlayerManager.Instance?.DefaultWeaponController?.WeaponSet.WeaponInSlot(ShotgunSlot) is { image: { } image } && ReferenceEquals(icon, image);
}
