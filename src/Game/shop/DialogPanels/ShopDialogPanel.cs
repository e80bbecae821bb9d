using Engine.Core;
using Engine.Rendering;
using Game.Items;

namespace Game.Shop.DialogPanels;

/// <summary>
/// A dialog over the shop screen for the item kinds it serves: a row of slot buttons, each of which the panel
/// decides whether it fits the item, what picture it shows, whether it is highlighted and what pressing it does.
/// </summary>
public class ShopDialogPanel : Component
{
    public ItemsTypes[] DialogPanelTypes = [];
    public DialogSlotHelper[] DialogHelpers = [];
    /// <summary>The item the panel was opened for.</summary>
    [NotCopied] public GameItem? currItem;

    /// <summary>A given item becomes the panel's; every slot is shown again for it.</summary>
    public virtual void UpdatePanel(GameItem? item)
    {
        if (item is not null) currItem = item;
        foreach (var helper in DialogHelpers)
        {
            if (!helper) continue;
            var available = CheckAvailable(helper, currItem);
            var picture = GetImage(helper);
            var highlighted = CheckHighlighted(helper, currItem);
            helper.UpdateSlot(available, picture, highlighted);
        }
    }

    public virtual void ProceedSlot(DialogSlotHelper helper)
    {
    }

    public virtual void BuySlot(DialogSlotHelper helper)
    {
    }

    public virtual bool CheckAvailable(DialogSlotHelper helper, GameItem? item) => true;

    public virtual bool CheckHighlighted(DialogSlotHelper helper, GameItem? item) => false;

    public virtual Sprite? GetImage(DialogSlotHelper helper) => null;

    public void UpdatePanel() => UpdatePanel(null);

    /// <summary>The shop closes its current panel.</summary>
    public void Deinit() => ShopManager.Instance?.CloseDialogPanel();
}
