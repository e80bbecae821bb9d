using Engine.Core;

namespace Game.GlobalComponent.Training;

/// <summary>Added to an element the training watches: reports its activation and its destruction.</summary>
public sealed class TrainingObjectTracker : Component
{
    protected override void OnEnable() => Slot<TrainingManager>.Value?.TrackedObjectActivated(this);

    protected override void OnDestroy() => Slot<TrainingManager>.Value?.TrackedObjectDestroyed(this);
}
