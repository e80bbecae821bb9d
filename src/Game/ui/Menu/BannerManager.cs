using System.Collections;
using Engine.Animation;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>The menu's one-time banner: played once, on the first visit after the first-start set-up, once the consent panel is gone.</summary>
public sealed class BannerManager : Component
{
    public const string ConfirmedKey = "bannerConfirmed";

    /// <summary>The consent panel the banner waits for.</summary>
    public SceneObject? privacyPolicyWindow;

    /// <summary>Opens the address in the system browser.</summary>
    public void FollowLink(string url) => World.App.OpenLink(url);

    protected override void OnStart() => StartRoutine(ShowOnce());

    private IEnumerator ShowOnce()
    {
        while (privacyPolicyWindow is { IsAlive: true, ActiveInHierarchy: true }) yield return null;
        var detected = BaseProfile.ResolveValue(nameof(SystemSettingsList.PerformanceDetected), false);
        if (detected && !BaseProfile.ResolveValue(ConfirmedKey, false))
        {
            if (Get<StateAnimator>() is { } animator) animator.Enabled = true;
            BaseProfile.StoreValue(true, ConfirmedKey);
        }
        else Owner.SetActive(false);
    }
}
