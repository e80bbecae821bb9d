using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent.Qwest;

/// <summary>The pause panel's switch of the guide arrow and the static screen mark; it shows the stored setting when it opens.</summary>
public class QwestArrowToggle : Component
{
    private UiToggle? toggle;

    protected override void OnCreate() => toggle = Get<UiToggle>();

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(GameEventManager.QwestArrow);

    public void Toggle(bool isChecked)
    {
        GameEventManager.QwestArrow = isChecked;
        if (Slot<GameEventManager>.Value is { } events) events.RefreshQwestArrow();
    }
}
