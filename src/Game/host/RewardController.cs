using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

/// <summary>
/// The persistent router of screen-state reports: straight to the host, or through a named reward panel.
/// The panel canvases are not built yet, so a report always goes straight to the host.
/// </summary>
public sealed class RewardController : Component
{
    private const string PortraitCanvasName = "RewardCanvas_Portrait";
    private const string LandscapeCanvasName = "RewardCanvas_Landscape";

    public bool isPortrait = true;
    public bool isShowAni = true;
    public bool isDelayShows = true;
    /// <summary>Rewarded videos available, asked of the bridge when the controller starts.</summary>
    [NotCopied] public bool isReward;
    /// <summary>The shown canvas object, once found.</summary>
    [NotCopied] public SceneObject? currentCanvas;

    public static RewardController? Instance => Slot<RewardController>.Value;

    protected override void OnCreate()
    {
        Slot<RewardController>.Store(this);
        World.KeepAcrossLoads(Owner.Root);
    }

    protected override void OnStart()
    {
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
        currentCanvas = isPortrait ? portrait : landscape;
    }

    /// <summary>Reports the screen state to the host; a named panel would be shown first once panels exist.</summary>
    public void ChangeThePanelState(int state, string? rewardPanel = null)
    {
        var bridge = Constant.instance;
        if (!isReward || string.IsNullOrEmpty(rewardPanel) || (bridge.getChannel() == "vivo" && state == 1))
        {
            bridge.changeState(state);
            return;
        }
        // no reward panel can be shown yet; the report must still reach the host
        World.Log.Write(LogLevel.Warning, "No reward panel \"" + rewardPanel + "\" to show; the state is reported directly", this);
        bridge.changeState(state);
    }
}
