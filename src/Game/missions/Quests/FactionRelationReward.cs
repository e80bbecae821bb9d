using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>A change of the player's standing with a faction that a reward makes.</summary>
public class FactionRelationReward
{
    public Faction Faction;
    public float ChangeRelationValue;
}
