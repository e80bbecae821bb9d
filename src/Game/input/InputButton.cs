using Engine.Core;
using Engine.UI;

namespace Game.Inputs;

/// <summary>Clicks the user-interface button on its object when the named virtual button goes down.</summary>
public sealed class InputButton : Component
{
    public string InputButtonName = "";
    private UiButton? button;

    protected override void OnFrame()
    {
        if (!Controls.GetButtonDown(InputButtonName)) return;
        button ??= Get<UiButton>();
        button?.OnClick.Invoke();
    }
}
