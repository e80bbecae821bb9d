using Engine.Core;
using Engine.UI;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// A sound or music switch: on while its channel is above 0; switching it on brings a silent channel to half, switching
/// it off silences the channel, and its slider goes with it.
/// </summary>
public sealed class SoundButtonToggle : Component
{
    public const float DefaultValue = 0.5f;

    public UiSlider? ValueSlider;
    public SoundManager.SoundType Type;
    private UiToggle? toggle;

    protected override void OnCreate()
    {
        toggle = Get<UiToggle>();
        SoundManager.instance.AddValueChangeByType(Type, Show);
    }

    protected override void OnStart() => Show(SoundManager.instance.GetValueByType(Type));

    // the switch shows the channel; it does not change it back (a muted channel tells 0 and must keep its value)
    private void Show(float value)
    {
        if (IsAlive && toggle is { IsAlive: true }) toggle.SetIsOnWithoutNotify(value > 0f);
    }

    /// <summary>The switch's own change: the channel's value, or half of it when it was silent; nothing when switched off.</summary>
    public void ToggleAction(bool isChecked)
    {
        var sounds = SoundManager.instance;
        var current = sounds.GetValueByType(Type);
        var value = !isChecked ? 0f : current > 0f ? current : DefaultValue;
        sounds.SetValueByType(value, Type);
        if (ValueSlider is null) return;
        if (!isChecked && ValueSlider.Value > 0f) ValueSlider.Value = 0f;
        else if (isChecked && ValueSlider.Value == 0f) ValueSlider.Value = value;
    }
}
