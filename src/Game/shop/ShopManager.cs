using Engine.Core;
using Engine.Scenes;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>
/// The controller of the shop screen and the owner of the bought counts: it buys items for money or gems (a
/// rewarded video when the wallet is short), gives them without payment, equips them through the equipping
/// service, keeps the selection, refreshes the buy and equip controls and opens the dialog panels. Created with the
/// game scene, it starts the catalogue, the equipping service, the ability slots and the info panels.
/// </summary>
public partial class ShopManager : Component
{
    public const string BIKeysArrayName = "BoughtItemsKeys";
    public const string BIValuesArrayName = "BoughtItemsValues";
    public const string GemsPrefix = "Gems";
    public const string ShopRoomScene = "ShopRoom";

    public delegate void ShopOpened();
    public delegate void ShopClosed();

    public ShopLinks Links = new();
    public ShopIcons ShopIcons = new();
    /// <summary>The category opened when rewarded videos are off.</summary>
    public ShopCategory? headCategory;
    public GameItemBonus? ExchangeItem;

    /// <summary>Item kind to its categories, each with its shop items in order; filled once at start-up.</summary>
    [NotCopied] public Dictionary<ItemsTypes, Dictionary<ShopCategory, List<ShopItem>>> ShopStuff = new();
    // the same categories in the order of their buttons: the maps' own order is not relied on
    [NotCopied] private readonly List<ShopCategory> categoriesInOrder = new();
    [NotCopied] public ShopCategory? activeCategory;
    [NotCopied] public ShopItem? currentItem;
    [NotCopied] public bool selected;
    [NotCopied] public bool inited;

    public event ShopOpened? ShopOpeningEvent;
    public event ShopClosed? ShopCloseningEvent;

    /// <summary>The stored shop, else the scene's one found on first use; none when the scene has none.</summary>
    public static ShopManager? Instance => Slot<ShopManager>.Found;

    /// <summary>The shop screen is shown: its categories are active in the hierarchy.</summary>
    public static bool IsOpen => Instance is { Links.Categories: { } categories } && categories.ActiveInHierarchy;

    protected override void OnCreate() => Init();

    protected override void OnDestroy() => Slot<ShopManager>.Release(this);

    /// <summary>
    /// Once: the preview room is loaded beside the scene; the catalogue, the equipping service, the ability slots
    /// and the info panels start; the bought counts are read and the day's sales and bonus start; the screen's categories and items are listed, and
    /// each free item not owned yet is given.
    /// </summary>
    public void Init()
    {
        if (inited) return;
        Slot<ShopManager>.Store(this);
        StartRoutine(LoadPreviewRoom());
        ItemsManager.Instance?.Init();
        StuffManager.Instance?.Init();
        PlayerAbilityManager.LoadAbilities();
        PlayerAbilityManager.EnableEbilities();
        Links.InfoPanelManager?.Init();
        Slot<BoughtCounts>.Store(BoughtCounts.Load());
        SalesManager.Instance?.Init();
        DailyBonusesManager.Instance?.Init();
        inited = true;
        FillShopStuff();
    }

    private System.Collections.IEnumerator LoadPreviewRoom()
    {
        if (World.Scenes.IsRegistered(ShopRoomScene) && World.Scenes.GetLoaded(ShopRoomScene) is null)
            World.Scenes.LoadAsync(ShopRoomScene, LoadMode.Additive);
        yield break;
    }

    private void FillShopStuff()
    {
        ShopStuff.Clear();
        categoriesInOrder.Clear();
        if (Links.Categories is not { } buttons) return;
        foreach (var child in buttons.Children)
        {
            if (child.Get<ShopCategory>() is not { GameItem: { } division } category) continue;
            if (!ShopStuff.TryGetValue(division.Type, out var ofType)) ShopStuff[division.Type] = ofType = new Dictionary<ShopCategory, List<ShopItem>>();
            if (!ofType.TryGetValue(category, out var items))
            {
                ofType[category] = items = new List<ShopItem>();
                categoriesInOrder.Add(category);
            }
            if (category.Container is not { ChildCount: > 0 } container || container.GetChild(0) is not { ChildCount: > 0 } view) continue;
            foreach (var button in view.GetChild(0).Children)
            {
                if (button.Get<ShopItem>() is not { } shopItem) continue;
                items.Add(shopItem);
                FreeItemCheck(shopItem);
            }
        }
    }

    // a free item not yet owned is given as the shop starts
    private static void FreeItemCheck(ShopItem shopItem)
    {
        if (shopItem.GameItem is { IsFree: true } item && !ItemIsBoughtAlredy(item)) Give(item, onBuy: false);
    }

    /// <summary>Every category of the screen, in the order of their buttons.</summary>
    public List<ShopCategory> GetShopCategores() => [.. categoriesInOrder];
}
