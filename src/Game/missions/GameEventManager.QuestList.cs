using System.Text.Json;
using Engine.Diagnostics;
using Game.GlobalComponent.Qwest;

namespace Game.GlobalComponent;

// reading the quest list of the player's language; quests that cannot run are left out, each with an error
public sealed partial class GameEventManager
{
    private void ReadQuestList()
    {
        var asset = World.Preferences.GetString("lang") == "zh" ? SerializedQwests_zh : SerializedQwests;
        if (asset is null) return;
        List<Qwest.Qwest>? read;
        try
        {
            read = TidalSerializier.JSONDeserialize<List<Qwest.Qwest>>(asset.Text);
        }
        catch (JsonException e)
        {
            World.Log.Write(LogLevel.Error, $"GameEventManager: the quest list \"{asset.Name}\" cannot be read: {e.Message}", this);
            return;
        }
        if (read is null) return;
        List<Qwest.Qwest>? refused = null;
        foreach (var quest in read)
        {
            if (quest is null) continue;
            // a member written as null reads as none; the lists and the reward then take their defaults
            quest.QwestTree ??= new();
            quest.Rewards ??= new();
            quest.Rewards.RelationRewards ??= [];
            if (Fault(quest) is { } fault)
            {
                World.Log.Write(LogLevel.Error, $"GameEventManager: the quest \"{quest.Name}\" is left out: {fault}", this);
                (refused ??= new()).Add(quest);
            }
            else allQwests.Add(quest);
        }
        // a quest left out is never placed as anyone's follow-up
        if (refused is not null) foreach (var quest in allQwests) quest.QwestTree.RemoveAll(refused.Contains);
    }

    // a vehicle task falls back to its previous task, and falling back to none would complete and pay the quest
    private static string? Fault(Qwest.Qwest quest)
    {
        if (quest.TasksList is not { Length: > 0 }) return "it has no task";
        for (var i = 0; i < quest.TasksList.Length; i++)
        {
            var task = quest.TasksList[i];
            if (task is null) return $"its task {i} cannot be read";
            if (task is DriveToPointTask or LeaveACarAtPointTask && task.PrevTask is null)
                return $"its task {i} ({task.GetType().Name}) has no PrevTask";
        }
        return null;
    }
}
