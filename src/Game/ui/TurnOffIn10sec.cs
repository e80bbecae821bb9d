using Engine.Core;

namespace Game.UI;

/// <summary>Switches its object off a while (5 s of game time, whatever its name says) after it was switched on.</summary>
public sealed class TurnOffIn10sec : Component
{
    public float timeDelay = 5f;
    [NotCopied] public bool isTimerOn;
    [NotCopied] public float timer;

    protected override void OnEnable()
    {
        timer = timeDelay;
        isTimerOn = true;
    }

    protected override void OnFrame()
    {
        if (!isTimerOn) return;
        timer -= Clock.Delta;
        if (timer > 0f) return;
        isTimerOn = false;
        timer = timeDelay;
        Owner.SetActive(false);
    }
}
