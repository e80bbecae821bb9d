/*
 * Gives achievements a common base whose event handlers are virtual and empty, so a subclass
 * overrides just the events it follows and the others pass without effect. SaveAchiev is empty
 * too, so a subclass with progress to keep has to override it.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent;

/// <summary>An achievement under the event manager; here only its event handlers and its save.</summary>
public abstract partial class Achievement : Component, IEvent
{
    /// <summary>Stores this achievement's record.</summary>
    public virtual void SaveAchiev() { }

    public virtual void PlayerDeadEvent(DethType type) { }
    /// <summary>
    /// The killer may be null, so an override has to check it before use, for instance before
    /// comparing it with the player.
    /// </summary>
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
