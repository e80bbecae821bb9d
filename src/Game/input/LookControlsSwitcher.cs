using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Inputs;

/// <summary>
/// A fire button over the look pad: while it is held the look pad gives way to a stick under the same finger and the
/// button's names (aim and fire) are pressed.
/// </summary>
public sealed class LookControlsSwitcher : Component, IPointerDownHandler, IPointerUpHandler
{
    public TouchPad? TouchPad;
    public JoyPad? JoyPad;
    public string[] InputButtons = ["Aim", "Fire"];
    private UiVirtualButton? button;

    public void OnPointerDown(PointerEventData data)
    {
        TouchPad!.Enabled = false;
        JoyPad!.Enabled = true;
        JoyPad.OnPointerDown(data);
        foreach (var name in InputButtons) Press(name);
    }

    public void OnPointerUp(PointerEventData data) => SwitchBack();

    /// <summary>Back to the look pad with every name released.</summary>
    public void ResertLookControlsSwitcher() => SwitchBack();

    protected override void OnCreate()
    {
        TouchPad ??= Owner.Parent?.GetInChildren<TouchPad>(includeInactive: true);
        JoyPad ??= Get<JoyPad>();
        button = Get<UiVirtualButton>();
        var complete = true;
        if (TouchPad is null) complete = Missing("TouchPad");
        if (JoyPad is null) complete = Missing("JoyPad");
        if (button is null) complete = Missing("UiVirtualButton");
        if (!complete) Enabled = false;
    }

    protected override void OnStart() => JoyPad?.StartPad();

    protected override void OnEnable() => JoyPad?.ResetJoypadPosition();

    protected override void OnDisable()
    {
        if (TouchPad is not null && JoyPad is not null && button is not null) SwitchBack();
    }

    // one pad is always off before the other comes on, so both may write the same axis names
    private void SwitchBack()
    {
        JoyPad!.Enabled = false;
        TouchPad!.Enabled = true;
        JoyPad.ResetJoyPad();
        foreach (var name in InputButtons) Release(name);
    }

    private void Press(string name)
    {
        button!.ButtonName = name;
        button.Press();
    }

    private void Release(string name)
    {
        button!.ButtonName = name;
        button.Release();
    }

    private bool Missing(string part)
    {
        GameLog.Error($"Can't find {part}");
        return false;
    }
}
