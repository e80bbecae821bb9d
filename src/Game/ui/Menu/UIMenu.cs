using Engine.Animation;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>The menu's own buttons: a new game asked first, the language, the privacy page and more games.</summary>
public sealed class UIMenu : Component
{
    public MenuPanelManager? PanelManager;
    /// <summary>The load of the game scene.</summary>
    public LoadSceneController? SceneController;
    public StateAnimator? LoadingPanel;
    public SceneObject? Background1;

    /// <summary>Asks first; Yes clears the progress (the settings stay) and loads the game behind the loading panel.</summary>
    public void StartNewGame()
    {
        var chinese = World.Preferences.GetString(LocalizationManager.LangKey) == LocalizationManager.chinese;
        UniversalYesNoPanel.Instance.DisplayOffer(
            chinese ? "新的游戏" : "New Game",
            chinese ? "确定开始新的游戏？你将会丢失存档" : "Start a new game? All progress will be lost.",
            NewGame, null, false, false);
    }

    private void NewGame()
    {
        if (PanelManager is not null)
        {
            PanelManager.ResetSaves();
            if (LoadingPanel is not null) PanelManager.OpenPanel(LoadingPanel);
        }
        else BaseProfile.ClearBaseProfileWithoutSystemSettings();
        SceneController?.Load();
        Background1?.SetActive(false);
    }

    /// <summary>Chinese becomes English, anything else Chinese.</summary>
    public void changeLang() => ToggleLanguage(World);

    /// <summary>Chinese becomes English, anything else Chinese: stored, and the texts switch.</summary>
    public static void ToggleLanguage(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var next = world.Preferences.GetString(LocalizationManager.LangKey) == LocalizationManager.chinese
            ? LocalizationManager.english
            : LocalizationManager.chinese;
        world.Preferences.SetString(LocalizationManager.LangKey, next);
        LocalizationManager.GetInstance().setLang(next);
    }

    public void clickYS()
    {
        GameLog.Info("clickYS");
        Constant.instance.clickYS();
    }

    public void moreGame() => Constant.instance.moreGame();

    /// <summary>Does nothing.</summary>
    public void CloseApplication()
    {
    }
}
