using Game.Items;

namespace Game.Shop.DialogPanels;

/// <summary>A slot button of the body-slot dialog: one body slot, showing what is worn there.</summary>
public class DialogSkinSlotHelper : DialogSlotHelper
{
    public SkinSlot SlotType;
}
