using Engine.Core;
using Engine.Maths;
using Game.Items;
using Game.Shop;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The highlights of the shop screen that lead the player to the item a buy-item task asks for: the target item is
/// the shop's only buyable one, the other categories are hidden, and a moving highlight points at the target's
/// category, then at the target itself, until the buy button is highlighted.
/// </summary>
public class UIHighlightsManager : Component
{
    /// <summary>The highlights on the buttons that open the shop.</summary>
    public List<SceneObject> m_ShopButtons = new();
    public SceneObject? m_ExitShopButton;
    public SceneObject? m_BuyShopButton;
    /// <summary>The moving highlight.</summary>
    public SceneObject? m_DinamicHighLights;
    [NotCopied] public ShopCategory? m_TargetShopCategory;
    [NotCopied] public ShopItem? m_TargetShopItem;

    /// <summary>The stored manager; none while no shop screen has one.</summary>
    public static UIHighlightsManager? Instance => Slot<UIHighlightsManager>.Value;

    public static bool InstanceExist => Instance is not null;

    private static ShopManager? Shop => ShopManager.Instance;

    protected override void OnCreate() => Slot<UIHighlightsManager>.Store(this);

    protected override void OnDestroy() => Slot<UIHighlightsManager>.Release(this);

    /// <summary>
    /// With an item and a shop, the item becomes the shop's only buyable one and only its category and the bonus and
    /// money categories stay shown, every container hidden; with none, every category is shown again.
    /// </summary>
    public void SetTargetItem(GameItem? item)
    {
        var shop = Shop;
        if (item is not null)
        {
            if (shop is null) return;
            m_TargetShopItem = shop.GetShopItemByID(item, out m_TargetShopCategory);
            shop.AddTargetItemToBuy(item);
            foreach (var category in shop.GetShopCategores())
            {
                var type = category.GameItem?.Type;
                category.Owner.SetActive(type is ItemsTypes.Bonus or ItemsTypes.Money || ReferenceEquals(category, m_TargetShopCategory));
                category.Container?.SetActive(false);
            }
            return;
        }
        if (shop is not null)
            foreach (var category in shop.GetShopCategores()) category.Owner.SetActive(true);
        m_TargetShopCategory = null;
        m_TargetShopItem = null;
    }

    public void ActivateShopButtonsHighlights(bool value)
    {
        foreach (var button in m_ShopButtons) button?.SetActive(value);
    }

    public void ActivateBuyShopButtonsHighlights(bool value) => m_BuyShopButton?.SetActive(value);

    public void ActivateExitShopButtonsHighlights(bool value) => m_ExitShopButton?.SetActive(value);

    public void ActivateDinamicHighLight(bool value) => m_DinamicHighLights?.SetActive(value);

    public void SetPositionDinamicHighLight(Vec3 position)
    {
        if (m_DinamicHighLights) m_DinamicHighLights!.Position = position;
    }

    // the moving highlight goes to the target's category, then to the target; on the target, the buy button lights up
    protected override void OnFrame()
    {
        var shop = Shop;
        if (m_TargetShopItem is null || shop is null || shop.currentItem is not { } shown || shop.Links.Categories is not { ActiveInHierarchy: true })
        {
            ActivateDinamicHighLight(false);
            ActivateBuyShopButtonsHighlights(false);
            ActivateExitShopButtonsHighlights(false);
            return;
        }
        if (shown.GameItem is { } item && m_TargetShopItem.GameItem is { } target && item.ID == target.ID)
        {
            ActivateDinamicHighLight(false);
            ActivateBuyShopButtonsHighlights(true);
            return;
        }
        var pointAt = !ReferenceEquals(shop.activeCategory, m_TargetShopCategory) ? m_TargetShopCategory?.Owner : m_TargetShopItem.Owner;
        ActivateDinamicHighLight(true);
        if (pointAt is not null) SetPositionDinamicHighLight(pointAt.Position);
        ActivateBuyShopButtonsHighlights(false);
    }
}
