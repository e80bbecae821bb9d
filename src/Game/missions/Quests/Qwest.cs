using System.Globalization;
using System.Text.Json.Serialization;
using Engine.Core;
using Game.Character;
using Game.DialogSystem;
using Game.MiniMap;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// A quest read from the quest list: a chain of tasks that runs from the first one, driven by game events, and pays
/// its reward when the last one finishes. Everything but the running task and the found map mark comes from the list.
/// </summary>
public partial class Qwest
{
    /// <summary>A dialog text must be longer than this to be started.</summary>
    public static int MinCharDialogLength = 2;

    public const string CompleteHeader = "Mission complete";
    public const string CompleteHeaderZh = "完成任务";

    /// <summary>The quest's key, stored in "QwestStatus" once it is done.</summary>
    public string Name = "";
    public string QwestTitle = "";
    public UniversalReward Rewards = new();
    public bool ShowQwestCompletePanel;
    /// <summary>Above 0 it is a time quest with a countdown of that many seconds.</summary>
    public float TimerValue;
    /// <summary>After completion it is placed again instead of being recorded.</summary>
    public bool RepeatableQuest;
    public int LevelRequirement;
    public int VipLevelRequirement;
    /// <summary>Index of its map mark among the children of the manager's mark list; -1 for none.</summary>
    public int MMMarkId;
    [JsonIgnore] public MarkForMiniMap? MarkForMiniMap;
    public BaseTask[] TasksList = [];
    public Qwest? ParentQwest;
    /// <summary>The quests placed when this one is done.</summary>
    public List<Qwest> QwestTree = new();
    public Engine.Maths.Vec3 StartPosition;
    public float AdditionalStartPointRadius;
    public string StartDialog = "";
    public string EndDialog = "";
    [JsonIgnore] public BaseTask? currentTask;

    public bool EnoughLevel => PlayerInfoManager.Level >= LevelRequirement;
    public bool EnoughVipLevel => PlayerInfoManager.VipLevel >= VipLevelRequirement;
    public bool IsAvaible => EnoughLevel && EnoughVipLevel;
    public bool IsTimeQwest => TimerValue > 0f;

    /// <summary>The quest starts: its dialog, every task's set-up, the countdown, the HUD line, then the first task.</summary>
    public void Init()
    {
        StartSelectedDialog(StartDialog);
        foreach (var task in TasksList) task.Init(this);
        if (TimerValue > 0f) QwestTimerManager.Instance.StartCountdown(TimerValue, this);
        Log(MessageType.QuestStart, QwestTitle);
        currentTask = TasksList[0];
        currentTask.TaskStart();
    }

    /// <summary>
    /// The running task is done: the given one runs next, or, without one, the quest is complete and pays. A task may
    /// call this from its own start, so one call can run through several tasks.
    /// </summary>
    public void MoveToTask(BaseTask? task)
    {
        currentTask?.Finished();
        var events = GameEventManager.Instance;
        if (task is not null)
        {
            currentTask = task;
            if (TimerValue > 0f && task.AdditionalTimer > 0f)
            {
                QwestTimerManager.Instance.AddAdditionalTime(task.AdditionalTimer);
                Log(MessageType.AddQuestTime, ((int)task.AdditionalTimer).ToString(CultureInfo.InvariantCulture));
            }
            task.TaskStart();
            events.RefreshQwestArrow();
            return;
        }
        StartSelectedDialog(EndDialog);
        Log(MessageType.QuestFinished, QwestTitle);
        if (TimerValue > 0f) QwestTimerManager.Instance.EndCountdown();
        Rewards.GiveReward();
        if (ShowQwestCompletePanel)
            QwestCompletePanel.Instance.ShowCompletedQwestInfo(World.Current.Preferences.GetString("lang") == "zh" ? CompleteHeaderZh : CompleteHeader, Rewards);
        events.QwestResolved(this);
    }

    public BaseTask? GetCurrentTask() => currentTask;

    /// <summary>What the arrow and the marks point at: the running task's target, or none.</summary>
    public SceneObject? GetQwestTarget() => currentTask?.TaskTarget();

    /// <summary>The journal's line: the title and the running task's status.</summary>
    public string GetQwestStatus() => QwestTitle + ": " + (currentTask?.TaskStatus() ?? "");

    /// <summary>What the player lacks to take the quest, in English only.</summary>
    public string GetRequirementMessage()
    {
        var level = !EnoughLevel;
        var vip = !EnoughVipLevel;
        var text = new System.Text.StringBuilder("You need ");
        if (level) text.Append(CultureInfo.InvariantCulture, $"{LevelRequirement} level ");
        if (level && vip) text.Append("and ");
        if (vip) text.Append(CultureInfo.InvariantCulture, $"{VipLevelRequirement} VIP level ");
        return text.Append("to access this task.").ToString();
    }

    /// <summary>Starts the dialog the text holds, when it is longer than <see cref="MinCharDialogLength"/>.</summary>
    public void StartSelectedDialog(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length <= MinCharDialogLength) return;
        DialogManager.Instance.StartDialog(text);
    }

    internal static void Log(MessageType kind, string text) => Slot<InGameLogManager>.Value?.RegisterNewMessage(kind, text);

    public override string ToString() => Name;
}
