/*
 * Answers how two factions stand and changes the player's side of it. Pairs with the player are
 * read from a point value through thresholds, other pairs from the NPC table. Both lookups scan a
 * list and add a neutral entry when nothing matches, so even a read can grow the list. Police
 * changes also refresh the wanted sliders.
 */
namespace Game.Character;

public sealed partial class FactionsManager
{
    public Relations GetRelations(Faction entityFaction, Faction targetFaction)
    {
        // The order matters: NoneFaction is neutral even to itself, and equal factions are
        // friendly without creating an entry.
        if (entityFaction == Faction.NoneFaction || targetFaction == Faction.NoneFaction) return Relations.Neutral;
        if (entityFaction == targetFaction) return Relations.Friendly;
        if (entityFaction == Faction.Player) return GetPlayerRelations(targetFaction);
        if (targetFaction == Faction.Player) return GetPlayerRelations(entityFaction);
        return GetNpcRelations(entityFaction, targetFaction);
    }

    /// <summary>The player's standing read through the thresholds.</summary>
    public Relations GetPlayerRelations(Faction faction) => Standing(faction).CurrentRelations;

    /// <summary>The table entry for the pair in either order; a missing pair is added as neutral.</summary>
    public Relations GetNpcRelations(Faction first, Faction second)
    {
        for (var i = 0; i < NpcRelationsList.Count; i++)
            if (NpcRelationsList[i].Joins(first, second)) return NpcRelationsList[i].TheirRelations;
        NpcRelationsList.Add(new NpcRelations(first, second, Relations.Neutral));
        return Relations.Neutral;
    }

    public float GetPlayerRelationsValue(Faction faction) => Standing(faction).RelationValue;

    /// <summary>
    /// Not clamped: a standing of 5 gives 0.5, -10 gives -1 and 15 gives 1.5.
    /// </summary>
    public float GetPlayerRelationNormalized(Faction faction) => Standing(faction).RelationValue / PlayerRelations.FriendlyRelationsTreshold;

    /// <summary>Adds to the standing, without bounds.</summary>
    public void ChangePlayerRelations(Faction faction, float delta)
    {
        Standing(faction).ChangeRelationValue(delta);
        if (faction == Faction.Police) UpdateCopRelationSlider();
    }

    public void ChangePlayerRelations(Faction faction, Relations relations)
    {
        // Overwrites the points gathered so far: a standing of -4 set to Neutral becomes 0.
        Standing(faction).CurrentRelations = relations;
        if (faction == Faction.Police) UpdateCopRelationSlider();
    }

    /// <summary>The change for every faction the NPC table lists as friendly with the root faction.</summary>
    public void ChangeFriendlyFactionsRelation(Faction rootFaction, float delta)
    {
        // The root's own standing is untouched, so callers change it separately; a pair listed
        // twice applies the delta twice.
        for (var i = 0; i < NpcRelationsList.Count; i++)
            if (FriendOf(NpcRelationsList[i], rootFaction) is { } friend) ChangePlayerRelations(friend, delta);
    }

    public void ChangeFriendlyFactionsRelation(Faction rootFaction, Relations relations)
    {
        for (var i = 0; i < NpcRelationsList.Count; i++)
            if (FriendOf(NpcRelationsList[i], rootFaction) is { } friend) ChangePlayerRelations(friend, relations);
    }

    private static Faction? FriendOf(NpcRelations pair, Faction rootFaction)
    {
        // Either side of the pair may be the root.
        if (pair.TheirRelations != Relations.Friendly || (pair.FirstFaction != rootFaction && pair.SecondFaction != rootFaction)) return null;
        var other = pair.OtherSide(rootFaction);
        // A pair of the root with itself yields the root, which is skipped so it is not changed a
        // second time.
        return other == rootFaction || other == Faction.NoneFaction ? null : other;
    }

    /// <summary>The player's standing with the faction, made at 0 when asked for the first time.</summary>
    private PlayerRelations Standing(Faction faction)
    {
        for (var i = 0; i < playerRelationsList.Count; i++)
            if (playerRelationsList[i].NpcFaction == faction) return playerRelationsList[i];
        // Once made, the entry counts as present, so LoadDefaultFactionsValues skips this faction.
        var made = new PlayerRelations(faction, 0f);
        playerRelationsList.Add(made);
        return made;
    }
}
