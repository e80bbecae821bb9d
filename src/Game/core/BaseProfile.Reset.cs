/*
 * Wipes progress by listing what goes: a key neither named here nor cleared by a called manager
 * survives, so new progress data needs its own line.
 */
namespace Game.GlobalComponent;

public static partial class BaseProfile
{
    /// <summary>The new-game reset: progress keys go, system settings and achievements stay.</summary>
    public static void ClearBaseProfileWithoutSystemSettings()
    {
        // Member names are the profile keys, so renaming one strands its saved value; ClearValue
        // also drops a pending change, so no later save restores it.
        foreach (var name in Enum.GetNames<Game.Character.StatsList>()) ClearValue(name);
        foreach (var name in Enum.GetNames<Game.Weapons.WeaponNameList>()) ClearValue(name);
        foreach (var name in Enum.GetNames<Game.GlobalComponent.Qwest.QwestProfileList>()) ClearValue(name);
        ClearValue("SkipTraining");

        Game.GlobalComponent.Training.TrainingManager.ClearCompletedTrainingsInfo();
        Game.Shop.ShopManager.ClearBoughtItems(false);
        Game.Shop.PlayerStoreProfile.ClearLoadout();
        Game.Character.FactionsManager.ClearPlayerRelations();
        Game.Character.PlayerInfoManager.ClearPlayerInfo();
        Game.Weapons.PickUpManager.ResetUniquePickups();
    }
}
