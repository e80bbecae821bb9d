using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The pause panel's switch of the guide arrow and the static screen mark, on the toggle it listens to; it shows the
/// stored setting when it opens.
/// </summary>
public class QwestArrowToggle : Component
{
    private UiToggle? toggle;

    protected override void OnCreate()
    {
        toggle = Get<UiToggle>();
        toggle?.OnValueChanged.AddListener(Toggle);
    }

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(GameEventManager.QwestArrow);

    public void Toggle(bool isChecked)
    {
        GameEventManager.QwestArrow = isChecked;
        if (Slot<GameEventManager>.Value is { } events) events.RefreshQwestArrow();
    }
}
