using Engine.Maths;

namespace Game.GlobalComponent.Qwest;

/// <summary>Walk to a point: an on-foot point is placed there, and reaching it moves the quest on.</summary>
public class ReachPointTask : PointTask<QwestPoint>
{
    /// <summary>The point's volume is scaled to this plus 1.</summary>
    public float AdditionalPointRadius;

    public override void TaskStart()
    {
        StartDialog(DialogData);
        PlacePoint(Events.QwestPointPrefab).Owner.LocalScale = Vec3.One * (AdditionalPointRadius + 1f);
    }

    public override void PointReachedEvent(Vec3 position, BaseTask task)
    {
        if (!ReferenceEquals(task, this)) return;
        // the point goes back to its pool by itself
        point = null;
        MoveTo(NextTask);
    }
}
