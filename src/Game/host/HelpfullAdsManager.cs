using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

/// <summary>
/// The single place where help offers go. It declines every offer at once and is never ready, so every
/// caller takes its no-help path; the kinds are kept for their presentation.
/// </summary>
public sealed class HelpfullAdsManager : Component
{
    public delegate void HelpCallback(bool accepted);

    /// <summary>Minimum time between offers; also the free-money timer.</summary>
    public float HelpTimerLength;
    public float HelpTimerLengthStamina = 60f;

    private HelpfulAds[] helps = [];
    private float lastHelpTime;
    private HelpCallback? lastCallback;
    private HelpfulAds? lastHelpfulAds;

    /// <summary>The manager; none, and a log line, when the scene has none.</summary>
    public static HelpfullAdsManager? Instance
    {
        get
        {
            if (Slot<HelpfullAdsManager>.Value is { } live) return live;
            GameLog.Current.Write(LogLevel.Error, "HelpfullAdsManager is not initialized");
            return null;
        }
    }

    public bool IsReady => false;
    public bool IsStaminaReady => false;
    public float LastHelpTime => lastHelpTime;
    public IReadOnlyList<HelpfulAds> Helps => helps;

    protected override void OnCreate()
    {
        Slot<HelpfullAdsManager>.Store(this);
        helps = Owner.GetAllInChildren<HelpfulAds>(includeInactive: true);
        lastHelpTime = Clock.Time - HelpTimerLength;
    }

    /// <summary>Declines at once: the callback, when given, hears false.</summary>
    public void OfferAssistance(HelpfullAdsType helpType, HelpCallback? helpCallback) => helpCallback?.Invoke(false);

    /// <summary>The first kind of that help type, or none.</summary>
    public HelpfulAds? GetAdsByType(HelpfullAdsType helpType)
    {
        foreach (var help in helps)
            if (help.HelpType() == helpType) return help;
        return null;
    }

    public void SelectionChoosed(bool accepted)
    {
        lastHelpTime = Clock.Time;
        if (accepted || lastCallback is null) return;
        var callback = lastCallback;
        lastCallback = null;
        lastHelpfulAds = null;
        callback(false);
    }

    /// <summary>The offer waiting for an answer, if any.</summary>
    public HelpfulAds? PendingOffer => lastHelpfulAds;
}
