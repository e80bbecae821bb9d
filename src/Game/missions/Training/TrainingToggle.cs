using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent.Training;

/// <summary>The settings switch of the training: on unless skipped; switching it on shows every step again.</summary>
public sealed class TrainingToggle : Component
{
    public UiToggle? toggle;

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(!BaseProfile.SkipTraining);

    public void ToggleAction(bool isChecked)
    {
        BaseProfile.SkipTraining = !isChecked;
        if (isChecked) TrainingManager.ClearCompletedTrainingsInfo();
        if (Slot<TrainingManager>.Value is not { } manager) return;
        manager.trainingSkipped = !isChecked;
        manager.ClearLocalCompletedTrainingsInfo();
    }
}
