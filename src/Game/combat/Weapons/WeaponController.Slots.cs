using Engine.Maths;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Weapons;

// the fixed slots: which slot a weapon goes to, equipping and emptying them, choosing one; a locked set refuses changes
public partial class WeaponController
{
    public static WeaponSlotTypes GetTargetSlot(Weapon weapon) => weapon.Type switch
    {
        WeaponTypes.None => WeaponSlotTypes.None,
        WeaponTypes.Melee => WeaponSlotTypes.Melee,
        WeaponTypes.Pistol or WeaponTypes.SMG => WeaponSlotTypes.Additional,
        WeaponTypes.Rifle or WeaponTypes.Shotgun => WeaponSlotTypes.Main,
        WeaponTypes.Heavy => WeaponSlotTypes.Heavy,
        _ => WeaponSlotTypes.Universal,
    };

    public bool WeaponSlotIsEmpty(int index) => WeaponSet.SlotIsEmpty(index);

    private bool IsSlot(int index) => index >= 0 && index < WeaponSet.Slots.Length;

    /// <summary>The slot's copy becomes the current weapon (none for a slot without one).</summary>
    public void ChooseSlot(int index)
    {
        if (WeaponSet.Locked || !IsSlot(index)) return;
        DeInitWeapon(currentWeapon);
        currentWeapon = WeaponSet.Slots[index].WeaponInstance;
        InitWeapon();
        currentSlotIndex = index;
    }

    /// <summary>The fists' slot's weapon in hand; the chosen slot stays as it was.</summary>
    public void ActivateFists()
    {
        if (!WeaponSet.Locked)
        {
            DeInitWeapon(currentWeapon);
            currentWeapon = WeaponSet.GetFirstSlotOfType(WeaponSlotTypes.None)?.WeaponInstance;
            InitWeapon();
        }
        else if (currentWeapon && WeaponImage && !ReferenceEquals(WeaponImage!.Sprite, currentWeapon!.image)) InitWeapon();
    }

    /// <summary>
    /// Puts the item's weapon into the slot and answers the item ID the loadout held for it (0 for none), or -1 when
    /// refused. A temporary weapon never runs out of ammunition and leaves the stored loadout alone; with the fists in
    /// hand the new weapon is taken up at once.
    /// </summary>
    public int EquipWeapon(GameItemWeapon weaponItem, int index, bool temporary)
    {
        if (WeaponSet.Locked || !IsSlot(index)) return -1;
        if (index == currentSlotIndex) ActivateFists();
        var loadout = PlayerStoreProfile.CurrentLoadout;
        var key = Loadout.KeyFromWeaponSlot(index);
        int previous;
        lock (BaseProfile.CacheLock)
        {
            previous = loadout.Weapons.GetValueOrDefault(key);
            loadout.Weapons[key] = weaponItem.ID;
        }
        WeaponSet.Slots[index].WeaponPrefab = weaponItem.Weapon;
        UpdateWeaponSlotPlaceholder(index);
        var instance = WeaponSet.Slots[index].WeaponInstance;
        if (instance is RangedWeapon ranged) ranged.IsFiniteAmmo = !temporary;
        else if (instance is MeleeWeapon) UpdatePlayerStats();
        if (!temporary) PlayerStoreProfile.SaveLoadout();
        if (currentWeapon && currentWeapon!.Type == WeaponTypes.None) ChooseSlot(index);
        return previous;
    }

    /// <summary>A new pooled copy of the slot's template under its placeholder, switched off; the old copy goes back.</summary>
    public void UpdateWeaponSlotPlaceholder(int index)
    {
        var slot = WeaponSet.Slots[index];
        var pool = PoolManager.Instance;
        if (slot.WeaponInstance) pool.ReturnToPool(slot.WeaponInstance);
        slot.WeaponInstance = null;
        if (!slot.WeaponPrefab) return;
        var copy = pool.GetFromPool(slot.WeaponPrefab!);
        var obj = copy.Owner;
        // a slot without a placeholder keeps its weapon on the holder's own object, so it still moves with the body
        obj.SetParent(slot.Placeholder ?? base.Owner, keepWorldPose: false);
        obj.LocalRotation = Quat.Identity;
        obj.LocalPosition = Vec3.Zero;
        obj.LocalScale = Vec3.One;
        slot.WeaponInstance = copy;
        obj.SetActive(false);
    }

    /// <summary>Empties the slot (fists in hand when it was the chosen one) and stores the loadout.</summary>
    public void UnEquipWeapon(int index)
    {
        if (WeaponSet.Locked || !IsSlot(index)) return;
        if (index == currentSlotIndex) ActivateFists();
        lock (BaseProfile.CacheLock) PlayerStoreProfile.CurrentLoadout.Weapons[Loadout.KeyFromWeaponSlot(index)] = 0;
        var slot = WeaponSet.Slots[index];
        slot.WeaponPrefab = null;
        if (slot.WeaponInstance) PoolManager.Instance.ReturnToPool(slot.WeaponInstance);
        slot.WeaponInstance = null;
        PlayerStoreProfile.SaveLoadout();
    }

    public void LockWeponSet() => WeaponSet.Locked = true;

    public void UnlockWeponSet() => WeaponSet.Locked = false;
}
