/*
 * Keeps the daily tasks in memory and their counts and flags in the preferences, under keys made
 * of the task's name and a suffix. OnStart fills the lookup and the ordered list and loads the
 * flags. Callers then raise counts through TaskCountData_JiaJia or TaskCountData_Set, and OnFrame
 * notices a count at its target, shows the message and pays. The frame goes by isComplete and
 * onecTip_End in memory, so changing only the stored flags has no effect on it until they are
 * loaded again.
 */
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// The seven daily tasks: their counts and flags in the stored preferences, and each frame the completion message
/// of a task that has reached its target, which adds the task's reward to the reward counter.
/// </summary>
public sealed class TaskManage : Component
{
    public const string TipSuffix = "_Tip";
    public const string BtnStateSuffix = "_BtnState";
    public const string RewardBtnSuffix = "_RewardBtn";
    public const string NewData = "新建数据-----";
    public const string HasData = "已有数据";
    public const string NoData = "没有此数据";

    /// <summary>
    /// The name is also a storage key, so renaming a task leaves its stored count behind, and a
    /// repeated name makes dicTasks.Add throw. No target is given here, so the default taskCount of
    /// 5 applies.
    /// </summary>
    public TaskClass Task1 = new() { name = "Fly", reward = 2, taskCompleteMessage = "坐飞机5次 已完成" };
    public TaskClass Task2 = new() { name = "Jump", reward = 2, taskCompleteMessage = "拾取超级跳跃5次 已完成" };
    public TaskClass Task3 = new() { name = "Shoe", reward = 2, taskCompleteMessage = "拾取鞋子5次 已完成" };
    public TaskClass Task4 = new() { name = "Double", reward = 2, taskCompleteMessage = "获得5次双倍积分 已完成" };
    public TaskClass Task5 = new() { name = "Gem", reward = 5, taskCompleteMessage = "得到5颗钻石 已完成" };
    public TaskClass Task6 = new() { name = "Magnet", reward = 2, taskCompleteMessage = "使用金币磁铁5次 已完成" };
    public TaskClass Task7 = new() { name = "Chest", reward = 5, taskCompleteMessage = "拿到5次礼盒 已完成" };
    // looked up by name; the frame walks the list, in task order
    [NotCopied] public Dictionary<string, TaskClass> dicTasks = new(StringComparer.Ordinal);
    [NotCopied] public List<TaskClass> tasks = new();
    [NotCopied] public bool inGame;
    public string isGetRewardKey = "_isGetReward";

    public static TaskManage? Instance => Slot<TaskManage>.Value;

    private Engine.Storage.Preferences Prefs => World.Preferences;

    /// <summary>A flag of the small typed store (the integer 1 or 0 under the key), read and written straight.</summary>
    internal static bool GetFlag(string key) => World.Current.Preferences.GetInt(key) == 1;

    internal static void SetFlag(string key, bool value) => World.Current.Preferences.SetInt(key, value ? 1 : 0);

    protected override void OnCreate() => Slot<TaskManage>.Keep(this);

    protected override void OnStart()
    {
        // An instance that is not the kept one leaves its list empty, so its OnFrame does nothing.
        if (!ReferenceEquals(Instance, this)) return;
        dicTasks.Clear();
        tasks.Clear();
        foreach (var task in new[] { Task1, Task2, Task3, Task4, Task5, Task6, Task7 })
        {
            dicTasks.Add(task.name, task);
            tasks.Add(task);
            // Reading a flag also creates its key as 0 when missing, so the tip key exists before
            // OnFrame updates it.
            task.onecTip_End = TipData_Get(task.name);
            task.isComplete = TaskBtnState_Get(task.name);
            if (!Prefs.HasKey(task.name)) TaskCountData_Create(task.name);
        }
    }

    protected override void OnFrame()
    {
        foreach (var task in tasks)
        {
            // This sets completion in memory only. After a restart a count still at 5 of 5 sets it
            // again, and the stored tip flag prevents a second payment.
            if (!task.isComplete && Prefs.GetInt(task.name) == task.taskCount) task.isComplete = true;
            if (!task.isComplete || task.onecTip_End) continue;
            // a scene without the message panel ("Game") keeps the completion for the menu
            if (TaskMassageManage.Instance is not { } panel) continue;
            panel.TaskCompleteMessage_Set(task.taskCompleteMessage, " x " + task.reward);
            panel.ShowPanel();
            // Set before TipData_Update, which stores whatever this field holds. It also ends the
            // task's turn in later frames, so the reward is added once.
            task.onecTip_End = true;
            TipData_Update(task.name);
            TaskReward.AddToCounter(task.reward);
            SetFlag(task.name + isGetRewardKey, true);
            Prefs.SetInt(task.name, task.taskCount);
        }
    }

    public TaskClass? Task(string name) => dicTasks.GetValueOrDefault(name);

    public bool TipData_Get(string name) => FlagGet(name + TipSuffix);

    public bool TaskBtnState_Get(string name) => FlagGet(name + BtnStateSuffix);

    public bool TaskRewardBtn_Get(string name) => FlagGet(name + RewardBtnSuffix);

    public void TipData_Set(string name, bool value) => FlagSet(name + TipSuffix, value);

    /// <summary>
    /// Writes the stored flag and the task in memory, since OnFrame and TaskCountData_JiaJia look
    /// only at the latter.
    /// </summary>
    public void TaskBtnState_Set(string name, bool value)
    {
        FlagSet(name + BtnStateSuffix, value);
        if (Task(name) is { } task) task.isComplete = value;
    }

    public void TaskRewardBtn_Set(string name, bool value) => FlagSet(name + RewardBtnSuffix, value);

    public void TipData_Update(string name)
    {
        if (Task(name) is { } task) TipData_Set(name, task.onecTip_End);
    }

    public void TaskRewardBtn_Update(string name)
    {
        if (Task(name) is { } task) TaskRewardBtn_Set(name, task.onecRewardBtn_End);
    }

    public void TaskCountData_Create(string name) => Prefs.SetInt(name, 0);

    public void TaskCountData_JiaJia(string name)
    {
        // A count must have been created first; without its key nothing is added. A completed task
        // also stops counting.
        if (!HasCount(name)) return;
        if (Task(name) is { isComplete: true }) return;
        Prefs.SetInt(name, Prefs.GetInt(name) + 1);
    }

    public void TaskCountData_Set(string name, int count)
    {
        if (HasCount(name)) Prefs.SetInt(name, count);
    }

    public int TaskCountData_Get(string name) => HasCount(name) ? Prefs.GetInt(name) : 0;

    /// <summary>
    /// The cast comes before the division to keep the fraction: 3 of 5 gives 0.6. An unknown task
    /// or a target of 0 gives 0, and the result is not capped at 1.
    /// </summary>
    public float TaskProgress_Get(string name) =>
        Task(name) is { taskCount: > 0 } task ? (float)TaskCountData_Get(name) / task.taskCount : 0f;

    public string TaskName_Get(string name) => Task(name)?.name ?? "";

    public int TaskReward_Get(string name) => Task(name)?.reward ?? 0;

    /// <summary>Deletes the task keys of the suffix ("_" + key) of every task.</summary>
    public void KeyData_Clear(string key)
    {
        // The underscore is added here, so "isGetReward" deletes "Fly_isGetReward" and its like.
        foreach (var task in tasks) Prefs.DeleteKey(task.name + "_" + key);
    }

    /// <summary>A typed-store write, unless the key is stored already.</summary>
    public void SetData(string key, object value, DataType type)
    {
        // An existing key is only logged and keeps its value; without a store the call does
        // nothing.
        if (Prefs.HasKey(key)) GameLog.Info(HasData + key);
        else if (DataStoreManage.Instance is { } store) store.DataSet_Type(key, value, type);
    }

    /// <summary>
    /// Clears stored keys only; the tasks in memory keep their flags. With the count keys gone,
    /// TaskCountData_JiaJia and TaskCountData_Set do nothing until TaskCountData_Create or OnStart
    /// makes them again.
    /// </summary>
    public void AllData_Clear()
    {
        foreach (var task in tasks)
        {
            Prefs.DeleteKey(task.name);
            Prefs.DeleteKey(task.name + TipSuffix);
            Prefs.DeleteKey(task.name + RewardBtnSuffix);
        }
    }

    private bool FlagGet(string key)
    {
        // Only a stored 1 reads as true.
        if (Prefs.HasKey(key)) return Prefs.GetInt(key) == 1;
        Prefs.SetInt(key, 0);
        return false;
    }

    private void FlagSet(string key, bool value)
    {
        if (Prefs.HasKey(key))
        {
            Prefs.SetInt(key, value ? 1 : 0);
            return;
        }
        Prefs.SetInt(key, 0);
        GameLog.Info(NewData + key);
    }

    private bool HasCount(string name)
    {
        if (Prefs.HasKey(name)) return true;
        GameLog.Info(NoData);
        return false;
    }
}
