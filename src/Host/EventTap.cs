using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Host;

/// <summary>
/// Sits in front of the game-event sink and writes down each event that reaches it by name (with its kind where it has
/// one) before passing it on unchanged, so the road can tell what the game reported during a step.
/// </summary>
public sealed class EventTap(IEvent inner, List<string> heard) : IEvent
{
    /// <summary>What a purchase is written down as.</summary>
    public const string ShopHeard = "shop";

    public IEvent Inner { get; } = inner ?? throw new ArgumentNullException(nameof(inner));

    public void PlayerDeadEvent(DethType type)
    {
        heard.Add($"player dead ({type})");
        Inner.PlayerDeadEvent(type);
    }

    public void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
        heard.Add($"NPC killed ({npcFaction})");
        Inner.NpcKilledEvent(position, npcFaction, victim, killer);
    }

    public void PickedQwestItemEvent(Vec3 position, QwestPickupType pickupType, BaseTask relatedTask)
    {
        heard.Add($"quest item picked ({pickupType})");
        Inner.PickedQwestItemEvent(position, pickupType, relatedTask);
    }

    public void PointReachedEvent(Vec3 position, BaseTask task)
    {
        heard.Add("point reached");
        Inner.PointReachedEvent(position, task);
    }

    public void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle)
    {
        heard.Add("point reached by vehicle");
        Inner.PointReachedByVehicleEvent(position, task, vehicle);
    }

    public void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
        heard.Add("got into a vehicle");
        Inner.GetIntoVehicleEvent(vehicle);
    }

    public void GetOutVehicleEvent(DrivableVehicle vehicle)
    {
        heard.Add("got out of a vehicle");
        Inner.GetOutVehicleEvent(vehicle);
    }

    public void GetLevelEvent(int level)
    {
        heard.Add($"level {level}");
        Inner.GetLevelEvent(level);
    }

    public void GetShopEvent()
    {
        heard.Add(ShopHeard);
        Inner.GetShopEvent();
    }

    public void VehicleDrawingEvent(DrivableVehicle vehicle)
    {
        heard.Add("vehicle in deep water");
        Inner.VehicleDrawingEvent(vehicle);
    }

    public void BuyItemEvent(GameItem item)
    {
        heard.Add("item bought");
        Inner.BuyItemEvent(item);
    }
}
