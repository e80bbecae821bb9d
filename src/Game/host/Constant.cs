using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

/// <summary>
/// The bridge to the phone's host application. In test mode nothing reaches the host; off the phone (no
/// <see cref="HostActivity"/>) it answers from its cached defaults; on the phone it asks the host every time.
/// </summary>
public sealed partial class Constant : Component
{
    public bool isTest = true;
    public int nStatus;
    public bool bAdProj = true;
    public bool bReward = true;
    public int nPlan;
    public string sChannel = "xiaomi";
    public int nAge = 8;

    /// <summary>The host application when the game runs inside it on the phone; none elsewhere.</summary>
    [NotCopied] public IHostActivity? HostActivity;

    // a video asked of the host and not yet rewarded; its call-back grants it at most once
    private bool rewardOutstanding;

    /// <summary>The reward of the video being shown.</summary>
    public event Action? rewardEvent;

    /// <summary>The first bridge of the scene; throws when the scene has none.</summary>
    public static Constant instance => Slot<Constant>.Required;

    private bool OnPhone => !isTest && HostActivity is not null;

    /// <summary>Whether a requested video still waits for the host's confirmation.</summary>
    public bool RewardOutstanding => rewardOutstanding;

    protected override void OnCreate()
    {
        Info("Constant Start");
        Slot<Constant>.StoreFirst(this);
    }

    protected override void OnDestroy() => Slot<Constant>.Release(this);

    /// <summary>Asks for a rewarded video; the call runs when the host confirms it (at once off the phone and in test mode).</summary>
    public void openVideo(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        Info("openVideo");
        // a later request replaces an unanswered one
        rewardEvent = null;
        rewardEvent += () => call();
        if (OnPhone)
        {
            rewardOutstanding = true;
            HostActivity!.Call("openVideo");
        }
        else rewardEvent?.Invoke();
    }

    /// <summary>
    /// The host's confirmation of a watched video. Only a reward that was asked for and not yet given is
    /// granted: a second confirmation, or one with no video asked for, grants nothing and is logged.
    /// </summary>
    internal void GrantReward()
    {
        if (!rewardOutstanding)
        {
            World.Log.Write(LogLevel.Warning, "RewardSuccess without a requested video: nothing granted", this);
            return;
        }
        rewardOutstanding = false;
        rewardEvent?.Invoke();
    }

    private void Info(string message) => World.Log.Write(LogLevel.Info, message, this);
}
