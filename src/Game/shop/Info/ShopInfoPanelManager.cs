using Engine.Core;
using Game.Items;

namespace Game.Shop;

/// <summary>The info area of the shop: the panel of the selected item's kind shows it; here only the default panel.</summary>
public class ShopInfoPanelManager : Component
{
    public ShopInfoPanel? DefaultPanel;
    [NotCopied] private ShopInfoPanel? currInfoPanel;
    [NotCopied] private bool inited;

    /// <summary>The stored manager, else the scene's one found on first use.</summary>
    public static ShopInfoPanelManager? instance => Slot<ShopInfoPanelManager>.Found;

    protected override void OnDestroy() => Slot<ShopInfoPanelManager>.Release(this);

    /// <summary>The first time: stores itself and shows the default panel.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        Slot<ShopInfoPanelManager>.Store(this);
        currInfoPanel = DefaultPanel;
        currInfoPanel?.Owner.SetActive(true);
    }

    /// <summary>The panel on show shows the item; <paramref name="isAvailable"/> is whether it is owned already.</summary>
    public void ShowItemInfo(GameItem item, bool isAvailable)
    {
        ArgumentNullException.ThrowIfNull(item);
        (currInfoPanel ?? DefaultPanel)?.ShowInfo(item);
    }
}
