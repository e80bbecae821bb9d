using Engine.Core;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>The free money and gems buttons: their videos pay, and the free offer, never ready, hides its button.</summary>
public class FreeMoneyManager : Component
{
    public const int GemsReward = 200;
    public const int MoneyReward = 10000;

    public bool ByGems;
    public SceneObject? MoneyButton;

    [NotCopied] protected SlowUpdateProc? slowUpdateProc;

    /// <summary>The helpful-ads manager's offer timer; 0 without one.</summary>
    public float UpdateTime => HelpfullAdsManager.Instance?.HelpTimerLength ?? 0f;

    protected override void OnCreate() => slowUpdateProc = new SlowUpdateProc(SlowUpdate, 1f);

    protected override void OnPhysicsStep() => slowUpdateProc?.ProceedOnFixedUpdate();

    public void GetGemsReward() => Constant.instance.openVideo(static () =>
    {
        GameLog.Info("钻石 +200");
        PlayerInfoManager.Gems += GemsReward;
    });

    public void GetMoneyReward() => Constant.instance.openVideo(static () =>
    {
        GameLog.Info("金钱 +10000");
        PlayerInfoManager.Money += MoneyReward;
    });

    public virtual void ButtonClick() { }

    public virtual void SlowUpdate() => MoneyButton?.SetActive(false);
}
