using Engine.Animation;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>Watches an animator and, while counting, raises its event near the end of a named state of the first layer.</summary>
public sealed class Animation_Timer
{
    public StateAnimator? animator;
    public string animationName = "";
    public bool isCounting;

    public event Action? OnTimerFinished;

    public void StartTimer() => isCounting = true;

    public void StopTimer() => isCounting = false;

    public void ResetTimer() => isCounting = false;

    /// <summary>The owner's check, once a frame: at 97 % of the named state the event is raised, on every check until stopped.</summary>
    public void Check()
    {
        if (!isCounting || animator is null || OnTimerFinished is null) return;
        var state = animator.GetCurrentState(0);
        if (state.Name != animationName || state.NormalizedTime < 0.97f) return;
        GameLog.Info("-----------------------------开始委托--------------------------");
        OnTimerFinished.Invoke();
    }
}
