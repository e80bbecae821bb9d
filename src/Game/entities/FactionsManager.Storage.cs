using Game.GlobalComponent;

namespace Game.Character;

public sealed partial class FactionsManager
{
    /// <summary>Stores the standings of every faction that is not ignored, factions and values as two arrays.</summary>
    public void SavePlayerRelations()
    {
        var factions = new List<int>();
        var values = new List<float>();
        foreach (var relation in playerRelationsList)
        {
            if (ignoredFactionsToSave.Contains(relation.NpcFaction)) continue;
            factions.Add((int)relation.NpcFaction);
            values.Add(relation.RelationValue);
        }
        BaseProfile.StoreArray(factions.ToArray(), PlayerRelationsFactionsArrayName);
        BaseProfile.StoreArray(values.ToArray(), PlayerRelationsValuesArrayName);
    }

    /// <summary>Replaces the standings by the stored ones; nothing stored (or a broken store) leaves them as they are.</summary>
    public void LoadPlayerRelations()
    {
        int[]? factions;
        float[]? values;
        try
        {
            factions = BaseProfile.ResolveArray<int>(PlayerRelationsFactionsArrayName);
            values = BaseProfile.ResolveArray<float>(PlayerRelationsValuesArrayName);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or InvalidOperationException)
        {
            // the stored arrays stay as they are, so the standings are not lost by a later save of defaults alone
            GameLog.Error("FactionsManager: stored relations unreadable, defaults used: " + e.Message);
            return;
        }
        if (factions is null || factions.Length == 0) return;
        playerRelationsList.Clear();
        var count = Math.Min(factions.Length, values?.Length ?? 0);
        for (var i = 0; i < count; i++)
        {
            var faction = (Faction)factions[i];
            if (ignoredFactionsToSave.Contains(faction)) continue;
            playerRelationsList.Add(new PlayerRelations(faction, values![i]));
        }
    }

    /// <summary>Adds the starting standing of every faction that has none yet.</summary>
    public void LoadDefaultFactionsValues()
    {
        foreach (var relation in PlayerDefaultRelations)
        {
            if (HasStanding(relation.NpcFaction)) continue;
            playerRelationsList.Add(relation.Copy());
        }
    }

    private bool HasStanding(Faction faction)
    {
        for (var i = 0; i < playerRelationsList.Count; i++)
            if (playerRelationsList[i].NpcFaction == faction) return true;
        return false;
    }
}
