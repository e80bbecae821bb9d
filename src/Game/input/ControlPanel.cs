using Engine.Animation;
using Engine.Core;

namespace Game.Inputs;

/// <summary>A panel of on-screen controls shown for one kind of body or vehicle.</summary>
public class ControlPanel : Component
{
    /// <summary>The kind this panel serves.</summary>
    public ControlsType ControlsType;
    private StateAnimator? panelAnimator;

    public ControlsType GetPanelType() => ControlsType;

    /// <summary>The animator on the panel's own object, looked up once.</summary>
    public StateAnimator GetPanelAnimator() =>
        panelAnimator ??= Get<StateAnimator>() ?? throw new InvalidOperationException($"The control panel {Owner.Name} has no panel animator.");

    public virtual void OnOpen() { }

    public virtual void OnClose() { }

    /// <summary>Switches a control on or off; an unset one is left alone.</summary>
    protected static void Switch(Component? control, bool on)
    {
        if (control is not null && control.IsAlive) control.Enabled = on;
    }

    protected static void Show(SceneObject? obj, bool shown)
    {
        if (obj is not null && obj.IsAlive) obj.SetActive(shown);
    }
}
