using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.DialogSystem;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// A step of a quest. The kinds override its start, its end, the events they listen to and the status they show; a
/// plain task never advances by itself. The text's members are public; what a run leaves is not read from it.
/// </summary>
public class BaseTask : IEvent
{
    /// <summary>The task's description in the journal.</summary>
    public string TaskText = "";
    /// <summary>The task that follows on success; none completes the quest.</summary>
    public BaseTask? NextTask;
    /// <summary>The task to fall back to; the vehicle tasks need one.</summary>
    public BaseTask? PrevTask;
    /// <summary>Seconds added to a running countdown when this task starts.</summary>
    public float AdditionalTimer;
    public string DialogData = "";
    public string EndDialogData = "";

    /// <summary>What the guide arrow and the marks point at.</summary>
    [JsonIgnore] protected SceneObject? Target;
    [JsonIgnore] protected Qwest? CurrentQwest;

    public virtual void TaskStart() => StartDialog(DialogData);

    public virtual void Init(Qwest qwest) => CurrentQwest = qwest;

    public virtual void Finished()
    {
        StartDialog(EndDialogData);
        Target = null;
    }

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

    public virtual string TaskStatus() => TaskText;

    public virtual SceneObject? TaskTarget() => Target;

    /// <summary>Starts the dialog the text holds, when it is longer than <see cref="Qwest.MinCharDialogLength"/>.</summary>
    public void StartDialog(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length <= Qwest.MinCharDialogLength) return;
        DialogManager.Instance.StartDialog(text);
    }

    /// <summary>The owning quest goes on with the given task (none completes it).</summary>
    protected void MoveTo(BaseTask? task) => CurrentQwest?.MoveToTask(task);

    protected static GameEventManager Events => GameEventManager.Instance;

    protected static PoolManager Pool => PoolManager.Instance;

    /// <summary>
    /// A copy of a point template taken from the pool, under the event manager at the position, which becomes the
    /// task's target; when it goes back, the callback lets the task forget it.
    /// </summary>
    protected SceneObject PlacePoint(Component prefab, Vec3 position, PoolEventProcessor.PoolEvent onReturn)
    {
        var pool = Pool;
        var point = pool.GetFromPool(prefab.Owner);
        pool.AddBeforeReturnEvent(point, onReturn);
        point.SetParent(Events.Owner, keepWorldPose: false);
        point.Position = position;
        Target = point;
        return point;
    }

    /// <summary>None asks for any model; otherwise the vehicle's model must be the named one.</summary>
    protected static bool MatchesName(DrivableVehicle vehicle, VehicleList name) =>
        name == VehicleList.None || (vehicle.VehicleSpecificPrefab is { } specific && specific.Name == name);

    /// <summary>Any asks for any kind; otherwise the vehicle must be of the kind.</summary>
    protected static bool MatchesType(DrivableVehicle vehicle, VehicleType type) => type == VehicleType.Any || vehicle.GetVehicleType() == type;

    /// <summary>A new object named for the task's marks, carrying one search component per process; destroying it removes the marks.</summary>
    protected SceneObject CreateSearch(string prefix, params ISeachProcess[] processes)
    {
        var search = World.Current.Spawn(prefix + GetType().Name);
        foreach (var process in processes)
        {
            var processing = search.Add<SearchProcessing>();
            processing.process = process;
            processing.Init();
        }
        return search;
    }

    public const string SearchPrefix = "SearchProcessing_";
}
