using Game.Character.CharacterController;
using Game.Shop.DialogPanels;

namespace Game.Weapons;

/// <summary>A slot button of the weapon dialog: a slot of the default weapon holder's set.</summary>
public class DialogWeaponSlotHelper : DialogSlotHelper
{
    /// <summary>The default weapon holder's slot of this button; none without a holder or beyond its slots.</summary>
    public WeaponSlot? RelatedSlot =>
        PlayerManager.Instance?.DefaultWeaponController?.WeaponSet is { } set && SlotIndex >= 0 && SlotIndex < set.Slots.Length ? set.Slots[SlotIndex] : null;
}
