using Engine.Core;

namespace Game.GlobalComponent.Quality;

/// <summary>One quality choice of the settings panel: its "on" face while it is the stored choice, and a click chooses it.</summary>
public sealed class QualityButton : Component
{
    public bool ApplyNow;
    public QualityLvls QualityLvl;
    public SceneObject? OnStateObject;
    public SceneObject? OffStateObject;
    private Action? refresh;

    protected override void OnCreate()
    {
        refresh ??= Refresh;
        QualityManager.updateQuality += refresh;
    }

    protected override void OnDestroy()
    {
        if (refresh is not null) QualityManager.updateQuality -= refresh;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (!IsAlive) return;
        var chosen = QualityLvl == QualityManager.QualityLvl;
        OnStateObject?.SetActive(chosen);
        OffStateObject?.SetActive(!chosen);
    }

    /// <summary>The click.</summary>
    public void SetQualityLvl() => QualityManager.ChangeQuality(QualityLvl, ApplyNow);
}
