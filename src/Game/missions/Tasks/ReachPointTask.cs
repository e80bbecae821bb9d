using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Maths;

namespace Game.GlobalComponent.Qwest;

/// <summary>Walk to a point: an on-foot point is placed there, and reaching it moves the quest on.</summary>
public class ReachPointTask : BaseTask
{
    public Vec3 PointPosition;
    /// <summary>The point's volume is scaled to this plus 1.</summary>
    public float AdditionalPointRadius;
    [JsonIgnore] public QwestPoint? point;
    private PoolEventProcessor.PoolEvent? onPointReturn;

    public override void TaskStart()
    {
        StartDialog(DialogData);
        var placed = PlacePoint(Events.QwestPointPrefab ?? throw new InvalidOperationException("GameEventManager: QwestPointPrefab is not set"),
            PointPosition, onPointReturn ??= PointReturned);
        point = placed.Get<QwestPoint>()!;
        point.Task = this;
        placed.LocalScale = Vec3.One * (AdditionalPointRadius + 1f);
    }

    public override void PointReachedEvent(Vec3 position, BaseTask task)
    {
        if (!ReferenceEquals(task, this)) return;
        // the point goes back to its pool by itself
        point = null;
        MoveTo(NextTask);
    }

    public override void Finished()
    {
        if (point is not null) Pool.ReturnToPool(point);
        StartDialog(EndDialogData);
        Target = null;
    }

    private void PointReturned(SceneObject returning)
    {
        Target = null;
        if (point is null || !ReferenceEquals(point.Owner, returning)) return;
        point.Task = null;
        point = null;
    }
}
