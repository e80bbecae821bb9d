/*
 * Keeps a count of rewards in the preferences and lets the player spend them one at a time. The
 * stored number is the truth: OnFrame copies it into rewardCount, and whatever changes the field
 * writes it back through Store. TaskSlider adds to it through the static AddToCounter when a task
 * is claimed.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>The counter of collected daily-task rewards, stored as "rewardCount" and shown each frame.</summary>
public sealed class TaskReward : Component
{
    public const string UsedUp = "你的次数已经用完";
    public const string OutsideGame = "你在游戏进行外";

    public UiText? rewardCountShow;
    public UiText? Coins;
    public SceneObject? rewardPanel;
    public const string DefaultKey = "rewardCount";

    public string KeyName = DefaultKey;
    [NotCopied] public int rewardCount;
    [NotCopied] public bool once;
    public SceneObject? celebration;
    /// <summary>
    /// Starts at a value no real count has, so the first frame writes the text even for 0.
    /// </summary>
    private int shown = int.MinValue;

    public static TaskReward? Instance => Slot<TaskReward>.Value;

    protected override void OnCreate() => Slot<TaskReward>.StoreFirst(this);

    protected override void OnDestroy() => Slot<TaskReward>.Release(this);

    private bool InGame => TaskManage.Instance?.inGame ?? false;

    /// <summary>Adds to the stored counter, with or without a counter panel in the scene.</summary>
    public static void AddToCounter(int amount)
    {
        var prefs = World.Current.Preferences;
        // Without a panel the default key is used, so a panel with another KeyName reads a
        // different counter.
        var key = Instance?.KeyName ?? DefaultKey;
        prefs.SetInt(key, prefs.GetInt(key) + amount);
        if (Instance is { } panel) panel.rewardCount = prefs.GetInt(key);
    }

    protected override void OnFrame()
    {
        rewardCount = World.Preferences.GetInt(KeyName);
        // PERF: the text is made only when the count changes, as this runs every frame
        if (rewardCount == shown || rewardCountShow is null) return;
        shown = rewardCount;
        rewardCountShow.Text = rewardCount.ToString(CultureInfo.InvariantCulture);
    }

    public void GetReward()
    {
        // Read afresh, as the store may have changed since the last frame; a stored 3 becomes 2,
        // while 0 only brings the tip.
        rewardCount = World.Preferences.GetInt(KeyName);
        if (rewardCount <= 0) Slot<Constant>.Value?.showTip(UsedUp);
        else
        {
            if (!InGame) GameLog.Info(OutsideGame);
            rewardCount--;
        }
        Store();
    }

    public void RewardCount_Cutdown()
    {
        // Counts down from the field as last loaded, not from the store.
        rewardCount--;
        Store();
    }

    public int GetRewardCount() => rewardCount;

    public void DataClear() => World.Preferences.DeleteKey(KeyName);

    public void ChsetReset() { }

    public void Show() => rewardPanel?.SetActive(true);

    public void Hide()
    {
        rewardPanel?.SetActive(false);
        // The celebration follows the closing panel only while TaskManage says a game is running.
        if (InGame) celebration?.SetActive(true);
    }

    private void Store() => World.Preferences.SetInt(KeyName, rewardCount);
}
