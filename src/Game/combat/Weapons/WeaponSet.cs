namespace Game.Weapons;

/// <summary>The fixed slots of a holder, searched in order (the first match wins); a locked set refuses slot changes.</summary>
[Serializable]
public sealed class WeaponSet
{
    public WeaponSlot[] Slots = [];
    public bool Locked;

    /// <summary>The slot's template; none for an index outside the slots.</summary>
    public Weapon? WeaponInSlot(int index) => index >= 0 && index < Slots.Length ? Slots[index].WeaponPrefab : null;

    public bool SlotIsEmpty(int index) => !WeaponInSlot(index);

    public int FirstSlotOfType(WeaponSlotTypes kind)
    {
        for (var i = 0; i < Slots.Length; i++)
            if (Slots[i].WeaponSlotType == kind) return i;
        return -1;
    }

    public WeaponSlot? GetFirstSlotOfType(WeaponSlotTypes kind)
    {
        var index = FirstSlotOfType(kind);
        return index < 0 ? null : Slots[index];
    }

    public WeaponSlot? GetEmptySlotOfType(WeaponSlotTypes kind)
    {
        foreach (var slot in Slots)
            if (slot.WeaponSlotType == kind && !slot.WeaponPrefab) return slot;
        return null;
    }

    /// <summary>The first empty, available slot of the kind or of the kind that takes any weapon; -1 when none.</summary>
    public int GetEmptySlotOfTypeInt(WeaponSlotTypes kind)
    {
        for (var i = 0; i < Slots.Length; i++)
        {
            var slot = Slots[i];
            if ((slot.WeaponSlotType == kind || slot.WeaponSlotType == WeaponSlotTypes.Universal) && slot.Available && !slot.WeaponPrefab)
                return i;
        }
        return -1;
    }
}
