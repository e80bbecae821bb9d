using Engine.Core;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Shop;

/// <summary>The holder of the player's loadout, a component on the body; the loadout itself is one per game world.</summary>
public partial class PlayerStoreProfile : Component
{
    public const string loadoutSavingKey = "Loadout";
    public const string NoSavedLoadout = "Cant find saved loadout. Creating new one.";

    /// <summary>Not read: the weapons come from the loadout.</summary>
    public WeaponController? weaponController;

    /// <summary>The instance stored when its object was created; throws "PlayerStoreProfile is not initialized" without one.</summary>
    public static PlayerStoreProfile Instance => Slot<PlayerStoreProfile>.Required;

    /// <summary>The loadout, read from the profile store on first use; it lasts until it is read again.</summary>
    public static Loadout CurrentLoadout
    {
        get => Slot<Loadout>.Value ?? LoadLoadout();
        set => Slot<Loadout>.Store(value);
    }

    protected override void OnCreate() => Slot<PlayerStoreProfile>.Store(this);

    protected override void OnDestroy() => Slot<PlayerStoreProfile>.Release(this);

    /// <summary>
    /// The stored loadout, or a new empty one (not stored until it is saved) when none is stored or the stored one
    /// cannot be read as a loadout.
    /// </summary>
    public static Loadout LoadLoadout()
    {
        Loadout loadout;
        try
        {
            loadout = BaseProfile.GetValue<Loadout>(loadoutSavingKey);
            loadout.Complete();
        }
        catch (NullValueStoredExeption)
        {
            GameLog.Warning(NoSavedLoadout);
            loadout = new Loadout();
        }
        catch (InvalidCastException)
        {
            GameLog.Error("PlayerStoreProfile: the stored \"" + loadoutSavingKey + "\" is not a loadout; a new one is made");
            loadout = new Loadout();
        }
        Slot<Loadout>.Store(loadout);
        return loadout;
    }

    public static void SaveLoadout() => BaseProfile.StoreValue(CurrentLoadout, loadoutSavingKey);

    /// <summary>The new-game reset: the stored loadout goes, and an empty one takes its place.</summary>
    public static void ClearLoadout()
    {
        BaseProfile.ClearValue(loadoutSavingKey);
        Slot<Loadout>.Store(new Loadout());
    }

    /// <summary>Whether an older save owned the weapon: the flag stored under its name, false (and so stored) when absent.</summary>
    public bool GetOldWeapon(string weaponName) => BaseProfile.ResolveValue(weaponName, false);

    /// <summary>Not used: a weapon of the older save by name.</summary>
    [Serializable]
    public sealed class WeaponProfile
    {
        public WeaponNameList WeaponName;
        public Weapon? PlayerWeaponLink;
    }
}
