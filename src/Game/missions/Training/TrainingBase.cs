using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent.Training;

/// <summary>A step of the training: the element it explains and its text; it pauses the game until the player taps.</summary>
public class TrainingBase : Component
{
    public const string TapToContinue = "Tap anywhere to continue.";

    public string TrainingName = "";
    public UiRect? ObjectForActive;
    public bool DontUseObjectSprite;
    public string ObjectDescription = "";
    public float AdditionalPointerScalling;
    [NotCopied] public bool timeWasFreezed;

    public virtual string GetContinueMessage() => TapToContinue;

    public virtual void StartTraining()
    {
        if (GameplayUtils.OnPause) return;
        GameplayUtils.PauseGame();
        timeWasFreezed = true;
    }

    public virtual void EndTraining()
    {
        if (timeWasFreezed)
        {
            GameplayUtils.ResumeGame();
            timeWasFreezed = false;
        }
        TrainingManager.Instance.TrainingEnd();
    }

    public virtual void ClickOnPanel() => EndTraining();
}
