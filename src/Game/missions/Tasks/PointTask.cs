using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Maths;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// What the tasks that send the player to a point share: the point, taken from the pool at the position, reporting to
/// the task and its target; when it goes back to its pool the task lets it go.
/// </summary>
public abstract class PointTask<TPoint> : BaseTask where TPoint : QwestTaskPoint
{
    public Vec3 PointPosition;
    [JsonIgnore] public TPoint? point;
    private PoolEventProcessor.PoolEvent? onPointReturn;

    protected TPoint PlacePoint(TPoint? prefab)
    {
        var template = prefab ?? throw new InvalidOperationException($"GameEventManager: the template of the {typeof(TPoint).Name} is not set");
        point = PlacePoint(template, PointPosition, onPointReturn ??= PointReturned).Get<TPoint>()!;
        point.Task = this;
        return point;
    }

    protected void ReturnPoint()
    {
        if (point is not null) Pool.ReturnToPool(point);
    }

    public override void Finished()
    {
        ReturnPoint();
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
