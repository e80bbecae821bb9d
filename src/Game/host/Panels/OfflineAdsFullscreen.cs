using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A full-screen house ad whose close button comes in only once the application has run long enough.</summary>
public class OfflineAdsFullscreen : Component
{
    public SceneObject? CloseButton;
    /// <summary>Seconds since the application started, not since the ad opened.</summary>
    public float timeToEnableCoseButton;

    public virtual void Click() { }

    public void CloseButtonClick()
    {
        CloseButton?.SetActive(false);
        if (Owner.Parent is not { } parent)
        {
            Owner.SetActive(false);
            return;
        }
        foreach (var ad in parent.GetAllInChildren<OfflineAdsFullscreen>(includeInactive: true)) ad.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (World.Clock.RealTime > timeToEnableCoseButton && CloseButton is { ActiveSelf: false } button) button.SetActive(true);
    }
}
