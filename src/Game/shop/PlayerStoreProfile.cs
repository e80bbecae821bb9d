using Engine.Core;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>The holder of the player's loadout, a component on the body; the loadout itself is one per game world.</summary>
public partial class PlayerStoreProfile : Component
{
    public const string loadoutSavingKey = "Loadout";

    /// <summary>The instance stored when its object was created; throws "PlayerStoreProfile is not initialized" without one.</summary>
    public static PlayerStoreProfile Instance => Slot<PlayerStoreProfile>.Required;

    public const string NoSavedLoadout = "Cant find saved loadout. Creating new one.";

    /// <summary>The loadout, read from the profile store on first use; it lasts until it is read again.</summary>
    public static Loadout CurrentLoadout
    {
        get => Slot<Loadout>.Value ?? LoadLoadout();
        set => Slot<Loadout>.Store(value);
    }

    protected override void OnCreate() => Slot<PlayerStoreProfile>.Store(this);

    protected override void OnDestroy() => Slot<PlayerStoreProfile>.Release(this);

    /// <summary>The stored loadout, or a new empty one (not stored until it is saved) when none is stored.</summary>
    public static Loadout LoadLoadout()
    {
        Loadout loadout;
        try
        {
            loadout = BaseProfile.GetValue<Loadout>(loadoutSavingKey);
        }
        catch (NullValueStoredExeption)
        {
            GameLog.Warning(NoSavedLoadout);
            loadout = new Loadout();
        }
        Slot<Loadout>.Store(loadout);
        return loadout;
    }

    public static void SaveLoadout() => BaseProfile.StoreValue(CurrentLoadout, loadoutSavingKey);

    public static void ClearLoadout()
    {
        BaseProfile.ClearValue(loadoutSavingKey);
        Slot<Loadout>.Store(new Loadout());
    }
}
