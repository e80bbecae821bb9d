using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Counts the clicks of watched buttons and tells the host each time one reaches <see cref="clickMax"/>.</summary>
public sealed class Ads_RewardBtnManage : Component
{
    public int clickMax = 10;
    [NotCopied] public List<RewardClass> rewards = new();

    public static Ads_RewardBtnManage? Instance => Slot<Ads_RewardBtnManage>.Value;

    protected override void OnCreate() => KeptAcrossLoads.ClaimFirst(this);

    protected override void OnDestroy() => Slot<Ads_RewardBtnManage>.Release(this);

    public void Add(RewardClass reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        rewards.Add(reward);
        GameLog.Info("加入列表：id = " + reward.id);
    }

    /// <summary>Copies a button's count onto the first entry of its id.</summary>
    public void UpdateCount(RewardClass reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        foreach (var entry in rewards)
        {
            if (entry.id != reward.id) continue;
            entry.clickCount = reward.clickCount;
            GameLog.Info("更新后的值为: " + reward.clickCount);
            return;
        }
    }

    protected override void OnFrame()
    {
        foreach (var entry in rewards)
        {
            if (entry.clickCount != clickMax) continue;
            Constant.instance.changeState(4);
            entry.clickCount = 0;
            GameLog.Info("执行");
        }
    }
}
