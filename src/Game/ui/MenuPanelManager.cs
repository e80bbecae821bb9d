using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>
/// Keeps one full-screen panel open at a time, through the panels' "Open" flag; plays its click, and reports the screens
/// it opens to the host.
/// </summary>
public sealed class MenuPanelManager : Component
{
    /// <summary>The boolean parameter of every panel animator.</summary>
    public static string AnimKey = "Open";
    public const string MenuManagerName = "MenuManager";
    private const string MenuSceneName = "Menu";
    private const string GameSceneName = "Game";

    /// <summary>The panel opened first, the home panel of the scene.</summary>
    public StateAnimator? FirstOpen;
    /// <summary>A menu button; scene wiring only.</summary>
    public SceneObject? moreBtn;
    public UiButton? moneyButton;
    public UiButton? gemsButton;
    private StateAnimator? _currentPanelAnimator;
    private AudioSource? clickSound;
    private bool soundLookedUp;

    public StateAnimator? GetCurrentPanel() => _currentPanelAnimator;

    /// <summary>Closes the open panel (flag cleared, object off) and opens this one (object on, flag set).</summary>
    public void OpenPanel(StateAnimator panelAnimator)
    {
        ArgumentNullException.ThrowIfNull(panelAnimator);
        if (ReferenceEquals(_currentPanelAnimator, panelAnimator)) return;
        CloseCurrent();
        panelAnimator.Owner.SetActive(true);
        if (panelAnimator.Playback is not null && panelAnimator.HasGraph) panelAnimator.SetBool(AnimKey, true);
        _currentPanelAnimator = panelAnimator;
        PlayClick();
        if (Owner.Name == MenuManagerName && World.Scenes.ActiveName == MenuSceneName)
        {
            GameLog.Info("主界面");
            Slot<Constant>.Value?.changeState(1);
        }
    }

    /// <summary>Opens the panel, or, when it is the open one, goes back to the home panel; opening reports the known panels.</summary>
    public void SwitchPanel(StateAnimator panelAnimator)
    {
        ArgumentNullException.ThrowIfNull(panelAnimator);
        if (ReferenceEquals(_currentPanelAnimator, panelAnimator))
        {
            CloseCurrent();
            if (FirstOpen is not null)
            {
                FirstOpen.Owner.SetActive(true);
                if (FirstOpen.Playback is not null) FirstOpen.SetBool(AnimKey, false);
            }
            _currentPanelAnimator = FirstOpen;
            if (World.Scenes.ActiveName == GameSceneName) GameLog.Info("游戏地图");
        }
        else
        {
            CloseCurrent();
            if (panelAnimator.Playback is not null) panelAnimator.SetBool(AnimKey, false);
            panelAnimator.Owner.SetActive(true);
            _currentPanelAnimator = panelAnimator;
            (string Log, int State)? report = panelAnimator.Owner.Name switch
            {
                "SettingsPanel" => ("游戏设置", 2),
                "QuestPanel" => ("游戏任务", 10),
                "UpgradePanel(Clone)" => ("技能升级", 11),
                "AchievmentPanel" => ("游戏成就", 3),
                _ => null,
            };
            if (report is { } known)
            {
                GameLog.Info(known.Log);
                ReportToHost(known.State);
            }
        }
        PlayClick();
    }

    /// <summary>Reports screen 14 to the host.</summary>
    public void ChangeState() => Slot<Constant>.Value?.changeState(14);

    /// <summary>Reports a screen to the host through the reward controller.</summary>
    public void ChangeState(int state)
    {
        if (state == 8) GameLog.Info("游戏地图");
        else if (state == 12) GameLog.Info("游戏商店");
        ReportToHost(state);
    }

    // a report with no panel to show goes straight to the host; so it does without a reward controller
    private static void ReportToHost(int state)
    {
        if (RewardController.Instance is { } rewards) rewards.ChangeThePanelState(state);
        else Slot<Constant>.Value?.changeState(state);
    }

    /// <summary>The new-game reset: the progress goes, the settings stay.</summary>
    public void ResetSaves() => BaseProfile.ClearBaseProfileWithoutSystemSettings();

    /// <summary>Does nothing.</summary>
    public void ExitApplication()
    {
    }

    private void CloseCurrent()
    {
        if (_currentPanelAnimator is not { IsAlive: true } open) return;
        if (open.Playback is not null) open.SetBool(AnimKey, false);
        open.Owner.SetActive(false);
    }

    private void PlayClick()
    {
        if (!soundLookedUp)
        {
            clickSound = Get<AudioSource>();
            soundLookedUp = true;
        }
        if (clickSound is not null && clickSound.IsActiveAndEnabled) clickSound.Play();
    }

    /// <summary>The first frame opens the home panel unless a panel was opened already; the free money and gems need rewarded videos.</summary>
    protected override void OnStart()
    {
        if (_currentPanelAnimator is null && FirstOpen is not null) OpenPanel(FirstOpen);
        var videos = RewardController.Instance?.isReward ?? Slot<Constant>.Value?.getReward() ?? false;
        if (moneyButton is not null) moneyButton.Enabled = videos;
        if (gemsButton is not null) gemsButton.Enabled = videos;
    }
}
