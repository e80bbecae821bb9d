using Engine.Core;
namespace Engine.UI;

/// <summary>An on/off switch flipped by a click; the checkmark graphic is shown while on.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    [SceneData] private bool switchedOn;

    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Enabled exactly while the toggle is on.</summary>
    public UiGraphic? Checkmark { get; set; }

    public bool IsOn { get => switchedOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left && IsInteractable) IsOn = !switchedOn;
    }

    private void Set(bool on, bool notify)
    {
        var changed = on != switchedOn;
        switchedOn = on;
        if (Checkmark is { } mark) mark.Enabled = on;
        if (changed && notify) OnValueChanged.Invoke(on);
    }
}
