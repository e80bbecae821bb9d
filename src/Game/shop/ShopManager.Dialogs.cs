using Engine.Core;
using Game.Shop.DialogPanels;
using Game.Items;

namespace Game.Shop;

// the dialog panels over the screen: one open at a time, chosen by the item's kind
public partial class ShopManager
{
    /// <summary>The gem dialog.</summary>
    public ShopDialogPanel? BuyGemsPanel;
    /// <summary>The exchange of gems for money.</summary>
    public ExchangeMoneyDialogPanel? ExchangeMoneyPanel;
    [NotCopied] public ShopDialogPanel? currDialogPanel;

    /// <summary>The first panel serving the item's kind is shown for it; none when no panel serves it.</summary>
    public void OpenDialogPanel(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var panel in Links.DialogPanels)
        {
            if (!panel || Array.IndexOf(panel.DialogPanelTypes, item.Type) < 0) continue;
            Show(panel, item);
            return;
        }
    }

    private void Show(ShopDialogPanel panel, GameItem? item)
    {
        currDialogPanel = panel;
        PreviewManager.Instance?.ShowSwipeArea(false);
        panel.Owner.SetActive(true);
        panel.UpdatePanel(item);
    }

    /// <summary>The open panel is shown again; a given item becomes its item.</summary>
    public void UpdateDialogPanel(GameItem? item)
    {
        if (currDialogPanel) currDialogPanel!.UpdatePanel(item);
    }

    public void CloseDialogPanel()
    {
        if (currDialogPanel) currDialogPanel!.Owner.SetActive(false);
        PreviewManager.Instance?.ShowSwipeArea(true);
    }

    /// <summary>The gem dialog is shown for the current item.</summary>
    public void OpenGemsPanel()
    {
        if (BuyGemsPanel) Show(BuyGemsPanel!, currentItem?.GameItem);
    }

    public void CloseGemsPanel() => CloseDialogPanel();

    /// <summary>Opens the exchange of gems for money: the bonus to buy, the item wanted and the money missing.</summary>
    public void OpenExchangePanel(GameItemBonus bonus, GameItem itemToBuy, int needMoney)
    {
        if (ExchangeMoneyPanel) ExchangeMoneyPanel!.Open(bonus, itemToBuy, needMoney);
    }
}
