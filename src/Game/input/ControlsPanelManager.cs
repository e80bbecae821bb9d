using Engine.Core;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Inputs;

/// <summary>
/// Shows the control panel of the current body or vehicle kind, one at a time, opening it through the menu panel
/// manager on its own object.
/// </summary>
public sealed class ControlsPanelManager : Component
{
    public const string ControlsPath = "UI/Canvas/Game/Controls";

    public ControlPanel? activePanel;
    // look-ups only: nothing walks this map, so its order never matters
    private readonly Dictionary<ControlsType, ControlPanel> panels = new();
    private MenuPanelManager? panelManager;

    /// <summary>The stored instance, else the one on "UI/Canvas/Game/Controls"; none when the scene has no controls.</summary>
    public static ControlsPanelManager? Instance =>
        Slot<ControlsPanelManager>.Find(static world => world.Find(ControlsPath)?.Get<ControlsPanelManager>());

    private MenuPanelManager PanelManager =>
        panelManager ??= Get<MenuPanelManager>() ?? throw new InvalidOperationException($"{Owner.Name} has no MenuPanelManager.");

    public void SwitchPanel(ControlsType controlsType)
    {
        if (!panels.TryGetValue(controlsType, out var panel))
        {
            GameLog.Error($"No control panel is registered for {controlsType}.");
            return;
        }
        if (!panel.IsAlive || ReferenceEquals(panel, activePanel)) return;
        activePanel?.OnClose();
        PanelManager.OpenPanel(panel.GetPanelAnimator());
        panel.OnOpen();
        activePanel = panel;
    }

    /// <summary>Switches the panel, then its sub-panel when the panel has sub-panels.</summary>
    public void SwitchSubPanel(ControlsType controlsType, int subPanelIndex)
    {
        SwitchPanel(controlsType);
        if (activePanel is SubPanelsController controller) controller.OnOpen(subPanelIndex);
    }

    /// <summary>Registers every panel below the controls object by kind, leaving out the sub-panels of controllers.</summary>
    public void SetUpPanels()
    {
        panels.Clear();
        foreach (var panel in Owner.GetAllInChildren<ControlPanel>(includeInactive: true))
        {
            if (panel is SubPanel) continue;
            panels.Add(panel.ControlsType, panel);
        }
    }

    /// <summary>The object of the panel registered for the kind (the panels are registered again first).</summary>
    public SceneObject GetControlPanel(ControlsType controlsType)
    {
        SetUpPanels();
        return panels[controlsType].Owner;
    }

    /// <summary>The panel registered for the kind, or none.</summary>
    public ControlPanel? FindControlPanel(ControlsType controlsType) => panels.GetValueOrDefault(controlsType);

    /// <summary>The panel a menu panel manager opens first, following nested managers down to it.</summary>
    public static ControlPanel GetControlPanel(MenuPanelManager MPM)
    {
        ArgumentNullException.ThrowIfNull(MPM);
        var seen = new List<MenuPanelManager>();
        var manager = MPM;
        while (true)
        {
            var first = manager.FirstOpen?.Owner;
            if (first?.Get<ControlPanel>() is { } panel) return panel;
            seen.Add(manager);
            // a manager that leads back to one already seen would loop for ever
            if (first?.Get<MenuPanelManager>() is { } nested && !seen.Contains(nested))
            {
                manager = nested;
                continue;
            }
            var context = (object?)first ?? manager.Owner;
            GameLog.Current.Write(Engine.Diagnostics.LogLevel.Error,
                $"Check {context} for a ControlPanel or MenuPanelManager component.", context);
            throw new ArgumentException("Can't find ControlPanel component or MenuPanelManager");
        }
    }

    protected override void OnCreate()
    {
        Slot<ControlsPanelManager>.Store(this);
        SetUpPanels();
        activePanel = GetControlPanel(PanelManager);
        activePanel.OnOpen();
    }

    protected override void OnDestroy() => Slot<ControlsPanelManager>.Release(this);
}
