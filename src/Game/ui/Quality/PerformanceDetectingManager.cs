using Engine.Core;
using Game.UI;

namespace Game.GlobalComponent.Quality;

/// <summary>The first-start set-up of the menu: a new installation is put on the lowest quality with six of each population, once.</summary>
public sealed class PerformanceDetectingManager : Component
{
    /// <summary>Not used by the set-up.</summary>
    public MenuPanelManager? MenuPanelManager;

    protected override void OnStart()
    {
        if (BaseProfile.ResolveValue(nameof(SystemSettingsList.PerformanceDetected), false)) return;
        QualityManager.ChangeQuality(QualityLvls.Low, false);
        QualityManager.SetCountPedestrians(6);
        QualityManager.SetCountVehicles(6);
        BaseProfile.StoreValue(true, nameof(SystemSettingsList.PerformanceDetected));
    }
}
