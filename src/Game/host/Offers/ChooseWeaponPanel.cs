using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The weapon choice panel: it opens over a paused game, and only while rewarded videos exist.</summary>
public sealed class ChooseWeaponPanel : Component
{
    public const int PanelState = 7;

    /// <summary>The panel shown; its own object when not set.</summary>
    public SceneObject? panel;

    private SceneObject Panel => panel ?? Owner;
    private static bool InVehicle => Character.PlayerInteractionsManager.Instance is { inVehicle: true };

    public void OpenPanel()
    {
        if (InVehicle || !Constant.instance.getReward()) return;
        Panel.SetActive(true);
        GameplayUtils.PauseGame();
        GameLog.Info("装备选择");
        if (RewardController.Instance is { } router) router.ChangeThePanelState(PanelState, null);
        else Constant.instance.changeState(PanelState);
    }

    public void ClosePanel()
    {
        Panel.SetActive(false);
        GameplayUtils.ResumeGame();
    }
}
