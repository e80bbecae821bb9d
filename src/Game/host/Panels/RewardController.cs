using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

/// <summary>
/// The persistent router of screen-state reports: straight to the host, or through a named reward panel of the canvas
/// that matches the screen's orientation. Every scene that carries one would make one more, so the first stays.
/// </summary>
public sealed class RewardController : Component
{
    public const string PortraitCanvasName = "RewardCanvas_Portrait";
    public const string LandscapeCanvasName = "RewardCanvas_Landscape";

    public bool isPortrait = true;
    public bool isShowAni = true;
    public bool isDelayShows = true;
    /// <summary>Rewarded videos available, asked of the bridge when the controller starts.</summary>
    [NotCopied] public bool isReward;
    /// <summary>The shown canvas, once found.</summary>
    [NotCopied] public RewardCanvas? currentCanvas;

    public static RewardController? Instance => Slot<RewardController>.Value;

    protected override void OnCreate() => KeptAcrossLoads.ClaimFirst(this);

    protected override void OnDestroy() => Slot<RewardController>.Release(this);

    protected override void OnStart()
    {
        // a second one is on its way out
        if (!ReferenceEquals(Instance, this)) return;
        OnRewardCanvasInit();
        isReward = Constant.instance.getReward();
    }

    public void OnRewardCanvasInit()
    {
        var portrait = Owner.Find(PortraitCanvasName);
        var landscape = Owner.Find(LandscapeCanvasName);
        if (portrait is null || landscape is null)
        {
            World.Log.Write(LogLevel.Error, "未找到指定 Canvas ", this);
            return;
        }
        portrait.SetActive(isPortrait);
        landscape.SetActive(!isPortrait);
        currentCanvas = (isPortrait ? portrait : landscape).Get<RewardCanvas>();
    }

    /// <summary>Reports the screen state to the host, or shows the named reward panel with the host's native icon ad.</summary>
    public void ChangeThePanelState(int state, string? rewardPanel = null)
    {
        var bridge = Constant.instance;
        if (!isReward || string.IsNullOrEmpty(rewardPanel) || (bridge.getChannel() == "vivo" && state == 1))
        {
            bridge.changeState(state);
            return;
        }
        if (currentCanvas is null)
        {
            // without a canvas the report must still reach the host
            World.Log.Write(LogLevel.Warning, "No reward canvas to show \"" + rewardPanel + "\" on; the state is reported directly", this);
            bridge.changeState(state);
            return;
        }
        currentCanvas.ShowThisRewardPanel(rewardPanel);
        bridge.openNativeIcon();
    }
}
