/*
 * Runs a kill-count task with a borrowed weapon. Starting it sets the shared active flag, equips
 * and locks the weapon, subscribes to player kills and creates the search that places marks. Each
 * kill event then feeds the counter, and reaching the required count moves the quest on and calms
 * the surroundings. Finishing undoes what the start set up, relying on the slot, previous weapon,
 * subscription and search object remembered in fields.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;
using Game.Traffic;
using Game.Vehicle;
using Game.Weapons;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Kill a number of anything with a lent weapon: the weapon is locked in hand, marks show the living, and on success
/// the police forget, the traffic calms down and the bodies near the player are cleared away.
/// </summary>
public class MassacreTask : BaseTask
{
    public const float ClearRadius = 100f;

    public int WeaponItemID;
    public int RequiredVictimsCount = 50;
    public string MarksTypeNPC = "";
    public int MarksCount;
    [JsonIgnore] public int currVictimsCount;
    [JsonIgnore] public int defaultWeaponID;
    [JsonIgnore] public SceneObject? searchGo;
    /// <summary>
    /// Minus one means no weapon is lent, so finishing leaves the player's weapons alone.
    /// </summary>
    private int lentSlot = -1;
    /// <summary>
    /// The manager subscribed to is kept so that the handler is removed from that same instance.
    /// </summary>
    private EntityManager? subscribed;
    private EntityManager.PlayerKill? onKill;

    public override void TaskStart()
    {
        var events = Events;
        // The flag lives on the shared events object, so a start while it is set does nothing, not
        // even the dialog.
        if (events.MassacreTaskActive) return;
        StartDialog(DialogData);
        events.MassacreTaskActive = true;
        if (WeaponItem(WeaponItemID) is { Weapon: { } weapon } item && Holder is { } holder)
        {
            lentSlot = holder.WeaponSet.FirstSlotOfType(WeaponController.GetTargetSlot(weapon));
            if (lentSlot >= 0)
            {
                // The returned id is kept because finishing equips that item in the slot again.
                defaultWeaponID = holder.EquipWeapon(item, lentSlot, temporary: true);
                holder.ChooseSlot(lentSlot);
                holder.LockWeponSet();
            }
        }
        subscribed = EntityManager.Instance;
        subscribed.PlayerKillEvent += onKill ??= CheckForComplite;
        searchGo = CreateSearch(SearchPrefix, new SearchProcess<HitEntity> { countMarks = MarksCount, markType = MarksTypeNPC });
    }

    public void CheckForComplite(HitEntity enemy)
    {
        // Destroyed vehicles raise the same event but do not count as victims.
        if (enemy is VehicleStatus) return;
        currVictimsCount++;
        // With 50 required, the 49th kill stops here and the 50th goes on.
        if (currVictimsCount < RequiredVictimsCount) return;
        MoveTo(NextTask);
        // The change is the negated current value: a relation of -30 is changed by 30.
        if (Slot<FactionsManager>.Value is { } factions)
            factions.ChangePlayerRelations(Faction.Police, -factions.GetPlayerRelationsValue(Faction.Police));
        TrafficManager.InstanceOrNull?.CalmDownTraffic();
        var interactions = PlayerInteractionsManager.Instance;
        if (interactions is not null) EntityManager.Instance.ReturnAllLivingRagdollsAroundPoint(interactions.GetPlayerPosition(), ClearRadius);
    }

    public override string TaskStatus() =>
        TaskText + "\nKilled  " + currVictimsCount.ToString(CultureInfo.InvariantCulture) + "/" + RequiredVictimsCount.ToString(CultureInfo.InvariantCulture);

    public override void Finished()
    {
        StartDialog(EndDialogData);
        Target = null;
        Events.MassacreTaskActive = false;
        if (lentSlot >= 0 && WeaponItem(WeaponItemID) is not null && Holder is { } holder)
        {
            // The set is unlocked and the lent weapon removed before the player's own goes back
            // into the slot.
            holder.UnlockWeponSet();
            holder.UnEquipWeapon(lentSlot);
            if (WeaponItem(defaultWeaponID) is { } own) holder.EquipWeapon(own, lentSlot, temporary: false);
        }
        lentSlot = -1;
        currVictimsCount = 0;
        if (subscribed is not null && onKill is not null) subscribed.PlayerKillEvent -= onKill;
        subscribed = null;
        if (searchGo is not null) World.Current.Destroy(searchGo);
        searchGo = null;
    }

    private static GameItemWeapon? WeaponItem(int id) => ItemsManager.Instance?.GetItem(id) as GameItemWeapon;

    // the weapon is lent to the default body, whichever body is played
    private static WeaponController? Holder => PlayerManager.Instance?.DefaultWeaponController;
}
