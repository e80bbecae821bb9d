using Engine.Core;
using Engine.UI;
using Game.Shop.DialogPanels;

namespace Game.Shop;

/// <summary>The shop screen's objects the shop manager drives.</summary>
[Serializable]
public sealed class ShopLinks
{
    /// <summary>Its children are the category buttons; the shop is open while it is shown.</summary>
    public SceneObject? Categories;
    /// <summary>Its children are the categories' containers of item buttons.</summary>
    public SceneObject? Elements;
    public ShopInfoPanelManager? InfoPanelManager;
    public UiImage? PriceIcon;
    public UiText? Price;
    public SceneObject? BuyPanel;
    public UiButton? EquipButton;
    public UiButton? BuyButton;
    public SceneObject? DialogPanelPlaceholder;
    public ShopDialogPanel[] DialogPanels = [];
    public UiImage? Background;
}
