/*
 * Gives quest steps an empty answer to the event calls, so a derived kind overrides just those it
 * needs and the code raising events can call a handler without checking the kind. It holds no
 * state of its own. The type is also an argument of the pick-up and point events, which hand a
 * task along.
 */
using Engine.Maths;
using Game.Character;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent.Qwest;

/// <summary>A step of a quest; here only its event handlers, empty until a task kind overrides them.</summary>
public class BaseTask : IEvent
{
    public virtual void PlayerDeadEvent(DethType type) { }
    public virtual void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer) { }
    public virtual void PickedQwestItemEvent(Vec3 position, QwestPickupType pickupType, BaseTask relatedTask) { }
    public virtual void PointReachedEvent(Vec3 position, BaseTask task) { }
    public virtual void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle) { }
    public virtual void GetIntoVehicleEvent(DrivableVehicle vehicle) { }
    public virtual void GetOutVehicleEvent(DrivableVehicle vehicle) { }
    public virtual void GetLevelEvent(int level) { }
    public virtual void GetShopEvent() { }
    public virtual void VehicleDrawingEvent(DrivableVehicle vehicle) { }
    public virtual void BuyItemEvent(GameItem item) { }
}
