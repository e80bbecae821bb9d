using Engine.Rendering;
using Game.Items;

namespace Game.Shop.DialogPanels;

/// <summary>The body-slot dialog: it only shows what is worn in each body slot; no slot can be pressed to any effect.</summary>
public class SkinDialogPanel : ShopDialogPanel
{
    public override bool CheckAvailable(DialogSlotHelper helper, GameItem? item) => false;

    /// <summary>The icon of the item worn in the slot.</summary>
    public override Sprite? GetImage(DialogSlotHelper helper) =>
        helper is DialogSkinSlotHelper slot ? StuffManager.ItemInSkinSlot(slot.SlotType)?.ShopVariables.ItemIcon : null;
}
