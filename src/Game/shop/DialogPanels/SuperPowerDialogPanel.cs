using Engine.Rendering;
using Game.Items;
using Game.Weapons;

namespace Game.Shop.DialogPanels;

/// <summary>The ability dialog of the shop: which active or passive slot takes an ability.</summary>
public class SuperPowerDialogPanel : ShopDialogPanel
{
    /// <summary>The panel's ability takes the slot; the shop is refreshed and the panel closes.</summary>
    public override void ProceedSlot(DialogSlotHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        var shop = ShopManager.Instance;
        if (currItem is GameItemAbility ability) StuffManager.Instance?.EquipAbility(ability, helper.SlotIndex);
        shop?.UpdateInfo();
        shop?.CloseDialogPanel();
    }

    /// <summary>An active ability fits the active slots, a passive one the passive slots.</summary>
    public override bool CheckAvailable(DialogSlotHelper helper, GameItem? item) =>
        helper is DialogSuperpowerSlotHelper slot && item is GameItemAbility ability && slot.Active == ability.IsActive;

    /// <summary>The icon of the ability now in the slot.</summary>
    public override Sprite? GetImage(DialogSlotHelper helper)
    {
        if (helper is not DialogSuperpowerSlotHelper slot) return null;
        var slots = slot.Active ? PlayerAbilityManager.ActiveAbilities : PlayerAbilityManager.PasiveAbilities;
        return slot.SlotIndex >= 0 && slot.SlotIndex < slots.Length ? slots[slot.SlotIndex]?.ShopVariables.ItemIcon : null;
    }
}
