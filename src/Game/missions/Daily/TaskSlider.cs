/*
 * Ties one named task in TaskManage to its bar, text and two buttons. Enabling the line reads the
 * progress and the claimed flag, then attaches the listeners; disabling detaches them. A task ends
 * either by Claim, which pays into TaskReward's counter, or by a watched video, which runs
 * AskVideo and then Rewarded.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>One line of the daily tasks: its progress bar and text, the claim button and the video button.</summary>
public sealed class TaskSlider : Component
{
    public string taskName = "";
    public UiButton? button;
    public UiButton? buttonVideo;
    public UiText? progressShow;
    public TaskShow? taskShow;
    [NotCopied] public int rewardCount;
    [NotCopied] public bool isGetReward;
    public SceneObject? taskPanel;
    private UiSlider? slider;
    private Action? claim;
    private Action? video;

    private static TaskManage Tasks => TaskManage.Instance ?? throw new InvalidOperationException("TaskManage is not initialized");

    /// <summary>
    /// One flag per task name, so two lines with the same taskName share their claimed state.
    /// </summary>
    private string RewardKey => taskName + Tasks.isGetRewardKey;

    protected override void OnCreate()
    {
        slider = Get<UiSlider>();
        // Kept in fields so that OnDisable removes the very delegates OnEnable added.
        claim = Claim;
        video = AskVideo;
    }

    protected override void OnEnable()
    {
        var tasks = Tasks;
        // An unknown task name leaves the line untouched and its buttons without listeners.
        if (tasks.Task(taskName) is not { } task) return;
        isGetReward = TaskManage.GetFlag(RewardKey);
        var progress = tasks.TaskProgress_Get(taskName);
        if (slider is not null) slider.Value = progress;
        if (progressShow is not null)
            progressShow.Text = tasks.TaskCountData_Get(taskName).ToString(CultureInfo.InvariantCulture) + "/" + task.taskCount.ToString(CultureInfo.InvariantCulture);
        if (progress >= 1f || task.isComplete) ShowButtons(!isGetReward);
        // Must follow ShowButtons, which sets both buttons alike: an unfinished task keeps its
        // video button whatever was set above.
        if (!task.isComplete) buttonVideo?.Owner.SetActive(true);
        button?.OnClick.AddListener(claim!);
        buttonVideo?.OnClick.AddListener(video!);
    }

    protected override void OnDisable()
    {
        button?.OnClick.RemoveListener(claim!);
        buttonVideo?.OnClick.RemoveListener(video!);
    }

    private void Claim()
    {
        if (Tasks.Task(taskName) is not { } task) return;
        TaskReward.AddToCounter(task.reward);
        // The next OnEnable reads this flag and, with isComplete set, keeps both buttons hidden.
        TaskManage.SetFlag(RewardKey, true);
        task.isComplete = true;
        ShowButtons(false);
    }

    private void AskVideo()
    {
        taskShow?.Hide();
        Constant.instance.openVideo(Rewarded);
    }

    private void Rewarded()
    {
        var tasks = Tasks;
        if (tasks.Task(taskName) is not { } task) return;
        // The target itself is stored as the count, so a task of 5 stands at 5 however far the
        // player had come.
        tasks.TaskCountData_Set(taskName, task.taskCount);
        TaskManage.SetFlag(RewardKey, true);
        task.isComplete = true;
        taskShow?.Show();
        // The counter is not raised here; outside a game the reward panel opens instead.
        if (!tasks.inGame) TaskReward.Instance?.Show();
        taskPanel?.SetActive(false);
        ShowButtons(false);
    }

    private void ShowButtons(bool shown)
    {
        button?.Owner.SetActive(shown);
        buttonVideo?.Owner.SetActive(shown);
    }
}
