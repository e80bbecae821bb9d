using Engine.Maths;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent;

public sealed partial class GameEventManager
{
    public delegate void QwestAction(Qwest.Qwest qwest);

    public delegate void AchievementAction(Achievement achievement);

    /// <summary>
    /// The sink: each event goes to the quest tasks, the achievements or both, always quests first. Both walks
    /// run over copies, so a quest or achievement that finishes during an event does not disturb the walk.
    /// </summary>
    public sealed class GameEvent : IEvent
    {
        private readonly GameEventManager manager;

        public GameEvent(GameEventManager manager) => this.manager = manager ?? throw new ArgumentNullException(nameof(manager));

        /// <summary>Every active quest, or only the time quest while one runs.</summary>
        public void ByPass(QwestAction action)
        {
            ArgumentNullException.ThrowIfNull(action);
            foreach (var qwest in manager.ActiveQwests.ToArray())
            {
                var timeQwest = manager.CurrentTimeQwest;
                if (timeQwest is null || ReferenceEquals(qwest, timeQwest)) action(qwest);
            }
        }

        /// <summary>Every achievement not yet done.</summary>
        public void ByByPass(AchievementAction action)
        {
            ArgumentNullException.ThrowIfNull(action);
            foreach (var achievement in manager.activeAchievements.ToArray()) action(achievement);
        }

        // a quest hears its death without the cause; only achievements tell the causes apart
        public void PlayerDeadEvent(DethType type)
        {
            ByPass(q => Task(q).PlayerDeadEvent(DethType.None));
            ByByPass(a => a.PlayerDeadEvent(type));
        }

        public void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
        {
            ByPass(q => Task(q).NpcKilledEvent(position, npcFaction, victim, killer));
            ByByPass(a => a.NpcKilledEvent(position, npcFaction, victim, killer));
        }

        public void PickedQwestItemEvent(Vec3 position, QwestPickupType pickupType, BaseTask relatedTask)
        {
            ByPass(q => Task(q).PickedQwestItemEvent(position, pickupType, relatedTask));
            ByByPass(a => a.PickedQwestItemEvent(position, pickupType, relatedTask));
        }

        public void PointReachedEvent(Vec3 position, BaseTask task)
        {
            ByPass(q => Task(q).PointReachedEvent(position, task));
            ByByPass(a => a.PointReachedEvent(position, task));
        }

        public void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle)
        {
            ByPass(q => Task(q).PointReachedByVehicleEvent(position, task, vehicle));
            ByByPass(a => a.PointReachedByVehicleEvent(position, task, vehicle));
        }

        public void GetIntoVehicleEvent(DrivableVehicle vehicle)
        {
            ByPass(q => Task(q).GetIntoVehicleEvent(vehicle));
            ByByPass(a => a.GetIntoVehicleEvent(vehicle));
        }

        public void GetOutVehicleEvent(DrivableVehicle vehicle)
        {
            ByPass(q => Task(q).GetOutVehicleEvent(vehicle));
            ByByPass(a => a.GetOutVehicleEvent(vehicle));
        }

        public void GetLevelEvent(int level) => ByByPass(a => a.GetLevelEvent(level));

        public void GetShopEvent() => ByByPass(a => a.GetShopEvent());

        public void VehicleDrawingEvent(DrivableVehicle vehicle) => ByByPass(a => a.VehicleDrawingEvent(vehicle));

        public void BuyItemEvent(GameItem item) => ByPass(q => Task(q).BuyItemEvent(item));

        // an active quest always has a current task; one without is a broken quest and must say so
        private static BaseTask Task(Qwest.Qwest qwest) =>
            qwest.currentTask ?? throw new InvalidOperationException($"The active quest \"{qwest.Name}\" has no current task.");
    }
}
