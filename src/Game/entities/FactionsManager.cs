using Game.GlobalComponent;

namespace Game.Character;

/// <summary>Faction relations; here only the new-game reset of the player's stored standings.</summary>
public partial class FactionsManager
{
    public const string PlayerRelationsFactionsArrayName = "PlayerRelationsFactions";
    public const string PlayerRelationsValuesArrayName = "PlayerRelationsValues";

    public static void ClearPlayerRelations()
    {
        BaseProfile.ClearArray(PlayerRelationsFactionsArrayName);
        BaseProfile.ClearArray(PlayerRelationsValuesArrayName);
    }
}
