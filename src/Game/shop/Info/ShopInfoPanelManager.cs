using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop.DialogPanels;

namespace Game.Shop;

/// <summary>
/// The info area of the shop: the panel of the selected item's kind shows it (the default one for kinds without
/// their own), and the blocked overlay lists what stands between the player and buying it: the VIP level, the player
/// level and the items it depends on.
/// </summary>
public class ShopInfoPanelManager : Component
{
    public ShopInfoPanel? DefaultPanel;
    /// <summary>One panel per item kind, found by its type.</summary>
    public ShopInfoPanel[] InfoPanels = [];
    public Rgba ReqSatisfiedColor = Rgba.White;
    public Rgba ReqNotSatisfiedColor = Rgba.Red;
    public SceneObject? BlockedItemPanel;
    /// <summary>The icon of the VIP item that is missing.</summary>
    public UiImage? VIPImage;
    /// <summary>The missing player level; its parent is the level row.</summary>
    public UiText? LvlText;
    public DependentItemUIButton[] DependentButtons = [];

    [NotCopied] public SceneObject? currPanelGO;
    [NotCopied] public ShopInfoPanel? currInfoPanel;
    [NotCopied] public ShopCategory? currentItemCategory;
    [NotCopied] public ShopItem? currentShopItem;
    [NotCopied] private bool inited;

    private static ShopManager? Shop => ShopManager.Instance;

    /// <summary>The stored manager, else the scene's one found on first use.</summary>
    public static ShopInfoPanelManager? instance => Slot<ShopInfoPanelManager>.Found;

    protected override void OnDestroy() => Slot<ShopInfoPanelManager>.Release(this);

    /// <summary>The first time: stores itself and shows the default panel.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        Slot<ShopInfoPanelManager>.Store(this);
        Show(DefaultPanel);
    }

    private void Show(ShopInfoPanel? panel)
    {
        currInfoPanel = panel;
        currPanelGO = panel ? panel!.Owner : null;
        currPanelGO?.SetActive(true);
    }

    /// <summary>The kind's panel shows the item, then the overlay follows; <paramref name="isAvailable"/> is whether it is owned already.</summary>
    public void ShowItemInfo(GameItem item, bool isAvailable)
    {
        ArgumentNullException.ThrowIfNull(item);
        SwapInfoPanel(item.Type);
        currInfoPanel?.ShowInfo(item);
        ShowBlockedItemPanel(item, isAvailable);
    }

    /// <summary>The panel on show changes only when it does not serve the kind.</summary>
    public void SwapInfoPanel(ItemsTypes type)
    {
        if (currInfoPanel && currInfoPanel!.Type == type) return;
        currPanelGO?.SetActive(false);
        Show(GetPanelByType(type));
    }

    /// <summary>The first typed panel of the kind, else the default one.</summary>
    public ShopInfoPanel? GetPanelByType(ItemsTypes type)
    {
        foreach (var panel in InfoPanels)
            if (panel && panel.Type == type) return panel;
        return DefaultPanel;
    }

    /// <summary>
    /// Owned: no overlay. Otherwise it shows when the VIP level or the player level falls short or an item it
    /// depends on is not owned; the VIP item's icon (a warning when the catalogue has none for that level), the
    /// missing level and the buttons of the missing items show with it.
    /// </summary>
    public void ShowBlockedItemPanel(GameItem item, bool isAvailable)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (isAvailable)
        {
            BlockedItemPanel?.SetActive(false);
            return;
        }
        var shop = item.ShopVariables;
        var wallet = Slot<PlayerInfoManager>.Value;
        var blocked = false;
        var vip = shop.VipLvl > (wallet?.GetInfoValue(PlayerInfoType.VipLvL) ?? 0);
        UiImage? shownVip = null;
        if (vip)
        {
            blocked = true;
            var bonus = Shop?.GetShopItemByType<GameItemBonus>(ItemsTypes.Bonus, [BonusTypes.VIP, shop.VipLvl], out currentItemCategory, out currentShopItem);
            if (bonus is null) GameLog.Warning("ShopInfoPanelManager: the catalogue has no VIP bonus of level " + shop.VipLvl + " for " + shop.Name);
            else if (VIPImage)
            {
                VIPImage!.Sprite = bonus.ShopVariables.ItemIcon;
                shownVip = VIPImage;
            }
        }
        VIPImage?.Owner.SetActive(shownVip is not null);
        var level = shop.playerLvl > (wallet?.GetInfoValue(PlayerInfoType.LvL) ?? 1);
        if (LvlText)
        {
            if (level) LvlText!.Text = shop.playerLvl.ToString(System.Globalization.CultureInfo.InvariantCulture);
            LvlText!.Owner.Parent?.SetActive(level);
        }
        blocked |= level;
        if (item.NeedBuyDependentGameItems())
        {
            SetDependentItems(item);
            blocked = true;
        }
        else
            foreach (var button in DependentButtons)
                if (button) button.Deactivate();
        BlockedItemPanel?.SetActive(blocked);
    }

    /// <summary>A button per item the item depends on, as far as there are buttons; the others are hidden.</summary>
    public void SetDependentItems(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var items = item.DependentGameItems;
        for (var i = 0; i < DependentButtons.Length; i++)
        {
            var button = DependentButtons[i];
            if (!button) continue;
            if (i < items.Length && items[i])
            {
                button.SetTargetItem(items[i]);
                button.Activate();
            }
            else button.Deactivate();
        }
    }

    /// <summary>To the missing VIP item in the shop.</summary>
    public void JumpToVIP()
    {
        if (Shop is not { } shop || currentItemCategory is null || currentShopItem is null) return;
        shop.ChangeCategory(currentItemCategory);
        shop.SelectItem(currentShopItem);
    }
}
