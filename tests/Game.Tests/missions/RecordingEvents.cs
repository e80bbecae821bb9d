/*
 * Stands in for a quest task or event receiver and writes the name of each event it hears into a
 * list the caller owns. Receivers given the same list interleave their lines, so the list shows
 * the order in which they were told. The prefix goes in front as it is, with no separator added:
 * "a:" gives "a:GetShopEvent".
 */
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.Tests.GlobalComponent;

/// <summary>A receiver (a sink, or a quest's task) that writes every event it hears into a shared journal.</summary>
public sealed class RecordingEvents(List<string> journal, string prefix = "") : BaseTask
{
    /// <summary>
    /// Keeps the full arguments of each kill, since the journal line holds only the event name.
    /// Entries are in the order heard, and Killer may be null.
    /// </summary>
    public readonly List<(Vec3 Position, Faction Faction, HitEntity Victim, HitEntity? Killer)> Kills = new();

    public override void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
        // Both records are made on every call, so the nth entry here matches the nth
        // NpcKilledEvent line under this prefix, if no other receiver shares it.
        Kills.Add((position, npcFaction, victim, killer));
        journal.Add(prefix + "NpcKilledEvent");
    }

    public override void GetLevelEvent(int level) => journal.Add(prefix + "GetLevelEvent " + level);
    public override void PlayerDeadEvent(DethType type) => journal.Add(prefix + "PlayerDeadEvent " + type);
    public override void PickedQwestItemEvent(Vec3 position, QwestPickupType pickupType, BaseTask relatedTask) => journal.Add(prefix + "PickedQwestItemEvent " + pickupType);
    public override void PointReachedEvent(Vec3 position, BaseTask task) => journal.Add(prefix + "PointReachedEvent");
    public override void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle) => journal.Add(prefix + "PointReachedByVehicleEvent");
    public override void GetIntoVehicleEvent(DrivableVehicle vehicle) => journal.Add(prefix + "GetIntoVehicleEvent");
    public override void GetOutVehicleEvent(DrivableVehicle vehicle) => journal.Add(prefix + "GetOutVehicleEvent");
    public override void GetShopEvent() => journal.Add(prefix + "GetShopEvent");
    public override void VehicleDrawingEvent(DrivableVehicle vehicle) => journal.Add(prefix + "VehicleDrawingEvent");
    public override void BuyItemEvent(GameItem item) => journal.Add(prefix + "BuyItemEvent");
}
