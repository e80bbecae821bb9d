using Engine.Core;

namespace Game.Inputs;

/// <summary>A panel made of sub-panels, one shown at a time, chosen by index.</summary>
public sealed class SubPanelsController : ControlPanel
{
    public SceneObject[] ControlPanels = [];
    public int currentPanelIndex;

    /// <summary>Shows the sub-panel at index and hides the current one; the same or an outside index changes nothing.</summary>
    public void OnOpen(int index)
    {
        if (index == currentPanelIndex) return;
        if (index < 0 || index >= ControlPanels.Length) return;
        var current = ControlPanels[currentPanelIndex];
        current.SetActive(false);
        CheckControlPanel(current, false);
        var next = ControlPanels[index];
        next.SetActive(true);
        CheckControlPanel(next, true);
        currentPanelIndex = index;
    }

    public void OnOpen(ControlsType controlsType) => _ = controlsType;

    public static void CheckControlPanel(SceneObject panel, bool open)
    {
        if (panel.Get<ControlPanel>() is not { } controlPanel) return;
        if (open) controlPanel.OnOpen();
        else controlPanel.OnClose();
    }
}
