/*
 * Runs the reward panels under one container object, which is hidden at start and shown again when
 * a panel opens. Opening goes by object name and hides the other panels; each of the three buttons
 * closes through OnCloseBtnClick, and the two reward buttons then ask for a video.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>A canvas of reward panels: shows one by name with a pop-in, and closes it with the host's report.</summary>
public sealed class RewardCanvas : Component
{
    public const string ContainerName = "RewardPanel";

    public RewardPanel[]? rewardPanels;
    [NotCopied] public SceneObject? rewardPanel;

    // PERF: one wait object, yielded again at every step of the pop-in
    private static readonly object PopStep = Wait.RealSeconds(0.01f);

    protected override void OnStart() => OnRewardPanelInit();

    public void OnRewardPanelInit()
    {
        rewardPanel = Owner.Find(ContainerName);
        if (rewardPanel is null)
        {
            GameLog.Error("未找到指定对象，无法初始化");
            return;
        }
        rewardPanel.SetActive(false);
        foreach (var panel in rewardPanels ?? []) panel?.Owner.SetActive(false);
    }

    public void ShowThisRewardPanel(string name)
    {
        if (rewardPanels is null)
        {
            GameLog.Error("未找到指定对象，请添加后再试");
            return;
        }
        // A name that matches no panel hides them all and leaves the container as it was, since
        // only the pop-in routine shows it.
        foreach (var panel in rewardPanels)
        {
            if (panel is null) continue;
            if (panel.Owner.Name == name) StartRoutine(ShowThisPanelAni(panel.Owner));
            else panel.Owner.SetActive(false);
        }
    }

    public void OnCloseBtnClick(RewardPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.Owner.SetActive(false);
        rewardPanel?.SetActive(false);
        // The state report depends on the panel's own flag, but the native icon is closed either
        // way.
        if (panel.isChangeState) Constant.instance.changeState(panel.panelState);
        Constant.instance.closeNativeIcon();
    }

    /// <summary>Closes the panel and asks for a video that grants nothing of its own.</summary>
    public void OnGetRewardBtnClick(RewardPanel panel) => CloseForVideo(panel, "领取奖励");

    public void OnDoubleRewardBtnClick(RewardPanel panel) => CloseForVideo(panel, "领取双倍奖励");

    private void CloseForVideo(RewardPanel panel, string log)
    {
        OnCloseBtnClick(panel);
        var state = panel.panelState;
        // The state only adds to the log text: 2 gives a trailing " 2", while 3 adds nothing.
        Constant.instance.openVideo(() => GameLog.Info(log + (state is 1 or 2 ? " " + state : "")));
    }

    private IEnumerator ShowThisPanelAni(SceneObject panel)
    {
        rewardPanel?.SetActive(true);
        // Without a RewardController the pattern does not match, so the pop-in plays by default.
        if (RewardController.Instance is { isShowAni: false })
        {
            panel.SetActive(true);
            yield break;
        }
        // Shrunk before it is activated, so the panel does not flash at its old size.
        panel.LocalScale = new Vec3(0.1f, 0.1f, 1f);
        panel.SetActive(true);
        // Overshoots, then settles: 15 steps of 0.075 take the scale from 0.1 to about 1.225, then
        // 5 steps of 0.05 bring it down to about 0.975, where it rests.
        while (panel.LocalScale.X < 1.2f)
        {
            yield return PopStep;
            Grow(panel, 0.075f);
        }
        while (panel.LocalScale.X > 1f)
        {
            yield return PopStep;
            Grow(panel, -0.05f);
        }
    }

    private static void Grow(SceneObject panel, float by)
    {
        var s = panel.LocalScale;
        panel.LocalScale = new Vec3(s.X + by, s.Y + by, s.Z);
    }
}
