using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>Holder of the player's loadout; here only the new-game reset of it.</summary>
public partial class PlayerStoreProfile
{
    public const string loadoutSavingKey = "Loadout";

    public static void ClearLoadout() => BaseProfile.ClearValue(loadoutSavingKey);
}
