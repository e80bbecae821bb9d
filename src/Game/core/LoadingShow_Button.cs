using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A button handler that shows the loading overlay.</summary>
public sealed class LoadingShow_Button : Component
{
    public void OpenLoding() => LoadingShow.Instance?.ActivateAndHideWithProgress();
}
