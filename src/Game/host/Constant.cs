using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

/// <summary>
/// The bridge to the phone's host application. In test mode nothing reaches the host; off the phone (no
/// <see cref="HostActivity"/>) it answers from its own defaults; on the phone it asks the host.
/// </summary>
public sealed class Constant : Component
{
    // one world per thread in tests, so each keeps its own bridge
    [ThreadStatic] private static Constant? current;

    public bool isTest = true;
    public bool bReward = true;

    /// <summary>The host application when the game runs inside it on the phone; none elsewhere.</summary>
    [NotCopied] public IHostActivity? HostActivity;

    /// <summary>The reward of the video being shown.</summary>
    public event Action? rewardEvent;

    /// <summary>The first bridge of the scene; throws when the scene has none.</summary>
    public static Constant instance =>
        SceneSingleton.IsLive(current) ? current! : throw new InvalidOperationException("Constant is not initialized");

    private bool OnPhone => !isTest && HostActivity is not null;

    protected override void OnCreate()
    {
        World.Log.Write(LogLevel.Info, "Constant Start", this);
        if (!SceneSingleton.IsLive(current)) current = this;
    }

    /// <summary>Whether rewarded videos exist: false in test mode, asked of the host each time on the phone.</summary>
    public bool getReward()
    {
        World.Log.Write(LogLevel.Info, "getReward：" + bReward, this);
        if (isTest) return false;
        if (OnPhone) bReward = HostActivity!.Call<bool>("getReward");
        return bReward;
    }

    /// <summary>Asks for a rewarded video; the call runs when the host confirms it (at once off the phone).</summary>
    public void openVideo(Action call)
    {
        // a later request replaces an unanswered one
        rewardEvent = null;
        rewardEvent += () => call();
        World.Log.Write(LogLevel.Info, "openVideo", this);
        if (OnPhone) HostActivity!.Call("openVideo");
        else rewardEvent?.Invoke();
    }

    /// <summary>The host's confirmation of a watched video.</summary>
    internal void GrantReward() => rewardEvent?.Invoke();
}
