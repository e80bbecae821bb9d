/*
 * Play code raises these through GameEventManager.Event; BaseTask implements each as an empty
 * virtual, so a task kind overrides just the ones it needs.
 */
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent;

/// <summary>The game events that quest tasks and achievements hear, in their slot order.</summary>
public interface IEvent
{
    void PlayerDeadEvent(DethType type);

    void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer);

    void PickedQwestItemEvent(Vec3 position, QwestPickupType pickupType, BaseTask relatedTask);

    void PointReachedEvent(Vec3 position, BaseTask task);

    /// <summary>
    /// QwestVehiclePoint keeps its task after raising this, so driving in again reports the same
    /// point again, unlike the on-foot point.
    /// </summary>
    void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle);

    void GetIntoVehicleEvent(DrivableVehicle vehicle);

    void GetOutVehicleEvent(DrivableVehicle vehicle);

    void GetLevelEvent(int level);

    void GetShopEvent();

    void VehicleDrawingEvent(DrivableVehicle vehicle);

    void BuyItemEvent(GameItem item);
}
