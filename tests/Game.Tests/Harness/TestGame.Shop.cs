/*
 * Gives a test a working shop: BuildShop puts the equipment renderers on the hero, and
 * AfterLoadShop makes the catalogue, the screen, the popup and the managers that serve them. The
 * test's wantStock callback fills the catalogue through Division and Stock before the managers
 * wake, and OpenShop later shows the hidden screen and enables the shop. The fields shop,
 * shopCatalogue and shopScreen are set in AfterLoadShop, so the getters built on them are of use
 * only after it has run. The object names given in Screen are the paths that AfterLoadShop and
 * ShopObject look up, so they must change together.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;
using Game.Shop.DialogPanels;
using Game.Weapons;

namespace Game.Tests;

// the shop: a catalogue the test stocks, the screen's blanks and objects, the popup, the equipping service, the
// generator and the shop manager, made in the order the game scene makes them once the scene has loaded
public sealed partial class TestGame
{
    /// <summary>
    /// The weapon dialog's slots are named Slot0 to Slot5 and have the indexes 0 to 5, so
    /// WeaponDialogSlot(6) finds no object and throws.
    /// </summary>
    public const int WeaponSlots = 6;

    private ShopManager? shop;
    private SceneObject? shopCatalogue;
    private SceneObject? shopScreen;

    public ShopManager TheShop => Part(shop, "the shop");
    public ItemsManager Items => Part(shopCatalogue, "the shop").Get<ItemsManager>()!;
    public StuffManager Stuff => Find<StuffManager>();
    public MyScript Popup => Find<MyScript>();
    /// <summary>The pictures of the shop's buttons, one sprite each, named after their field.</summary>
    public ShopIcons ShopIcons { get; } = NamedIcons();

    /// <summary>A division of the catalogue: a category of the shop for the kind.</summary>
    public SceneObject Division(string name, ItemsTypes type, SceneObject? under = null, bool hidden = false)
    {
        var division = World.Spawn(name, under ?? Part(shopCatalogue, "the shop"));
        var item = division.Add<GameItem>();
        item.Type = type;
        item.ShopVariables = new ShopVariables { isDivision = true, HideInShop = hidden, Name = name };
        return division;
    }

    /// <summary>An item under the division (of its kind, unless its class has one): single, priced in money unless told otherwise.</summary>
    public T Stock<T>(SceneObject division, string name, int id, int price, Action<T>? setUp = null) where T : GameItem, new()
    {
        var item = World.Spawn(name, division).Add<T>();
        // A class that sets its own kind keeps it, and an item still at None takes the division's,
        // so the division needs a GameItem of its own.
        if (item.Type == ItemsTypes.None) item.Type = division.Get<GameItem>()!.Type;
        item.ID = id;
        item.ShopVariables.Name = name;
        item.ShopVariables.price = price;
        // Runs last, so the callback can override the type, id, name or price given above;
        // replacing ShopVariables as a whole would drop the name and price.
        setUp?.Invoke(item);
        return item;
    }

    /// <summary>The button of the item on the shop's screen.</summary>
    public ShopItem ButtonOf(GameItem item) =>
        World.FindAll<ShopItem>(includeInactive: true).Single(b => ReferenceEquals(b.GameItem, item));

    /// <summary>The shop's screen shown and opened, as the HUD's shop button does.</summary>
    public void OpenShop()
    {
        Part(shopScreen, "the shop").SetActive(true);
        TheShop.Enable();
    }

    /// <summary>
    /// The path starts below the shop's screen, as in WeaponDialog/Slot0; a name that isn't there
    /// throws with the path in the message instead of handing on a null.
    /// </summary>
    public SceneObject ShopObject(string path) => Part(shopScreen, "the shop").Find(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>The slot buttons of the weapon dialog, by slot index.</summary>
    public DialogWeaponSlotHelper WeaponDialogSlot(int index) => ShopObject("WeaponDialog/Slot" + index).Get<DialogWeaponSlotHelper>()!;

    /// <summary>The slot buttons of the ability dialog: the active ones, then the passive ones.</summary>
    public DialogSuperpowerSlotHelper AbilityDialogSlot(bool active, int index) =>
        ShopObject("AbilityDialog/" + (active ? "Active" : "Passive") + index).Get<DialogSuperpowerSlotHelper>()!;

    // the hero's equipment is read when the player manager sets the body up, after the scene has loaded
    private void BuildShop()
    {
        // A world without a hero gets no equipment here. The search takes in inactive objects, so
        // a hero not yet switched on is found too.
        if (World.FindFirst<global::Game.Character.CharacterController.Player>(includeInactive: true) is not { } hero) return;
        var helper = hero.Owner.Add<StuffHelper>();
        var renderers = helper.SlotRenderers;
        renderers.HeadRenderer = World.Spawn("Head", hero.Owner).Add<MeshRenderer>();
        renderers.BodyRenderer = World.Spawn("Body", hero.Owner).Add<MeshRenderer>();
        renderers.ArmsRenderer = World.Spawn("Arms", hero.Owner).Add<MeshRenderer>();
        renderers.HandsRenderer = World.Spawn("Hands", hero.Owner).Add<MeshRenderer>();
        helper.HatPlaceholder = World.Spawn("HatPlaceholder", hero.Owner);
        helper.MaskPlaceholder = World.Spawn("MaskPlaceholder", hero.Owner);
    }

    private void AfterLoadShop()
    {
        shopCatalogue = World.Spawn("Catalogue");
        shopCatalogue.Add<ItemsManager>();
        // The callback gets this TestGame, so it can call Division and Stock, which need
        // shopCatalogue to be set already; without a callback the catalogue stays empty.
        parts.wantStock?.Invoke(this);
        var screen = shopScreen = Screen();
        World.Spawn("EventManager").Add<EventManager>();
        BuildPopup();
        World.Spawn("SalesManager").Add<SalesManager>().SalesSprites = [Sprite("sale10"), Sprite("sale20"), Sprite("sale30")];
        World.Spawn("StuffManager").Add<StuffManager>();
        // switched on together, the generator first: the shop manager is there, not yet created, when the generator
        // builds its screen, as in the game scene
        var managers = World.Spawn("Shop managers");
        managers.SetActive(false);
        BuildBonuses(managers);
        var generator = World.Spawn("ShopUIGenerator", managers).Add<ShopUIGenerator>();
        (generator.BlankCategory, generator.BlankContainer, generator.BlankElement) = Blanks();
        shop = World.Spawn("ShopManager", managers).Add<ShopManager>();
        shop.ShopIcons = ShopIcons;
        var links = shop.Links;
        // These paths must match the names in Screen. Categories, Elements and BuyPanel would take
        // a null without a word if renamed, while the lookups that go on to Get would fail here at
        // once.
        links.Categories = screen.Find("Categories");
        links.Elements = screen.Find("Elements");
        links.BuyPanel = screen.Find("BuyPanel");
        links.Price = screen.Find("BuyPanel/Price")!.Get<UiText>();
        links.PriceIcon = screen.Find("BuyPanel/PriceIcon")!.Get<UiImage>();
        links.BuyButton = screen.Find("BuyPanel/Buy")!.Get<UiButton>();
        links.EquipButton = screen.Find("Equip")!.Get<UiButton>();
        links.InfoPanelManager = screen.Find("Info")!.Get<ShopInfoPanelManager>();
        // The gem dialog and the exchange are not in this list but go to fields of their own
        // below. Find has to reach inactive children, as Dialog has already shut these three.
        links.DialogPanels = [screen.Find("WeaponDialog")!.Get<WeaponDialogPanel>()!, screen.Find("AbilityDialog")!.Get<SuperPowerDialogPanel>()!,
            screen.Find("SkinDialog")!.Get<SkinDialogPanel>()!];
        links.Background = screen.Get<UiImage>();
        shop.BuyGemsPanel = screen.Find("GemsDialog")!.Get<BuyGemsDialogPanel>();
        shop.ExchangeMoneyPanel = screen.Find("Exchange")!.Get<ExchangeMoneyDialogPanel>();
        BuildPowerUpRow();
        // The managers wake here, so the blanks, icons, links and panels have to be assigned above
        // this line.
        managers.SetActive(true);
        // Hidden only after the managers have woken, so the generator works on an active screen.
        // The dialogs were shut one by one, so showing the screen again doesn't open them.
        screen.SetActive(false);
    }

    private SceneObject Screen()
    {
        var screen = World.Spawn("Shop", Canvas());
        Rect(screen);
        screen.Add<UiImage>().Color = new Engine.Maths.Rgba(0.06f, 0.07f, 0.1f, 0.94f);
        Rect(World.Spawn("Categories", screen));
        Rect(World.Spawn("Elements", screen));
        var buy = World.Spawn("BuyPanel", screen);
        World.Spawn("Price", buy).Add<UiText>();
        World.Spawn("PriceIcon", buy).Add<UiImage>();
        // TheShop is read when the button is clicked, not now: the shop manager doesn't exist yet
        // while the screen is built.
        World.Spawn("Buy", buy).Add<UiButton>().OnClick.AddListener(() => TheShop.Buy());
        var equip = World.Spawn("Equip", screen);
        equip.Add<UiImage>();
        equip.Add<UiButton>().OnClick.AddListener(() => TheShop.Equip());
        var info = World.Spawn("Info", screen).Add<ShopInfoPanelManager>();
        var panel = World.Spawn("Default", info.Owner).Add<ShopInfoPanel>();
        panel.ItemName = World.Spawn("Name", panel.Owner).Add<UiText>();
        // Must be set before ShopPanels runs below, because InfoArea reads it to add the
        // description and requirement texts; only the name is made here.
        info.DefaultPanel = panel;
        var weapons = Dialog<WeaponDialogPanel>(screen, "WeaponDialog", ItemsTypes.Weapon);
        weapons.DialogHelpers = [.. Enumerable.Range(0, WeaponSlots).Select(i => DialogSlot<DialogWeaponSlotHelper>(weapons, "Slot" + i, i))];
        var abilities = Dialog<SuperPowerDialogPanel>(screen, "AbilityDialog", ItemsTypes.Ability);
        // The passive slots count from 0 again, so Active0 and Passive0 share index 0 and the
        // Active flag tells them apart.
        abilities.DialogHelpers =
        [
            .. Enumerable.Range(0, Loadout.ActiveSlots).Select(i => DialogSlot<DialogSuperpowerSlotHelper>(abilities, "Active" + i, i, s => s.Active = true)),
            .. Enumerable.Range(0, Loadout.PassiveSlots).Select(i => DialogSlot<DialogSuperpowerSlotHelper>(abilities, "Passive" + i, i)),
        ];
        ShopPanels(screen);
        return screen;
    }

    private T Dialog<T>(SceneObject screen, string name, ItemsTypes type) where T : ShopDialogPanel, new()
    {
        // shut before its panel is made, so the panel starts the first time it is shown, as in the game scene
        var dialog = World.Spawn(name, screen);
        dialog.SetActive(false);
        var panel = dialog.Add<T>();
        panel.DialogPanelTypes = [type];
        return panel;
    }

    /// <summary>
    /// The slot hangs under the panel's object, so its path is the dialog's name, then its own.
    /// setUp runs once the shared parts are in place, for what the slot's class adds, such as
    /// Active or SlotType.
    /// </summary>
    private T DialogSlot<T>(ShopDialogPanel panel, string name, int index, Action<T>? setUp = null) where T : DialogSlotHelper, new()
    {
        var slot = World.Spawn(name, panel.Owner);
        slot.Add<UiImage>();
        var helper = slot.Add<T>();
        slot.Add<UiButton>().OnClick.AddListener(helper.OnClick);
        helper.DialogPanel = panel;
        helper.SlotIndex = index;
        helper.ItemIcon = World.Spawn("Icon", slot).Add<UiImage>();
        helper.WaterMark = World.Spawn("WaterMark", slot);
        setUp?.Invoke(helper);
        return helper;
    }

    private void BuildPopup()
    {
        var popup = World.Spawn("Popup", Canvas());
        var script = popup.Add<MyScript>();
        script.mode = global::Game.GlobalComponent.Mode.Popup;
        script.text = World.Spawn("Text", popup).Add<UiText>();
        script.button = World.Spawn("Yes", popup).Add<UiButton>();
    }

    /// <summary>
    /// The order of the tuple must match the assignment in AfterLoadShop: all three are plain
    /// SceneObjects, so a swap would still compile.
    /// </summary>
    private (SceneObject Category, SceneObject Container, SceneObject Element) Blanks()
    {
        var category = World.Templates.Create("ShopCategoryBlank");
        Rect(category);
        var back = category.Add<UiImage>();
        category.Add<UiButton>();
        var categoryButton = category.Add<ShopCategory>();
        categoryButton.Back = back;
        categoryButton.Icon = World.Spawn("Icon", category).Add<UiImage>();

        var container = World.Templates.Create("ShopContainerBlank");
        Rect(container);
        // Reads from the inside out: Viewport goes under the container, Rect hands it back, and
        // Content goes under it, which gives Viewport/Content.
        Rect(World.Spawn("Content", Rect(World.Spawn("Viewport", container))));

        var element = World.Templates.Create("ShopItemBlank");
        Rect(element);
        var elementBack = element.Add<UiImage>();
        element.Add<UiButton>();
        var item = element.Add<ShopItem>();
        item.Back = elementBack;
        item.Icon = World.Spawn("Icon", element).Add<UiImage>();
        var sale = World.Spawn("Sale", element);
        item.SaleImage = sale.Add<UiImage>();
        sale.SetActive(false);
        return (category, container, element);
    }

    /// <summary>
    /// Anchors at (0, 0) and (1, 1) with no size delta stretch the object over its parent: inside
    /// one of 800 × 600 it is 800 × 600 too. It is returned so that the call can wrap a Spawn.
    /// </summary>
    private static SceneObject Rect(SceneObject obj)
    {
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = new Engine.Maths.Vec2(0f, 0f);
        rect.AnchorMax = new Engine.Maths.Vec2(1f, 1f);
        rect.SizeDelta = Engine.Maths.Vec2.Zero;
        return obj;
    }

    private static Sprite Sprite(string name) => new(new Texture(1, 1, name), name);

    /// <summary>
    /// Static, with Sprite, because the ShopIcons property's initializer can't call instance
    /// methods. LockedSlotSprite is the one whose picture has a shorter name, Locked.
    /// </summary>
    private static ShopIcons NamedIcons() => new()
    {
        Money = Sprite("Money"), Gems = Sprite("Gems"), Equip = Sprite("Equip"), Unequip = Sprite("Unequip"), LockedSlotSprite = Sprite("Locked"),
        ShopButtonOff = Sprite("ShopButtonOff"), ShopCategoryOn = Sprite("ShopCategoryOn"), ShopItemOn = Sprite("ShopItemOn"),
        Equip_zh = Sprite("Equip_zh"), Unequip_zh = Sprite("Unequip_zh"),
        AvailablePriceColor = Engine.Maths.Rgba.Green, NotAvailablePriceColor = Engine.Maths.Rgba.Red,
    };
}
