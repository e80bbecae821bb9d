using Game.Shop.DialogPanels;

namespace Game.Weapons;

/// <summary>A slot button of the ability dialog: an active slot, or a passive one.</summary>
public class DialogSuperpowerSlotHelper : DialogSlotHelper
{
    public bool Active;

    public void CheckItem()
    {
    }
}
