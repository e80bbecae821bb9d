using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

// the screen: opening and closing, the category and item chosen, the buy panel and equip button, finding items on it
public partial class ShopManager
{
    /// <summary>The shop opened: its listeners hear it and a category opens (the first one, or the head one without rewarded videos).</summary>
    public void Enable()
    {
        ShopOpeningEvent?.Invoke();
        var videos = Slot<Constant>.Value?.getReward() ?? false;
        // the generated screen's categories are made at load, so a scene may name no head category
        var category = videos ? GetFirstCategory() : headCategory ?? GetFirstCategory();
        if (category is not null) ChangeCategory(category);
    }

    /// <summary>The shop closed: its listeners hear it.</summary>
    public void Disable() => ShopCloseningEvent?.Invoke();

    /// <summary>The old category's items are hidden; the new one's are shown and its first item selected.</summary>
    public void ChangeCategory(ShopCategory category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (activeCategory)
        {
            activeCategory!.Container?.SetActive(false);
            SetBack(activeCategory, ShopIcons.ShopButtonOff);
        }
        category.Container?.SetActive(true);
        activeCategory = category;
        SetBack(category, ShopIcons.ShopCategoryOn);
        if (GetFirstItemInCategory(category) is { } first) SelectItem(first);
    }

    /// <summary>
    /// The item becomes the current one and runs its selection step; the preview shows it, or, for a skin chosen a
    /// second time, the player's own look; the controls are refreshed.
    /// </summary>
    public void SelectItem(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var again = ReferenceEquals(currentItem, item);
        if (currentItem) SetBack(currentItem!, ShopIcons.ShopButtonOff);
        currentItem = item;
        SetBack(item, ShopIcons.ShopItemOn);
        item.GameItem?.UpdateItem();
        var preview = PreviewManager.Instance;
        if (again && selected && item.GameItem is GameItemSkin)
        {
            preview?.ShowItem(item, showOrigin: true);
            selected = false;
        }
        else
        {
            preview?.ShowItem(item, showOrigin: false);
            selected = true;
        }
        UpdateInfo();
    }

    private static void SetBack(ShopElement element, Engine.Rendering.Sprite? sprite)
    {
        if (element.Back) element.Back!.Sprite = sprite;
    }

    /// <summary>The exchange closes; the buy panel, the equip button and the info panel follow the current item.</summary>
    public void UpdateInfo()
    {
        if (ExchangeMoneyPanel) ExchangeMoneyPanel!.Cancel();
        if (currentItem?.GameItem is not { } item) return;
        var available = CheckItemIsAvailableForBuy(item);
        ManageBuyPanel(available, EnoughMoneyToBuyItem(item));
        var equipped = StuffManager.AlredyEquiped(item);
        var toggle = equipped ? item.Type != ItemsTypes.Vehicle : ItemAvailableForEquip(item);
        ManageEquipButton(toggle && !available, equipped);
        Links.InfoPanelManager?.ShowItemInfo(item, ItemIsBoughtAlredy(item));
    }

    /// <summary>The buy panel shows only when the item can be bought: its price, coloured by whether the wallet covers it, and its currency.</summary>
    public void ManageBuyPanel(bool itemIsAvailableForBuy, bool enoughtMoney)
    {
        Links.BuyPanel?.SetActive(itemIsAvailableForBuy);
        if (currentItem?.GameItem is not { } item) return;
        if (Links.Price)
        {
            Links.Price!.Text = item.GetPrice().ToString(CultureInfo.InvariantCulture);
            Links.Price.Color = enoughtMoney ? ShopIcons.AvailablePriceColor : ShopIcons.NotAvailablePriceColor;
        }
        if (Links.PriceIcon) Links.PriceIcon!.Sprite = item.ShopVariables.gemPrice ? ShopIcons.Gems : ShopIcons.Money;
    }

    /// <summary>The equip button shows only when it can be pressed, as take off when the item is equipped (the Chinese pictures with "lang" "zh").</summary>
    public void ManageEquipButton(bool interactable, bool alreadyEquiped)
    {
        if (Links.EquipButton is not { } button || !button) return;
        button.Owner.SetActive(interactable);
        if (button.Get<UiImage>() is not { } image) return;
        var zh = World.Preferences.GetString("lang") == "zh";
        image.Sprite = alreadyEquiped ? (zh ? ShopIcons.Unequip_zh : ShopIcons.Unequip) : (zh ? ShopIcons.Equip_zh : ShopIcons.Equip);
    }

    /// <summary>The first category button of the screen.</summary>
    public ShopCategory? GetFirstCategory() => Links.Categories?.GetInChildren<ShopCategory>(includeInactive: true);

    /// <summary>The first item button under the category's container.</summary>
    public static ShopItem? GetFirstItemInCategory(ShopCategory category)
    {
        ArgumentNullException.ThrowIfNull(category);
        return category.Container?.GetInChildren<ShopItem>(includeInactive: true);
    }

    /// <summary>The item's button (by ID) among the categories of its kind, with its category; none when it has none.</summary>
    public ShopItem? GetShopItemByID(GameItem item, out ShopCategory? category)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var each in CategoriesOf(item.Type))
            foreach (var shopItem in ShopStuff[item.Type][each])
                if (shopItem.GameItem is { } shown && shown.ID == item.ID)
                {
                    category = each;
                    return shopItem;
                }
        category = null;
        return null;
    }

    /// <summary>The first item of the kind whose game item is a <typeparamref name="T"/> answering the parameters, with its category and button.</summary>
    public T? GetShopItemByType<T>(ItemsTypes type, object[] parametrs, out ShopCategory? category, out ShopItem? shopItem) where T : GameItem
    {
        foreach (var each in CategoriesOf(type))
            foreach (var button in ShopStuff[type][each])
                if (button.GameItem is T found && found.SameParametrWithOther(parametrs))
                {
                    (category, shopItem) = (each, button);
                    return found;
                }
        (category, shopItem) = (null, null);
        return null;
    }

    private IEnumerable<ShopCategory> CategoriesOf(ItemsTypes type)
    {
        if (!ShopStuff.TryGetValue(type, out var ofType)) yield break;
        foreach (var category in categoriesInOrder)
            if (ofType.ContainsKey(category)) yield return category;
    }

    /// <summary>Opens the item's category and selects it.</summary>
    public void JumpToItem(GameItem item)
    {
        if (GetShopItemByID(item, out var category) is not { } shopItem || category is null) return;
        ChangeCategory(category);
        SelectItem(shopItem);
    }

    /// <summary>Opens and selects the money bonus.</summary>
    public void JumpToMoneyCategory()
    {
        GetShopItemByType<GameItemBonus>(ItemsTypes.Money, [BonusTypes.Money], out var category, out var shopItem);
        if (category is null || shopItem is null) return;
        ChangeCategory(category);
        SelectItem(shopItem);
    }
}
