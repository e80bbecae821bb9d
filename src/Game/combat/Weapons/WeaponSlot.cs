using Engine.Core;
using Game.Items;
using Game.Shop;

namespace Game.Weapons;

/// <summary>One slot of a weapon set: its kind, the weapon template in it and the pooled copy the holder uses.</summary>
[Serializable]
public sealed class WeaponSlot
{
    public WeaponSlotTypes WeaponSlotType = WeaponSlotTypes.None;
    /// <summary>The weapon template equipped in the slot, or none.</summary>
    public Weapon? WeaponPrefab;
    /// <summary>
    /// The copy of the template that the holder uses: a pooled one made by equipping, or, for the fists, the weapon
    /// on the body that the scene names.
    /// </summary>
    public Weapon? WeaponInstance;
    /// <summary>What the copy hangs under.</summary>
    public SceneObject? Placeholder;
    /// <summary>The catalogue item that must be bought before the slot takes a weapon, or none.</summary>
    public GameItem? BuyToUnlock;

    public bool Available => !BuyToUnlock || ShopManager.ItemIsBoughtAlredy(BuyToUnlock!);
}
