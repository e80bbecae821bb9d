using Engine.Core;
using Engine.Maths;
using Game.Items;
using Game.Shop;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The highlights that lead the player through buying a quest's item: the buttons that open the shop, the exit and buy
/// buttons, and a moving highlight. The shop sells only the target item meanwhile; the shop screen's categories and
/// entries, which the moving highlight follows, come with that screen.
/// </summary>
public class UIHighlightsManager : Component
{
    public List<SceneObject> m_ShopButtons = new();
    public SceneObject? m_ExitShopButton;
    public SceneObject? m_BuyShopButton;
    public SceneObject? m_DinamicHighLights;
    [NotCopied] public GameItem? m_TargetItem;

    public static UIHighlightsManager? Instance => Slot<UIHighlightsManager>.Value;

    public static bool InstanceExist => Instance is not null;

    protected override void OnCreate() => Slot<UIHighlightsManager>.Store(this);

    protected override void OnDestroy() => Slot<UIHighlightsManager>.Release(this);

    /// <summary>With an item and a shop, the shop sells only that item; with none, the target is forgotten.</summary>
    public void SetTargetItem(GameItem? item)
    {
        var shop = ShopManager.Instance;
        if (item is not null)
        {
            if (shop is null) return;
            shop.AddTargetItemToBuy(item);
            m_TargetItem = item;
            return;
        }
        m_TargetItem = null;
    }

    public void ActivateShopButtonsHighlights(bool value)
    {
        foreach (var button in m_ShopButtons) button?.SetActive(value);
    }

    public void ActivateExitShopButtonsHighlights(bool value) => m_ExitShopButton?.SetActive(value);

    public void ActivateBuyShopButtonsHighlights(bool value) => m_BuyShopButton?.SetActive(value);

    public void ActivateDinamicHighLight(bool value) => m_DinamicHighLights?.SetActive(value);

    public void SetPositionDinamicHighLight(Vec3 position)
    {
        if (m_DinamicHighLights is not null) m_DinamicHighLights.Position = position;
    }

    // while no shop screen shows the target item's entry, the moving, buy and exit highlights stay hidden
    protected override void OnFrame()
    {
        ActivateDinamicHighLight(false);
        ActivateBuyShopButtonsHighlights(false);
        ActivateExitShopButtonsHighlights(false);
    }
}
