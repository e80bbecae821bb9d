using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A button whose clicks are counted by the <see cref="Ads_RewardBtnManage"/>.</summary>
public sealed class Ads_RewardBtnAttribute : Component
{
    public int id;
    public bool reward;

    [NotCopied] public RewardClass? rewardClass;

    // the manager may be missing in a scene without one: the clicks then count for nothing
    private static Ads_RewardBtnManage? Manager => Ads_RewardBtnManage.Instance;

    protected override void OnStart()
    {
        rewardClass = new RewardClass(id);
        Manager?.Add(rewardClass);
    }

    public void btnClick()
    {
        if (rewardClass is null) return;
        rewardClass.clickCount++;
        Manager?.UpdateCount(rewardClass);
    }
}
