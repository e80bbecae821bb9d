/*
 * Turns every event an achievement hears into one line of text, so a test can compare what was
 * heard, and in which order, with a list of strings. Each line starts with the achievement's Name,
 * which tells several instances apart. Levels, death types and pickup types are written after the
 * event name; positions, items, vehicles and victims are dropped. A kill can also make the
 * achievement take itself off the manager's active list.
 */
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.Tests.GlobalComponent;

/// <summary>An achievement that journals every event it hears, counts its saves and can complete on a kill.</summary>
public sealed class RecordingAchievement : Achievement
{
    public List<string> Journal = new();
    public int Saves;
    /// <summary>
    /// Read at the moment of the kill, so set it before then; when left false, a kill is only
    /// journalled.
    /// </summary>
    public bool CompletesOnKill;

    public override void SaveAchiev() => Saves++;
    public override void PlayerDeadEvent(DethType type) => Journal.Add(Name + ":PlayerDeadEvent " + type);
    public override void GetLevelEvent(int level) => Journal.Add(Name + ":GetLevelEvent " + level);
    public override void GetShopEvent() => Journal.Add(Name + ":GetShopEvent");
    public override void BuyItemEvent(GameItem item) => Journal.Add(Name + ":BuyItemEvent");
    public override void PickedQwestItemEvent(Vec3 position, QwestPickupType pickupType, BaseTask relatedTask) => Journal.Add(Name + ":PickedQwestItemEvent " + pickupType);
    public override void PointReachedEvent(Vec3 position, BaseTask task) => Journal.Add(Name + ":PointReachedEvent");
    public override void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle) => Journal.Add(Name + ":PointReachedByVehicleEvent");
    public override void GetIntoVehicleEvent(DrivableVehicle vehicle) => Journal.Add(Name + ":GetIntoVehicleEvent");
    public override void GetOutVehicleEvent(DrivableVehicle vehicle) => Journal.Add(Name + ":GetOutVehicleEvent");
    public override void VehicleDrawingEvent(DrivableVehicle vehicle) => Journal.Add(Name + ":VehicleDrawingEvent");

    public override void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
        Journal.Add(Name + ":NpcKilledEvent");
        // Runs inside the event call, so whoever is walking activeAchievements sees it shrink
        // midway. The journal line comes first, so the completing kill is recorded too.
        if (CompletesOnKill) GameEventManager.Instance.activeAchievements.Remove(this);
    }
}
