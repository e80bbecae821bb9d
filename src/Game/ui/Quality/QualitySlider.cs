/*
 * Keeps a child slider and the far clip stored by QualityManager in step. Refresh brings the
 * stored value to the slider on enabling and on updateQuality, and ChangeValue takes the slider's
 * value back.
 */
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent.Quality;

/// <summary>The far-distance slider, 150 to 650 m, showing the stored far clip.</summary>
public sealed class QualitySlider : Component
{
    public bool ApplyNow;
    [NotCopied] public UiSlider? slider;
    private Action? refresh;

    protected override void OnCreate()
    {
        slider = GetInChildren<UiSlider>(includeInactive: true);
        if (slider is not null)
        {
            slider.MinValue = QualityManager.MinFarClipPlane;
            slider.MaxValue = QualityManager.MaxFarClipPlane;
        }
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
        // Set without notifying, so that showing the stored value is not taken for a user's
        // change.
        if (IsAlive) slider?.SetValueWithoutNotify(QualityManager.FarClipPlane);
    }

    /// <summary>The slider's change: the camera's far clip at once, or only stored.</summary>
    public void ChangeValue(float value)
    {
        // Both ways drop the fraction: 312.7 is stored as 312. With ApplyNow a manager must exist,
        // as Instance throws without one.
        if (ApplyNow) QualityManager.Instance.ChangeCameraCliping(value);
        else QualityManager.FarClipPlane = (int)value;
    }
}
