/*
 * Runs a loop of kills and pick-ups: NpcKilledEvent drops a pooled item bound to this task, and
 * PickedQwestItemEvent counts it until the quest can move on. TaskStart also creates a search
 * object with two filters, one for the items and one for the faction's people, which lives until
 * Finished destroys it.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Weapons;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Kill members of a faction and collect the quest items they drop; marks show the items and the people. Dying loses
/// what was collected. The task has no target, so no arrow shows.
/// </summary>
public class CollectItemsTask : BaseTask
{
    public const string SearchPrefixZh = "搜索进程_";

    public int InitialCountToCollect;
    public QwestPickupType PickupType;
    public Faction TargetFaction;
    public int MarksCount;
    public string MarksTypeNPC = "";
    public string MarksTypePickUp = "";
    [JsonIgnore] public int itemsCollected;
    [JsonIgnore] public SceneObject? searchGo;

    public override void TaskStart()
    {
        var zh = World.Current.Preferences.GetString("lang") == "zh";
        // The filters capture these local copies, so a later change of the task's fields does not
        // alter a running search.
        var kind = PickupType;
        var faction = TargetFaction;
        searchGo = CreateSearch(zh ? SearchPrefixZh : SearchPrefix,
            new SearchProcess<QuestPickUp>(item => item.type == kind) { countMarks = MarksCount, markType = MarksTypePickUp },
            new SearchProcess<HumanoidStatusNPC>(npc => npc.Faction == faction) { countMarks = MarksCount, markType = MarksTypeNPC });
        StartDialog(DialogData);
        itemsCollected = 0;
    }

    public override void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
        if (npcFaction != TargetFaction) return;
        QuestPickUp? template = null;
        // The first template of the wanted type is used; if there is none, the kill drops nothing.
        foreach (var candidate in Events.questPickUps)
        {
            if (candidate is null || candidate.type != PickupType) continue;
            template = candidate;
            break;
        }
        if (template is null) return;
        // the pick-up forgets its task when it goes back to its pool
        var drop = Pool.GetFromPool(template);
        drop.Owner.SetParent(Events.Owner, keepWorldPose: false);
        // Without this link the pick-up would not count, since PickedQwestItemEvent accepts only
        // items related to this very task.
        drop.RelatedTask = this;
        var scatter = World.Current.Random.InsideUnitCircle;
        // The item lands up to 1 unit from the body on the ground plane: a scatter of (0.5, -0.2)
        // shifts X by 0.5 and Z by -0.2.
        drop.Position = position + new Vec3(scatter.X, QuestPickUp.QuestItemSpawnY, scatter.Y);
    }

    public override void PickedQwestItemEvent(Vec3 position, QwestPickupType pickupType, BaseTask relatedTask)
    {
        if (!ReferenceEquals(relatedTask, this) || pickupType != PickupType) return;
        itemsCollected++;
        // Checked only on a pick-up: with a count of 3 the third item moves the quest on, and a
        // count of 0 still needs one.
        if (itemsCollected >= InitialCountToCollect) MoveTo(NextTask);
    }

    public override void PlayerDeadEvent(DethType type) => itemsCollected = 0;

    public override string TaskStatus() =>
        TaskText + (World.Current.Preferences.GetString("lang") == "zh" ? "\n获取道具 " : "\nItem collected ")
        + itemsCollected.ToString(CultureInfo.InvariantCulture) + "/" + InitialCountToCollect.ToString(CultureInfo.InvariantCulture);

    public override void Finished()
    {
        if (searchGo is not null) World.Current.Destroy(searchGo);
        searchGo = null;
        StartDialog(EndDialogData);
        Target = null;
    }
}
