using System.Collections;
using Engine.Core;

namespace Game.GlobalComponent.Training;

/// <summary>A step whose element is made apart from the overlay: it registers itself and reports its element once it is up.</summary>
public class TrainingOffSceneObject : TrainingBase
{
    public const float SettleSeconds = 0.5f;

    protected override void OnStart() => StartRoutine(Register());

    private IEnumerator Register()
    {
        var manager = TrainingManager.Instance;
        manager.InitOffSceneTraining(this);
        yield return Wait.RealSeconds(SettleSeconds);
        if (ObjectForActive is { } element && element.Owner.ActiveInHierarchy && element.Get<TrainingObjectTracker>() is { } tracker)
            manager.TrackedObjectActivated(tracker);
    }
}
