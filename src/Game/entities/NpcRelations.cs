namespace Game.Character;

/// <summary>How two NPC factions stand to each other; a pair applies in both directions.</summary>
[Serializable]
public sealed class NpcRelations
{
    public Faction FirstFaction;
    public Faction SecondFaction;
    public Relations TheirRelations = Relations.Neutral;

    public NpcRelations()
    {
    }

    public NpcRelations(Faction firstFaction, Faction secondFaction, Relations theirRelations)
    {
        FirstFaction = firstFaction;
        SecondFaction = secondFaction;
        TheirRelations = theirRelations;
    }

    public bool Joins(Faction first, Faction second) =>
        (FirstFaction == first && SecondFaction == second) || (FirstFaction == second && SecondFaction == first);

    /// <summary>The side of the pair that is not the given faction (the faction itself for a pair with itself).</summary>
    public Faction OtherSide(Faction faction) => FirstFaction == faction ? SecondFaction : FirstFaction;
}
