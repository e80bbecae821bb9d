/*
 * Puts a finished task's text and reward into a panel and plays it in and out through an animator.
 * Callers set the words first, then call ShowPanel, which also starts the wait for the way back.
 * That wait runs on real time, so a stopped game clock does not hold the message on screen.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.GlobalComponent;

/// <summary>The completion message of a daily task: moved in by its animator and back after 2 s of real time.</summary>
public sealed class TaskMassageManage : Component
{
    public const float ShownSeconds = 2f;

    public UIAnimator? animator;
    public UiText? taskText;
    public UiText? taskReward;

    public static TaskMassageManage? Instance => Slot<TaskMassageManage>.Value;

    protected override void OnCreate() => Slot<TaskMassageManage>.StoreFirst(this);

    protected override void OnDestroy()
    {
        Slot<TaskMassageManage>.Release(this);
        // From here TaskReward and TaskSlider see the game as not running.
        if (TaskManage.Instance is { } tasks) tasks.inGame = false;
    }

    public void TaskCompleteMessage_Set(string message, string reward)
    {
        TaskCompleteMessage_Set(message);
        if (taskReward is not null) taskReward.Text = reward;
    }

    public void TaskCompleteMessage_Set(string message)
    {
        if (taskText is not null) taskText.Text = message;
    }

    public void ShowPanel()
    {
        animator?.Move(null);
        StartRoutine(MoveBackLater());
    }

    /// <summary>
    /// Nothing moves at once: the panel leaves after ShownSeconds.
    /// </summary>
    public void ClosePanel() => StartRoutine(MoveBackLater());

    public void MessageData_Clear() => TaskManage.Instance?.AllData_Clear();

    private IEnumerator MoveBackLater()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        animator?.MoveBack(null);
    }
}
